using Atlas.Engine;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Campaign;

/// <summary>
/// Wipes out the previous campaign when a new game begins. It acts when the gameplay scene wakes, before any start
/// hook of the scene: with the stored new-game flag set (or, without a flag file, the scene's value) it zeroes the
/// player's forces, clears the identified and the captured flags, zeroes every industry counter and stage, zeroes home
/// defence and clears the diplomatic bonuses, each through its owner, which saves its file at once, in that order. The six components then start from the reset files. It never writes the new-game flag.
/// </summary>
public sealed class newGameReset : Component
{
    /// <summary>The new-game flag as this component sees it: the scene's value until the wake hook reads the stored one.</summary>
    public bool itIsNewGame;

    /// <summary>The objects that carry the six components, each fetched at every access.</summary>
    [Carries(typeof(military))] public GameObject military = null!;
    [Carries(typeof(identifying))] public GameObject identifying = null!;
    [Carries(typeof(capturing))] public GameObject capturing = null!;
    [Carries(typeof(upgrade))] public GameObject upgrade = null!;
    [Carries(typeof(defence))] public GameObject defence = null!;
    [Carries(typeof(diplomacy))] public GameObject diplomacy = null!;

    protected override void Awake()
    {
        if (saveSystem.loadInfoNewGame() is { } record) itIsNewGame = record.itIsNewGame;
        if (!itIsNewGame) return;

        Of<military>(military).DisbandForNewGame();
        Of<identifying>(identifying).ForgetAllForNewGame();
        Of<capturing>(capturing).ClearCapturedForNewGame();
        Of<upgrade>(upgrade).ClearIndustriesForNewGame();
        Of<defence>(defence).DismantleForNewGame();
        Of<diplomacy>(diplomacy).ClearBonusesForNewGame();
    }

    /// <summary>The component on the referenced object; a missing reference or component ends the reset at that block.</summary>
    private static T Of<T>(GameObject? holder) where T : class =>
        holder?.GetComponent<T>() ?? throw new InvalidOperationException($"newGameReset: no {typeof(T).Name} component to reset.");
}
