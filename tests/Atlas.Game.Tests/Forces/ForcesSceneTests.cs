/*
 * Checks that the gameplay scene holds the objects for forces, defence, identifying and diplomacy
 * and that their components point to them, then plays a short campaign across all four. The wiring
 * test compares fields with objects found by name, while the other tests work through buttons and
 * labels. The last test buys, identifies and weakens a country, reloads the scene as a continued
 * game and expects the same state to come back from the save files.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.Forces;

/// <summary>The forces in the real "gameplay" scene: their objects and wiring, and a campaign played and continued.</summary>
public class ForcesSceneTests
{
    /// <summary>
    /// Fields with a well-known object name are compared by identity, which also catches a field
    /// wired to the wrong object; the long lists are checked just for being set.
    /// </summary>
    [Fact]
    public void TheSceneHoldsEveryForcesObjectWiredToItsComponent()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", funds = (100000f, 0f) });
        var m = host.Military();
        var d = host.Defence();
        var id = host.Identifying();
        var dip = host.Diplomacy();

        Assert.Same(host.Find("militaryButton1").GetComponent<Button>(), m.militaryButton1);
        Assert.Same(host.Find("militaryPanel"), m.militaryPanel);
        Assert.Same(host.Find("money"), m.money);
        Assert.Same(host.Find("capturing"), m.capturing);
        // The null-conditional access makes one check cover both a missing sound source and a
        // source without a clip.
        Assert.NotNull(m.militarySound?.clip);
        Assert.NotNull(m.clickSound?.clip);
        Assert.All(new object?[]
        {
            m.closeMilitaryButton, m.armyGet10, m.armyGet100, m.navyGet10, m.navyGet100, m.airForceGet10, m.airForceGet100,
            m.priceTextArmyGet10, m.priceTextArmyGet100, m.priceTextNavyGet10, m.priceTextNavyGet100, m.priceTextAirForceGet10, m.priceTextAirForceGet100,
            m.unitsTextArmyMax10, m.unitsTextArmyMax100, m.unitsTextNavyMax10, m.unitsTextNavyMax100, m.unitsTextAirForceMax10, m.unitsTextAirForceMax100,
            m.powerArmyText1, m.powerNavyText1, m.powerAirForceText1, m.powerArmyText2, m.powerNavyText2, m.powerAirForceText2,
            m.fullArmy1, m.fullNavy1, m.fullAirForce1, m.fullArmy2, m.fullNavy2, m.fullAirForce2, m.countryName, m.battleNotice,
            m.militaryButton2, m.militaryButton3,
        }, Assert.NotNull);

        Assert.Same(host.Find("enemyAssaultPanel"), d.enemyAssaultPanel);
        Assert.Same(host.Find("enemyAssaultResultLosePanel"), d.enemyAssaultResultLosePanel);
        Assert.Same(host.Find("enemyAssaultResultWinPanel"), d.enemyAssaultResultWinPanel);
        Assert.Same(host.Find("loadingPanel"), d.loadingPanel);
        Assert.Same(host.Find("gameOver"), d.gameOver);
        Assert.All(new object?[]
        {
            d.closeAssaultPanel, d.closeAssaultLosePanel, d.closeAssaultWinPanel, d.requiredDefenceValue, d.requiredDefenceValueLosePanel,
            d.defenceGet10, d.priceTextDefenceGet10, d.powerDefenceText1, d.powerDefenceText2, d.fullDefence1, d.fullDefence2,
            d.winBattleSound?.clip, d.loseGameSound?.clip, d.militarySound,
        }, Assert.NotNull);

        Assert.Same(host.Find("yes").GetComponent<Button>(), id.yes);
        // Walks down from the identify panel because the politics panel has a button named "close"
        // as well, so a search by name alone would not prove which one is wired.
        Assert.Same(host.Find("identifyPanel").Find("card")!.Find("close")!.GetComponent<Button>(), id.close);
        Assert.NotNull(id.identifySound?.clip);
        // The position in this array must equal the country's index in the table, since the saved
        // flags use the same index; a shifted entry would mark the wrong country.
        Assert.All(CountryTable.countries, c => Assert.Same(host.Country(c.key), id.countries[c.index]));

        Assert.Same(host.Find("diplomacyOption"), dip.diplomacyOption);
        Assert.Same(host.Find("attackOption"), dip.attackOption);
        Assert.Same(host.Find("tradeOption"), dip.tradeOption);
        Assert.Same(host.Find("diplomacyButton").GetComponent<Button>(), dip.diplomacyButton);
        Assert.NotNull(dip.buyBonusButton1);
        Assert.NotNull(dip.buyBonusButton2);
        Assert.NotNull(dip.buyBonusButton3);
    }

    /// <summary>
    /// The three buttons lead to the same panel, which must also show the name of the starting
    /// country.
    /// </summary>
    [Theory]
    [InlineData("militaryButton1")]
    [InlineData("militaryButton2")]
    [InlineData("militaryButton3")]
    public void EachHudButtonOpensTheMilitaryPanel(string button)
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", funds = (100000f, 0f) });
        host.Press(button);
        Assert.True(host.IsActive("militaryPanel"));
        Assert.Equal("France", host.TextOf("militaryCountryName"));
    }

    /// <summary>
    /// A country switches between three child objects, so two of them sharing a colour would make
    /// its states look the same on the map.
    /// </summary>
    [Fact]
    public void TheThreeLooksOfACountryDiffer()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", funds = (100000f, 0f) });
        var country = host.Country("brazil");
        Color Of(string look) => country.Find(look)!.GetComponent<ShapeRenderer>()!.color;
        Assert.Equal(3, new[] { Of("notIdentified"), Of("identified"), Of("captured") }.Distinct().Count());
    }

    [Fact]
    public void ACampaignPlayedThroughTheScreenIsThereWhenItIsContinued()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", newGame = true, funds = (100f, 0f) });
        {
            // Replaces the small starting funds with a round sum large enough for the purchases
            // that follow.
            host.SetFunds(5000f);
            host.Press("militaryButton1");
            host.Press("armyGet100");
            host.Press("navyGet10");
            host.Press("defenceGet10");
            host.Press("defenceGet10");
            // The military panel is closed before the map is clicked, so that the tap can reach
            // the country.
            host.Press("closeMilitaryButton");

            host.Click(host.OnCountry("brazil").X, host.OnCountry("brazil").Y);
            host.Press("yes");

            GameplayHost.TapAttack(host, "brazil");
            host.Step();
            host.Press("diplomacyButton");
            host.Press("buyBonusButton2");
            // The army costs 100 and the navy 10, at 1 per unit from a power of 0. The two steps
            // of defence cost 10 each, because a value of 10 is still in the first price row, and
            // the bonus costs 100. That is 230 in all, leaving 4770.
            Assert.Equal(5000f - 100f - 10f - 10f - 10f - 100f, host.Money().capital);
        }

        // The funds are saved by the purchases; continuing re-enters the scene and reads every file back.
        var next = host;
        // The campaign began as a new game; clearing the flag before the load makes the scene take
        // up the saved state instead of starting afresh.
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = false });
        next.App.LoadSceneNow(GameScenes.Gameplay);
        next.Step();
        // Runs through the entry of the scene before anything is read from it.
        next.StepSeconds(GameplayHost.EntrySeconds);
        var m = next.Military();
        Assert.Equal((100f, 10f, 0f), (m.powerArmy, m.powerNavy, m.powerAirForce));
        Assert.Equal(20f, next.Defence().powerDefence);
        Assert.Equal("20", next.TextOf("powerDefenceText1"));
        Assert.Equal("100", next.TextOf("overviewArmyValue"));
        // The three values stand for not identified, identified and captured, so the country comes
        // back as identified.
        Assert.Equal((false, true, false), next.Looks("brazil"));
        Assert.True(next.Diplomacy().usedBonus2[CountryTable.IndexOfKey("brazil")]);
        // The bonus bought earlier shows in the saved army as 5 less than the country's default
        // from the table.
        Assert.Equal(CountryTable.ByIndex(CountryTable.IndexOfKey("brazil")).defaultPowers.army - 5f,
            saveSystem.loadInfoCapturing()!.enemyPowerArmy[CountryTable.IndexOfKey("brazil")]);
        // Allows half a unit of difference, as the scene has been running for some seconds since
        // the load; the check before the reload could be exact.
        Assert.Equal(4770f, next.Money().capital, 0.5f);
    }
}
