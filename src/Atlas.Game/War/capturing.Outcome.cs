using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Strike;

namespace Atlas.Game.War;

/// <summary>The end of a battle: the forces back to <c>military</c>, the banner lowered, a capture or a loss.</summary>
public sealed partial class capturing
{
    /// <summary>
    /// The end of a battle: the player's powers clamped at 0, written to <c>military</c> and saved, the banner lowered,
    /// then a win (each of the player's powers at least the enemy's) or a loss against the clicked country, whose
    /// index the tick found (below 0 for a key of no country: then the outcome ends after the banner).
    /// </summary>
    private void resultOfTheAttack(int index)
    {
        foreach (var side in player) side.power = BattleRules.Left(side.power);

        military.Require<military>().ReturnFromBattle(powerArmy, powerNavy, powerAirForce);

        warPlug.SetActive(false);
        noWarPlug.SetActive(true);
        plugCurrentWar.Require<Animator>().SetTrigger("goDown");
        attackingEffectPanel.SetActive(false);
        fightingSound.Stop();

        if (index < 0)
        {
            return;
        }

        CountryRow country = CountryTable.ByIndex(index);
        BattleOutcome outcome = BattleRules.Outcome(PlayerPowers(), EnemyPowers(index), country.defaultPowers);
        if (outcome.won)
        {
            winBattleSound.Play();
            captured[index] = true;
            RefreshLook(index);
            savingInfoAboutCapturing();
            nuke.Require<nuke>().CountWonBattle();
            identifying.Require<identifying>().ForgetOnCapture(index);

            wonPanel.SetActive(true);
            enemyNameWon.Require<Text>().text = country.displayName;
        }
        else
        {
            loseBattleSound.Play();
            enemyPowerArmy[index] = outcome.enemy.army;
            enemyPowerNavy[index] = outcome.enemy.navy;
            enemyPowerAirForce[index] = outcome.enemy.airForce;
            lostPanel.SetActive(true);
            enemyNameLost.Require<Text>().text = country.displayName;
        }
    }
}
