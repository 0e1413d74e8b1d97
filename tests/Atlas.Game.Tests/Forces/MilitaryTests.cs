/*
 * Checks that the military panel's prices, purchases, saved files and buy buttons follow the force
 * powers held by the military component. Each test starts its own gameplay host with chosen forces
 * and funds, presses named buttons, then compares the component, the panel's texts and the files
 * read back through saveSystem. The theories walk the army through its price rows up to the top of
 * 1000, and the later tests cover reopening, the country name, Escape and a running battle. Where
 * a file's existence is the evidence, the test deletes it just before the press that should or
 * should not write it.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Forces;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;
using Atlas.Game.Tests.War;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.Forces;

/// <summary>The player's forces on the military panel: prices and unit counts, purchases, the forces file and the battle lock.</summary>
public class MilitaryTests
{
    /// <summary>
    /// The three forces are army, navy and air force in that order. The last two stay at zero, so
    /// the cases differ only in army power and capital.
    /// </summary>
    private static TestHost WithArmy(float army, float capital = 100000f) =>
        GameplayHost.Started(new() { startingCountry = "france", forces = (army, 0f, 0f), funds = (capital, 0f) });

    private static void Open(TestHost host)
    {
        host.Press("militaryButton1");
        host.SetFunds(host.Money().capital);
    }

    /// <summary>Power of the army: unit counts, prices and whether its buttons work, as the panel shows them.</summary>
    public static TheoryData<float, int, int, int, int, bool> Prices => new()
    {
        { 0f, 10, 100, 10, 100, true },
        { 100f, 10, 100, 10, 100, true },
        { 100.5f, 10, 100, 40, 400, true },
        { 150f, 10, 100, 40, 400, true },
        { 200f, 10, 100, 40, 400, true },
        { 900f, 10, 100, 700, 7000, true },
        { 950f, 10, 50, 800, 4000, true },
        { 995f, 5, 5, 400, 400, true },
        { 989.7f, 10, 10, 800, 800, true },
        { 999.3f, 1, 1, 80, 80, true },
        { 1000f, 0, 0, 0, 0, false },
    };

    /// <summary>
    /// The army's room up to 1000 limits both steps. At 950 the smaller step still gives 10 units
    /// for 800, while the larger gives the remaining 50 for 4000, which is 80 a unit in both. At
    /// 995 both steps shrink to the same 5 units for 400. A row's upper bound belongs to it: 100
    /// still costs 10 for 10 units, 100.5 already costs 40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Prices))]
    public void ThePanelPricesEachStepByTheRowOfThePower(float army, int units10, int units100, int price10, int price100, bool buyable)
    {
        using var host = WithArmy(army);
        Open(host);
        var m = host.Military();

        Assert.Equal((units10, units100, price10, price100), (m.howManyArmyUnitsCanBuyMax10, m.howManyArmyUnitsCanBuyMax100, m.priceArmyGet10, m.priceArmyGet100));
        Assert.Equal(units10.ToString(), host.TextOf("unitsTextArmyMax10"));
        Assert.Equal(units100.ToString(), host.TextOf("unitsTextArmyMax100"));
        Assert.Equal(price10.ToString(), host.TextOf("priceTextArmyGet10"));
        Assert.Equal(price100.ToString(), host.TextOf("priceTextArmyGet100"));
        Assert.Equal(buyable, host.IsInteractable("armyGet10"));
        Assert.Equal(buyable, host.IsInteractable("armyGet100"));
        // The limit applies to each force separately: with the army at 1000 the navy and air
        // force, both at zero, can still be bought.
        Assert.True(host.IsInteractable("navyGet10") && host.IsInteractable("airForceGet100"));
        Assert.Equal(PowerGauge.WholeNumber(army).ToString(), host.TextOf("powerArmyText1"));
        Assert.Equal(host.TextOf("powerArmyText1"), host.TextOf("overviewArmyValue"));
        // The gauges fill by the exact power over 1000, so 150 gives 0.15, while the texts show a
        // whole number.
        Assert.Equal(army / 1000f, host.FillOf("fullArmy1"));
        Assert.Equal(army / 1000f, host.FillOf("overviewArmyGauge"));
    }

    /// <summary>A purchase: the army before, the button, the army after, the price paid, and the state it leaves.</summary>
    public static TheoryData<float, string, float, float, int, int, bool> Purchases => new()
    {
        { 0f, "armyGet10", 10f, 10f, 10, 100, true },
        { 0f, "armyGet100", 100f, 100f, 10, 100, true },
        { 150f, "armyGet100", 250f, 400f, 100, 1000, true },
        { 950f, "armyGet100", 1000f, 4000f, 0, 0, false },
        { 989.7f, "armyGet10", 999.7f, 800f, 0, 0, true },
        { 999.3f, "armyGet10", 1000.3f, 80f, 80, 80, false },
        { 990.5f, "armyGet10", 1000.5f, 800f, 800, 800, false },
        { 991.5f, "armyGet10", 999.5f, 640f, 0, 0, true },
    };

    /// <summary>
    /// The units bought are the room up to 1000 rounded to a whole number, with halves going to the
    /// even one. From 990.5 the room of 9.5 becomes 10 units, so the army ends at 1000.5; from
    /// 991.5 the room of 8.5 becomes 8 units for 640, ending at 999.5. Above 1000 the buttons are
    /// disabled and the last prices stay, whereas at exactly 1000 they become zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseAddsTheStepAtThePriceOfThePowerBeforeIt(float before, string button, float after, float paid, int price10, int price100, bool buyable)
    {
        using var host = WithArmy(before);
        Open(host);
        host.Press(button);

        Assert.Equal(after, host.Military().powerArmy);
        Assert.Equal(100000f - paid, host.Money().capital);
        // Reading both files back shows that the one press stored the new power and the reduced
        // capital.
        Assert.Equal(after, saveSystem.loadInfoMilitary()!.powerArmy);
        Assert.Equal(100000f - paid, saveSystem.loadInfoMoney()!.capital);
        // The price paid belongs to the old power and the prices shown to the new one: 150 plus
        // 100 costs 400, and at 250 the same step then costs 1000.
        Assert.Equal((price10, price100), (host.Military().priceArmyGet10, host.Military().priceArmyGet100));
        Assert.Equal(buyable, host.IsInteractable("armyGet10"));
        Assert.Equal(PowerGauge.WholeNumber(after).ToString(), host.TextOf("overviewArmyValue"));
        Assert.Equal(1, host.PlaysOf("militarySound"));
    }

    [Fact]
    public void APressThatAddsNothingAtTheTopStillSavesAndRefreshes()
    {
        using var host = WithArmy(989.7f);
        Open(host);
        host.Press("armyGet10");
        // The first press leaves 999.7, whose room of 0.3 rounds to no units at a price of zero.
        // With its file removed here, only the second press can bring the file back.
        host.Delete("/stats.militaryData");
        host.Press("armyGet10");

        Assert.Equal(999.7f, host.Military().powerArmy);
        Assert.Equal(100000f - 800f, host.Money().capital);
        Assert.True(host.Exists("/stats.militaryData"));
    }

    /// <summary>
    /// Ten navy units at power zero cost 10, so a capital of exactly 10 is enough and is spent down
    /// to zero, while 9.9 buys nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.9f, false)]
    public void FundsMustCoverThePrice(float capital, bool bought)
    {
        using var host = WithArmy(0f, capital);
        Open(host);
        host.Delete("/stats.moneyData");
        host.Delete("/stats.militaryData");
        host.Press("navyGet10");

        Assert.Equal(bought ? 10f : 0f, host.Military().powerNavy);
        Assert.Equal(bought ? 0f : capital, host.Money().capital);
        Assert.Equal(bought, host.Exists("/stats.moneyData"));
        Assert.Equal(bought, host.Exists("/stats.militaryData"));
        // The sound plays once in both cases, so hearing it does not mean that anything was
        // bought.
        Assert.Equal(1, host.PlaysOf("militarySound"));
    }

    [Fact]
    public void EveryOpeningShowsWhatTheForcesFileHoldsNow()
    {
        using var host = WithArmy(100f);
        Open(host);
        host.Press("closeMilitaryButton");
        Assert.False(host.IsActive("militaryPanel"));

        // The battle's end writes the forces and saves them without redrawing the panel.
        var m = host.Military();
        (m.powerArmy, m.powerNavy, m.powerAirForce) = (40f, 7f, 0f);
        m.savingMilitary();
        host.Step();
        // Saving and stepping a frame leave the text at the old 100; the new values appear only
        // when the panel is opened again.
        Assert.Equal("100", host.TextOf("powerArmyText1"));

        host.Press("militaryButton3");
        Assert.True(host.IsActive("militaryPanel"));
        Assert.Equal(("40", "7", "0"), (host.TextOf("powerArmyText1"), host.TextOf("overviewNavyValue"), host.TextOf("powerAirForceText1")));
        Assert.Equal(2, host.PlaysOf("clickSound"));
    }

    /// <summary>
    /// The shown names cannot be derived from the keys by splitting words, as "USA" and the
    /// lower-case "of" show. A key without a known country falls back to "Your country". The text
    /// is set without the panel being opened.
    /// </summary>
    [Theory]
    [InlineData("usa", "USA")]
    [InlineData("bosniaHerzegovina", "Bosnia Herzegovina")]
    [InlineData("democraticRepublicOfCongo", "Democratic Republic of Congo")]
    [InlineData("atlantis", "Your country")]
    public void ThePanelNamesTheStartingCountry(string key, string shown)
    {
        using var host = GameplayHost.Started(new() { startingCountry = key, funds = (100000f, 0f) });
        Assert.Equal(shown, host.TextOf("militaryCountryName"));
    }

    [Fact]
    public void EscapeClosesTheOpenPanel()
    {
        using var host = WithArmy(0f);
        host.Press("militaryButton2");
        Assert.True(host.IsActive("militaryPanel"));
        host.Escape();
        host.Step();

        Assert.False(host.IsActive("militaryPanel"));
        // One Escape is used up by closing the military panel and does not also open the pause
        // panel.
        Assert.False(host.IsActive("pausePanel"));
        Assert.Equal(0, host.PlaysOf("militarySound"));
    }

    [Fact]
    public void WhileABattleRunsTheForcesCannotBeBoughtButHomeDefenceCan()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", forces = (100f, 200f, 300f), defence = 0f, funds = (100000f, 0f) });
        Open(host);
        Assert.False(host.IsActive("battleNotice"));

        // A battle the player loses over a few seconds, started with the military panel open.
        host.StartBattle("usa");
        // The lock shows after a frame has run, so the buttons are checked only after this step.
        host.Step();
        Assert.True(host.Capturing().battleIsRunning);
        string[] buyButtons = ["armyGet10", "armyGet100", "navyGet10", "navyGet100", "airForceGet10", "airForceGet100"];
        Assert.All(buyButtons, b => Assert.False(host.IsInteractable(b)));
        Assert.True(host.IsActive("battleNotice"));
        Assert.Equal(ForcesContent.BattleNoticeText, host.TextOf("battleNotice"));

        // Pressed anyway (or reached by their handlers), they change and save nothing.
        host.Delete("/stats.militaryData");
        var m = host.Military();
        // Calling the handlers directly bypasses the disabled buttons, so this proves that the
        // handlers themselves refuse during a battle.
        foreach (var buy in new Action[] { m.armyGet10Clicked, m.armyGet100Clicked, m.navyGet10Clicked, m.navyGet100Clicked, m.airForceGet10Clicked, m.airForceGet100Clicked })
            buy();
        host.Press("armyGet100");
        Assert.Equal((100f, 200f, 300f), (m.powerArmy, m.powerNavy, m.powerAirForce));
        Assert.Equal(100000f, host.Money().capital);
        Assert.False(host.Exists("/stats.militaryData"));
        Assert.Equal(0, host.PlaysOf("militarySound"));

        // A refresh meanwhile keeps them refused; home defence is bought as ever.
        m.gettingPowers();
        // The navy's 200 would allow a purchase, so only the running battle can keep this button
        // disabled after the refresh.
        Assert.False(host.IsInteractable("navyGet10"));
        host.Press("defenceGet10");
        Assert.Equal(10f, host.Defence().powerDefence);
        Assert.True(host.Capturing().battleIsRunning);

        // The battle's end writes back the forces it fought with; the buttons work again at the next frame.
        host.RunBattle();
        Assert.Equal((m.powerArmy, m.powerNavy, m.powerAirForce), (host.Capturing().powerArmy, host.Capturing().powerNavy, host.Capturing().powerAirForce));
        Assert.Equal(m.powerAirForce, saveSystem.loadInfoMilitary()!.powerAirForce);
        host.Step();
        Assert.All(buyButtons, b => Assert.True(host.IsInteractable(b)));
        Assert.False(host.IsActive("battleNotice"));
        // The result panel is drawn over the military panel, so it is dismissed before buying
        // again.
        host.Press("acceptResultLost");
        // The battle decides what is left of the army, so the power is read here and the purchase
        // is checked as a difference of 10.
        float army = m.powerArmy;
        host.Press("armyGet10");
        Assert.Equal(army + 10f, m.powerArmy);
    }
}
