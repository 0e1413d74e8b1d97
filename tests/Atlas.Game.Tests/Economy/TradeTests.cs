/*
 * Checks how the trade tab prices goods, sells them and saves the money. A new campaign has its
 * four prices at once, while a continued one shows a placeholder until each good's wait in game
 * time ends. A sale adds the price to the funds, saves them, sets the price to 0 and starts
 * another wait. Tests that compare exact funds freeze the time scale or step no frames between the
 * readings, because income would otherwise blur the sum.
 */
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Economy;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Economy;

/// <summary>The four trade goods of the politics panel's trade tab: pricing, selling, the waits and the tab switch.</summary>
public class TradeTests
{
    private static readonly int[] Goods = [1, 2, 3, 4];

    /// <summary>Shows the politics panel (no map button of this scene opens it yet) and presses its trade tab button.</summary>
    private static TestHost OpenTradeTab(TestHost host)
    {
        host.Find("politicsPanel").SetActive(true);
        host.Press("tradeButton");
        return host;
    }

    private static string PriceLabel(TestHost host, int good) => host.TextOf("randProfitProduct" + good);

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void ANewCampaignPricesTheFourGoodsAtOnce(int seed)
    {
        using var host = GameplayHost.StartedWithFunds(seed, newGame: true);
        var t = host.Trade();

        foreach (int good in Goods)
        {
            int price = t.priceOf(good);
            Assert.InRange(price, 100, 499);
            Assert.Equal("+ $" + price, PriceLabel(host, good));
        }

        // Prices set at the start need no wait, so nothing is left running until the first sale.
        Assert.Equal(0, t.RunningSequenceCount);
    }

    [Fact]
    public void AContinuedCampaignPricesEachGoodOnItsOwnWaitOf120To239Seconds()
    {
        using var host = GameplayHost.NewHost(seed: 3);
        GameplayHost.SaveNewGameFlag(false);
        host.FrameTime = 0.25f;
        host.Load(GameScenes.Gameplay).Step();

        // Indexed by good number, so slot 0 stays unused; a value of 0 means the good has not been
        // priced yet.
        var pricedAt = new double[5];
        while (host.App.Time.gameTime < 245)
        {
            host.Step();
            foreach (int good in Goods)
            {
                if (pricedAt[good] == 0 && PriceLabel(host, good) != EconomyContent.NoOfferYet) pricedAt[good] = host.App.Time.gameTime;
            }
        }

        foreach (int good in Goods)
        {
            // The upper bound is 240 rather than 239 because a price is noticed only at the end of
            // a quarter-second step.
            Assert.InRange(pricedAt[good], 120.0, 240.0);
            Assert.InRange(host.Trade().priceOf(good), 100, 499);
            Assert.Equal("+ $" + host.Trade().priceOf(good), PriceLabel(host, good));
        }

        Assert.True(pricedAt.Skip(1).Distinct().Count() > 1, "each good waits on its own draw");
    }

    [Fact]
    public void SellingAddsExactlyTheShownPriceAndSavesTheFundsAtOnce()
    {
        using var host = OpenTradeTab(GameplayHost.StartedWithFunds(newGame: true));
        host.App.Time.timeScale = 0f;
        float before = host.Money().capital;
        // Cuts the three leading characters, so "+ $250" gives 250. Reading the label ties the
        // sale to the price the player sees.
        int price = int.Parse(PriceLabel(host, 3)["+ $".Length..]);

        host.Press("sellButton3");

        Assert.Equal(before + price, host.Money().capital);
        Assert.Equal(before + price, saveSystem.loadInfoMoney()!.capital);
        Assert.Equal("+ $0", PriceLabel(host, 3));
        Assert.Equal(0, host.Trade().priceOf(3));
        Assert.NotEqual(0, host.Trade().priceOf(1));
    }

    [Fact]
    public void SellingTwiceAddsThePriceOnceThenNothingAndPricesTheGoodTwiceLater()
    {
        using var host = OpenTradeTab(GameplayHost.StartedWithFunds(seed: 11, newGame: true));
        host.FrameTime = 0.25f;
        var t = host.Trade();
        int price = t.priceOf(2);
        float before = host.Money().capital;

        t.sellButton2Clicked();
        float afterFirst = host.Money().capital;
        // The price is already 0, so the second call adds nothing to the funds, but it still
        // starts a wait of its own.
        t.sellButton2Clicked();

        Assert.Equal(before + price, afterFirst);
        Assert.Equal(afterFirst, host.Money().capital);
        Assert.Equal(afterFirst, saveSystem.loadInfoMoney()!.capital);
        Assert.Equal(2, t.RunningSequenceCount);

        var labels = new List<string> { PriceLabel(host, 2) };
        while (host.App.Time.gameTime < 250)
        {
            host.Step();
            if (PriceLabel(host, 2) != labels[^1]) labels.Add(PriceLabel(host, 2));
        }

        Assert.Equal(0, t.RunningSequenceCount);
        // Only changes of the label are recorded: "+ $0", then one price from each wait. Two equal
        // prices in a row would count as one entry, so the result relies on the fixed seed.
        Assert.Equal(3, labels.Count);
        Assert.Equal("+ $0", labels[0]);
        Assert.All(labels.Skip(1), l => Assert.InRange(int.Parse(l["+ $".Length..]), 100, 499));
    }

    [Fact]
    public void PausedWaitsStandStill()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveNewGameFlag(false);
        host.FrameTime = 0.25f;
        host.Load(GameScenes.Gameplay).Step();
        host.App.Time.timeScale = 0f;
        // 300 seconds of steps would outlast the longest wait of 239, so an unchanged placeholder
        // shows that the waits follow scaled time.
        host.StepSeconds(300f);

        Assert.All(Goods, g => Assert.Equal(EconomyContent.NoOfferYet, PriceLabel(host, g)));

        host.App.Time.timeScale = 1f;
        host.StepSeconds(240f);
        Assert.All(Goods, g => Assert.StartsWith("+ $", PriceLabel(host, g)));
    }

    [Fact]
    public void EnteringTheSceneAgainDropsThePricesOfTheLastVisit()
    {
        using var host = GameplayHost.StartedWithFunds(newGame: true);
        // The second entry must count as a continued campaign; with the flag still set, new prices
        // would be drawn at once and hide whether the old ones were dropped.
        GameplayHost.SaveNewGameFlag(false);
        host.Load(GameScenes.Gameplay).Step();

        Assert.All(Goods, g => Assert.Equal(0, host.Trade().priceOf(g)));
        Assert.All(Goods, g => Assert.Equal(EconomyContent.NoOfferYet, PriceLabel(host, g)));
    }

    [Fact]
    public void TheTradeTabButtonShowsOnlyTheTradeTabAndLeavesThePrices()
    {
        using var host = GameplayHost.StartedWithFunds(newGame: true);
        string label = PriceLabel(host, 1);
        OpenTradeTab(host);

        Assert.True(host.IsActive("tradeOption"));
        Assert.False(host.IsActive("attackOption"));
        Assert.False(host.IsActive("diplomacyOption"));
        Assert.Equal(label, PriceLabel(host, 1));
    }

    [Fact]
    public void ASaleAlsoStoresABonusPlaneRewardNotSavedBefore()
    {
        using var host = GameplayHost.StartedWithFunds(newGame: true);
        host.App.Time.timeScale = 0f;
        var m = host.Money();
        m.capital += 150f;
        // The reward exists only in memory here, as the file still holds the starting 100. The
        // sale saves the whole balance, so the file then gets 100 + 150 + the price and not just
        // the sale.
        Assert.Equal(100f, saveSystem.loadInfoMoney()!.capital);

        float withReward = m.capital;
        int price = host.Trade().priceOf(4);
        host.Trade().sellButton4Clicked();

        Assert.Equal(withReward + price, saveSystem.loadInfoMoney()!.capital);
    }
}
