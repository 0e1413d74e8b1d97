using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// Wipes out the previous campaign when a new game begins. It acts when the gameplay scene wakes, before any start
/// hook of the scene: with the stored new-game flag set (or, without a flag file, the scene's value) it zeroes the
/// player's forces, clears the identified and the captured flags, zeroes every industry counter and stage, zeroes home
/// defence and clears the diplomatic bonuses, saving each of these six files as soon as its fields are written, in
/// that order. The six components then start from the reset files. It never writes the new-game flag.
/// </summary>
public sealed class newGameReset : Component
{
    /// <summary>The new-game flag as this component sees it: the scene's value until the wake hook reads the stored one.</summary>
    public bool itIsNewGame;

    /// <summary>The objects that carry the six components, each fetched at every access.</summary>
    public GameObject? military;
    public GameObject? identifying;
    public GameObject? capturing;
    public GameObject? upgrade;
    public GameObject? defence;
    public GameObject? diplomacy;

    protected override void Awake()
    {
        if (saveSystem.loadInfoNewGame() is { } record) itIsNewGame = record.itIsNewGame;
        if (!itIsNewGame) return;

        Of<military>(military).powerArmy = 0f;
        Of<military>(military).powerNavy = 0f;
        Of<military>(military).powerAirForce = 0f;
        saveSystem.saveInfoMilitary(Of<military>(military));

        for (int i = 0; i < CountryTable.Count; i++) Of<identifying>(identifying).identified[i] = false;
        Of<identifying>(identifying).savingInfoAboutIdentified();

        for (int i = 0; i < CountryTable.Count; i++) Of<capturing>(capturing).captured[i] = false;
        Of<capturing>(capturing).savingInfoAboutCapturing();

        for (int i = 0; i < CountryTable.Count; i++) Of<upgrade>(upgrade).upgradesNumber[i] = 0;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            string?[] stages = Of<upgrade>(upgrade).upgradeStage[i];
            for (int k = 0; k < stages.Length; k++) stages[k] = string.Empty;
        }
        Of<upgrade>(upgrade).savingInfoAboutUpgraded();

        Of<defence>(defence).powerDefence = 0f;
        saveSystem.saveInfoDefence(Of<defence>(defence));

        for (int i = 0; i < CountryTable.Count; i++) Of<diplomacy>(diplomacy).usedBonus1[i] = false;
        for (int i = 0; i < CountryTable.Count; i++) Of<diplomacy>(diplomacy).usedBonus2[i] = false;
        for (int i = 0; i < CountryTable.Count; i++) Of<diplomacy>(diplomacy).usedBonus3[i] = false;
        Of<diplomacy>(diplomacy).saveInfoDiplomacy();
    }

    /// <summary>The component on the referenced object; a missing reference or component ends the reset at that block.</summary>
    private static T Of<T>(GameObject? holder) where T : class =>
        holder?.GetComponent<T>() ?? throw new InvalidOperationException($"newGameReset: no {typeof(T).Name} component to reset.");
}
