using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Forces;

namespace Atlas.Game.War;

/// <summary>The battle: its start from the Attack button and its tick every frame, by <see cref="BattleRules"/>.</summary>
public sealed partial class capturing
{
    /// <summary>
    /// Starts a battle against the clicked country: closes the panel, sets the battle flag, raises the war banner with
    /// the attack effect and the fighting sound, and writes the enemy's name and both sides' battle gauges on the banner.
    /// </summary>
    public void attackClicked()
    {
        attackSound.Play();
        politicsPanel.SetActive(false);
        rightNowAttackIsActive = true;
        warPlug.SetActive(true);
        noWarPlug.SetActive(false);
        plugCurrentWar.Require<Animator>().SetTrigger("goUp");
        attackingEffectPanel.SetActive(true);
        fightingSound.Play();

        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0)
        {
            return;
        }

        plugEnemyCountryNameText.Require<Text>().text = CountryTable.ByIndex(index).displayName;

        foreach (var side in enemy) side.second.Show(enemyPowers[(int)side.force][index]);
        // The player's side too, so the banner never shows an earlier battle's standings.
        foreach (var side in player) side.second.Show(side.power);
    }

    /// <summary>The largest of the three powers, by <see cref="BattleRules.MaximumPower"/>.</summary>
    public float CalculateMaximumPower(float armyPower, float navyPower, float airForcePower) =>
        BattleRules.MaximumPower(armyPower, navyPower, airForcePower);

    /// <summary>The drain speed for an enemy's largest power, by <see cref="BattleRules.DrainSpeed"/>.</summary>
    public float CalculateSpeedOfPowersDecrease(float maximumPower) => BattleRules.DrainSpeed(maximumPower);

    /// <summary>
    /// The battle tick: the snapshot of the player's powers, the drain speed chosen on the first frame against another
    /// enemy than the last one's, then one frame of the battle by <see cref="BattleRules.Tick"/> at the engine's frame
    /// time (capped at a third of a second, so a stall drains at most one capped step). Each side's battle gauge shows
    /// the force it lost power in. The first frame in which none of the player's powers changed (a paused frame
    /// included) ends the battle.
    /// </summary>
    protected override void Update()
    {
        if (!rightNowAttackIsActive)
        {
            return;
        }

        PowerTriple before = PlayerPowers();
        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);

        if (!string.Equals(nameOfTheCountryClicked, lastCountryClicked, StringComparison.Ordinal))
        {
            lastCountryClicked = nameOfTheCountryClicked;
            float maximum = index < 0
                ? 0f
                : CalculateMaximumPower(enemyPowerArmy[index], enemyPowerNavy[index], enemyPowerAirForce[index]);
            cachedMaximumPower = maximum;
            cachedSpeedOfPowersDecrease = CalculateSpeedOfPowersDecrease(maximum);
        }

        // A key of no country fights nothing: the battle ends in its first frame.
        bool ended = true;
        if (index >= 0)
        {
            BattleFrame frame = BattleRules.Tick(EnemyPowers(index), before, cachedSpeedOfPowersDecrease, Time.deltaTime);

            // The enemy's gauges, then the player's, as each side loses power.
            for (int f = 0; f < ForceSlot.Count; f++)
            {
                ForceDrain step = frame[f];
                if (!step.enemyDrained) continue;
                enemyPowers[f][index] = step.enemy;
                enemy[f].second.Show(step.enemy);
            }

            for (int f = 0; f < ForceSlot.Count; f++)
            {
                ForceDrain step = frame[f];
                if (!step.playerDrained) continue;
                player[f].power = step.player;
                player[f].second.Show(step.player);
            }

            ended = frame.ended;
        }

        if (ended)
        {
            resultOfTheAttack(index);
            rightNowAttackIsActive = false;
        }
    }

    /// <summary>The player's three powers as this component holds them now.</summary>
    private PowerTriple PlayerPowers() => new(powerArmy, powerNavy, powerAirForce);

    /// <summary>Country <paramref name="index"/>'s three powers.</summary>
    private PowerTriple EnemyPowers(int index) => new(enemyPowerArmy[index], enemyPowerNavy[index], enemyPowerAirForce[index]);
}
