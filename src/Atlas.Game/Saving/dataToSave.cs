namespace Atlas.Game;

/// <summary>
/// The save record: every persisted value of every saving component. Each save file holds one whole record
/// with only its owner's members filled; every other member keeps its default (false, 0, no text).
/// Per-country runs are arrays indexed by country index; in the save files member i of a run is named
/// after country i's key (<c>usedBonus1[0]</c> is <c>albaniaUsedBonus1</c>, see <see cref="SaveRecordSchema"/>).
/// A record is made for one save or one load and then dropped; nobody changes it after it was made.
/// </summary>
[Serializable]
public sealed class dataToSave
{
    /// <summary><c>&lt;key&gt;UsedBonus1</c>: diplomatic bonus 1 has been bought against the country. Owner <see cref="diplomacy"/>.</summary>
    public readonly bool[] usedBonus1 = new bool[CountryTable.Count];

    /// <summary><c>&lt;key&gt;UsedBonus2</c>. Owner <see cref="diplomacy"/>.</summary>
    public readonly bool[] usedBonus2 = new bool[CountryTable.Count];

    /// <summary><c>&lt;key&gt;UsedBonus3</c>. Owner <see cref="diplomacy"/>.</summary>
    public readonly bool[] usedBonus3 = new bool[CountryTable.Count];

    /// <summary>The campaign is over. Owner <see cref="gameOver"/>.</summary>
    public bool gameCompleted;

    /// <summary>The new-game flag. Owner <see cref="startingGame"/>.</summary>
    public bool itIsNewGame;

    /// <summary>Conquests still needed before the strike opens. Owner <see cref="nuke"/>.</summary>
    public int nukeEnemyCountRequired;

    /// <summary>The starting country's key, or no text. Owner <see cref="startingCountry"/>.</summary>
    public string? countryChosenOriginally;

    /// <summary>The player's forces. Owner <see cref="military"/>.</summary>
    public float powerArmy;

    /// <summary>Owner <see cref="military"/>.</summary>
    public float powerNavy;

    /// <summary>Owner <see cref="military"/>.</summary>
    public float powerAirForce;

    /// <summary>Home defence. Owner <see cref="defence"/>.</summary>
    public float powerDefence;

    /// <summary>The funds. Owner <see cref="money"/>.</summary>
    public float capital;

    /// <summary>Income per second. Owner <see cref="money"/>.</summary>
    public float earnRate;

    /// <summary><c>&lt;key&gt;Identified</c>. Owner <see cref="identifying"/>.</summary>
    public readonly bool[] identified = new bool[CountryTable.Count];

    /// <summary><c>&lt;key&gt;Captured</c>. Owner <see cref="capturing"/>.</summary>
    public readonly bool[] captured = new bool[CountryTable.Count];

    /// <summary><c>&lt;key&gt;PowerArmy</c>. Owner <see cref="capturing"/>.</summary>
    public readonly float[] enemyPowerArmy = new float[CountryTable.Count];

    /// <summary><c>&lt;key&gt;PowerNavy</c>. Owner <see cref="capturing"/>.</summary>
    public readonly float[] enemyPowerNavy = new float[CountryTable.Count];

    /// <summary><c>&lt;key&gt;PowerAirForce</c>. Owner <see cref="capturing"/>.</summary>
    public readonly float[] enemyPowerAirForce = new float[CountryTable.Count];

    /// <summary><c>&lt;key&gt;UpgradesNumber</c>. Owner <see cref="upgrade"/>.</summary>
    public readonly int[] upgradesNumber = new int[CountryTable.Count];

    /// <summary>
    /// <c>&lt;key&gt;Upgrade&lt;k&gt;stage</c> at [country index][k - 1], one entry per industry of the country.
    /// Owner <see cref="upgrade"/>.
    /// </summary>
    public readonly string?[][] upgradeStage = IndustryCatalogue.NewStageTable();

    /// <summary>The rating prompt has been offered. Owner <see cref="review"/>.</summary>
    public bool reviewOffered;

    /// <summary>The first-launch marker. Owner <see cref="firstOpen"/>.</summary>
    public bool oldPlayer;

    /// <summary>The pre-registration offer has been shown. Owner <see cref="preRegister"/>.</summary>
    public bool alreadyOfferedPreRegister_Lanternfall;

    /// <summary>An empty record, filled member by member by the save file reader.</summary>
    internal dataToSave()
    {
    }

    public dataToSave(money component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        capital = component.capital;
        earnRate = component.earnRate;
    }

    public dataToSave(startingGame component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        itIsNewGame = component.itIsNewGame;
    }

    public dataToSave(nuke component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        nukeEnemyCountRequired = component.nukeEnemyCountRequired;
    }

    public dataToSave(startingCountry component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        countryChosenOriginally = component.countryChosenOriginally;
    }

    public dataToSave(military component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        powerArmy = component.powerArmy;
        powerNavy = component.powerNavy;
        powerAirForce = component.powerAirForce;
    }

    public dataToSave(defence component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        powerDefence = component.powerDefence;
    }

    public dataToSave(identifying component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        component.identified.CopyTo(identified, 0);
    }

    public dataToSave(capturing component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        component.captured.CopyTo(captured, 0);
        component.enemyPowerArmy.CopyTo(enemyPowerArmy, 0);
        component.enemyPowerNavy.CopyTo(enemyPowerNavy, 0);
        component.enemyPowerAirForce.CopyTo(enemyPowerAirForce, 0);
    }

    public dataToSave(upgrade component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        component.upgradesNumber.CopyTo(upgradesNumber, 0);
        for (int i = 0; i < upgradeStage.Length; i++)
        {
            // Copies exactly the country's industries; a component row of another length is a programming error.
            string?[] source = component.upgradeStage[i];
            if (source.Length != upgradeStage[i].Length)
            {
                throw new InvalidOperationException(
                    $"upgrade.upgradeStage[{i}] must have {upgradeStage[i].Length} entries, one per industry of {CountryTable.ByIndex(i).key}.");
            }

            source.CopyTo(upgradeStage[i], 0);
        }
    }

    public dataToSave(gameOver component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        gameCompleted = component.gameCompleted;
    }

    public dataToSave(diplomacy component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        component.usedBonus1.CopyTo(usedBonus1, 0);
        component.usedBonus2.CopyTo(usedBonus2, 0);
        component.usedBonus3.CopyTo(usedBonus3, 0);
    }

    public dataToSave(review component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        reviewOffered = component.reviewOffered;
    }

    public dataToSave(firstOpen component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        oldPlayer = component.oldPlayer;
    }

    public dataToSave(preRegister component) : this()
    {
        ArgumentNullException.ThrowIfNull(component);
        alreadyOfferedPreRegister_Lanternfall = component.alreadyOfferedPreRegister_Lanternfall;
    }
}
