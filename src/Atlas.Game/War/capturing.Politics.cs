using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;

namespace Atlas.Game.War;

/// <summary>The politics panel: opened from a country's map button, its attack tab, closing, and the already-at-war notice.</summary>
public sealed partial class capturing
{
    /// <summary>Reads the player's forces from the forces file into this component's copy (when it exists) and shows the attack tab.</summary>
    public void gettingPowers()
    {
        if (Forces.military.StoredPowers() is { } stored) (powerArmy, powerNavy, powerAirForce) = stored;

        ShowAttackTab();
    }

    /// <summary>Shows the attack tab again; the forces are not read.</summary>
    public void attackButtonClicked() => ShowAttackTab();

    private void ShowAttackTab()
    {
        PoliticsTabs.Show(attackOption, attackOption, tradeOption, diplomacyOption);
    }

    /// <summary>Closes the politics panel; the tab, the gauges and the clicked country stay.</summary>
    public void closeClicked() => politicsPanel.SetActive(false);

    public void acceptResultWonClicked() => wonPanel.SetActive(false);

    public void acceptResultLostClicked() => lostPanel.SetActive(false);

    /// <summary>Escape closes the first open one of the politics, won and lost panels.</summary>
    protected override void LateUpdate()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (IsOpen(politicsPanel)) closeClicked();
        else if (IsOpen(wonPanel)) acceptResultWonClicked();
        else if (IsOpen(lostPanel)) acceptResultLostClicked();
    }

    private static bool IsOpen(GameObject panel) => panel.activeSelf;

    /// <summary>
    /// The handler of every map button <c>attack&lt;Key&gt;</c>: after a tap (pressed and released at one point) it
    /// opens the politics panel for that country, or, while a battle runs, shows the already-at-war notice.
    /// </summary>
    private void attackCountryClicked(int index)
    {
        if (!CountryPanel.Tapped(attackButtons[index]))
        {
            return;
        }

        if (!rightNowAttackIsActive)
        {
            OpenPolitics(index);
        }
        else
        {
            alreadyAtWarPanel.SetActive(true);
            StartSequence(HideNoticeSequence);
        }
    }

    private void OpenPolitics(int index)
    {
        CountryPanel.Open(CountryTable.ByIndex(index), clickSound, politicsPanel, ref nameOfTheCountryClicked, countryName);
        gettingPowers();
        foreach (var side in player) side.first.Show(side.power);
        foreach (var side in enemy) side.first.Show(enemyPowers[(int)side.force][index]);
    }

    /// <summary>Waits 1.5 s of game time, then hides the already-at-war notice (whatever has happened meanwhile).</summary>
    private IEnumerator<Wait> hidingAlreadyAtWarPanel()
    {
        yield return Wait.Seconds(NoticeSeconds);
        alreadyAtWarPanel.SetActive(false);
    }
}
