using Atlas.Game.Advertising;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Menu;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Saving;

/// <summary>
/// The save record: every persisted value of every saving component. Each save file holds one whole record
/// with only its owner's members filled; every other member keeps its default (false, 0, no text).
/// Per-country runs are arrays indexed by country index; in the save files member i of a run is named
/// after country i's key (<c>usedBonus1[0]</c> is <c>albaniaUsedBonus1</c>, see <see cref="SaveRecordSchema"/>).
/// A loaded record is made for one load and then dropped. For saving, <see cref="saveSystem"/> keeps one record per
/// save file and thread that only that file's owner fills, each save overwriting every member the owner has, so a save
/// allocates no record.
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

    public dataToSave(money component) : this() => Fill(component);

    public dataToSave(startingGame component) : this() => Fill(component);

    public dataToSave(nuke component) : this() => Fill(component);

    public dataToSave(startingCountry component) : this() => Fill(component);

    public dataToSave(military component) : this() => Fill(component);

    public dataToSave(defence component) : this() => Fill(component);

    public dataToSave(identifying component) : this() => Fill(component);

    public dataToSave(capturing component) : this() => Fill(component);

    public dataToSave(upgrade component) : this() => Fill(component);

    public dataToSave(gameOver component) : this() => Fill(component);

    public dataToSave(diplomacy component) : this() => Fill(component);

    public dataToSave(review component) : this() => Fill(component);

    public dataToSave(firstOpen component) : this() => Fill(component);

    public dataToSave(preRegister component) : this() => Fill(component);

    /// <summary>Sets the members that <see cref="money"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(money component)
    {
        ArgumentNullException.ThrowIfNull(component);
        capital = component.capital;
        earnRate = component.earnRate;
        return this;
    }

    /// <summary>Sets the members that <see cref="startingGame"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(startingGame component)
    {
        ArgumentNullException.ThrowIfNull(component);
        itIsNewGame = component.itIsNewGame;
        return this;
    }

    /// <summary>Sets the members that <see cref="nuke"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(nuke component)
    {
        ArgumentNullException.ThrowIfNull(component);
        nukeEnemyCountRequired = component.nukeEnemyCountRequired;
        return this;
    }

    /// <summary>Sets the members that <see cref="startingCountry"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(startingCountry component)
    {
        ArgumentNullException.ThrowIfNull(component);
        countryChosenOriginally = component.countryChosenOriginally;
        return this;
    }

    /// <summary>Sets the members that <see cref="military"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(military component)
    {
        ArgumentNullException.ThrowIfNull(component);
        powerArmy = component.powerArmy;
        powerNavy = component.powerNavy;
        powerAirForce = component.powerAirForce;
        return this;
    }

    /// <summary>Sets the members that <see cref="defence"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(defence component)
    {
        ArgumentNullException.ThrowIfNull(component);
        powerDefence = component.powerDefence;
        return this;
    }

    /// <summary>Sets the members that <see cref="identifying"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(identifying component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.identified.CopyTo(identified, 0);
        return this;
    }

    /// <summary>Sets the members that <see cref="capturing"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(capturing component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.captured.CopyTo(captured, 0);
        component.enemyPowerArmy.CopyTo(enemyPowerArmy, 0);
        component.enemyPowerNavy.CopyTo(enemyPowerNavy, 0);
        component.enemyPowerAirForce.CopyTo(enemyPowerAirForce, 0);
        return this;
    }

    /// <summary>Sets the members that <see cref="upgrade"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(upgrade component)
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
        return this;
    }

    /// <summary>Sets the members that <see cref="gameOver"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(gameOver component)
    {
        ArgumentNullException.ThrowIfNull(component);
        gameCompleted = component.gameCompleted;
        return this;
    }

    /// <summary>Sets the members that <see cref="diplomacy"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(diplomacy component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.usedBonus1.CopyTo(usedBonus1, 0);
        component.usedBonus2.CopyTo(usedBonus2, 0);
        component.usedBonus3.CopyTo(usedBonus3, 0);
        return this;
    }

    /// <summary>Sets the members that <see cref="review"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(review component)
    {
        ArgumentNullException.ThrowIfNull(component);
        reviewOffered = component.reviewOffered;
        return this;
    }

    /// <summary>Sets the members that <see cref="firstOpen"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(firstOpen component)
    {
        ArgumentNullException.ThrowIfNull(component);
        oldPlayer = component.oldPlayer;
        return this;
    }

    /// <summary>Sets the members that <see cref="preRegister"/> owns from the component, every one of them; returns this record.</summary>
    internal dataToSave Fill(preRegister component)
    {
        ArgumentNullException.ThrowIfNull(component);
        alreadyOfferedPreRegister_Lanternfall = component.alreadyOfferedPreRegister_Lanternfall;
        return this;
    }
}
