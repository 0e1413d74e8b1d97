/*
 * Follows the money object from loading a campaign, through income added in every frame, to
 * payments, earnings and saving. Hosted tests first write the save files, then load the scene and
 * step it, since funds are read on loading. A frame time or time scale of zero keeps income out
 * where exact amounts matter. The funds in memory and those on disk are compared separately,
 * because they part as soon as income flows. The last tests cover sums beyond the range of a float
 * and the refusal to write such values.
 */
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Economy;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Economy;

/// <summary>Funds and income: the start values, the growth per frame, the three labels and what is saved when.</summary>
public class FundsTests
{
    [Fact]
    public void ANewCampaignStartsWith100And1OnDiskBeforeTheFirstFrameShowsThem()
    {
        using var host = GameplayHost.NewHost();
        // Leftover funds that a new campaign must replace: had they been kept, the file would read
        // 5000 and 9.
        GameplayHost.SaveFunds(5000f, 9f);
        GameplayHost.SaveNewGameFlag(true);
        host.Load(GameScenes.Gameplay).Step();

        var saved = saveSystem.loadInfoMoney()!;
        // Exactly 100, without the income of the frame just run, so the file was written before
        // income was added.
        Assert.Equal(100f, saved.capital);
        Assert.Equal(1f, saved.earnRate);
        Assert.True(host.Money().itIsNewGame);
        Assert.Equal("100.0", host.TextOf("fundsText"));
        Assert.Equal("1.0 / per second", host.TextOf("incomeText"));
        Assert.Equal("1.0", host.TextOf("incomeText2"));
    }

    [Theory]
    [InlineData(250.5f, 3.4f, "250.5", "3.4 / per second", "3.4")]
    [InlineData(0f, 0f, "0.0", "0.0 / per second", "0.0")]
    [InlineData(1234567f, 12.4f, "1234567.0", "12.4 / per second", "12.4")]
    public void AContinuedCampaignShowsTheStoredFundsAndIncome(float capital, float earnRate, string funds, string income, string bare)
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveFunds(capital, earnRate);
        GameplayHost.SaveNewGameFlag(false);
        // No time passes in the first frame, so the labels show the stored amounts without any
        // income on top.
        host.FrameTime = 0f;
        host.Load(GameScenes.Gameplay).Step();

        Assert.Equal(funds, host.TextOf("fundsText"));
        Assert.Equal(income, host.TextOf("incomeText"));
        Assert.Equal(bare, host.TextOf("incomeText2"));
        Assert.False(host.Money().itIsNewGame);
    }

    [Fact]
    public void WithoutAnySaveFileTheFundsStayAtZero()
    {
        using var host = GameplayHost.StartedWithFunds();

        host.Step(60);
        Assert.Equal(0f, host.Money().capital);
        Assert.Equal("0.0", host.TextOf("fundsText"));
        Assert.Null(saveSystem.loadInfoMoney());
    }

    [Fact]
    public void TheFundsGrowByTheIncomeTimesTheFrameTimeInSinglePrecision()
    {
        using var host = GameplayHost.StartedWithFunds(funds: (40f, 2.6f));
        float expected = 40f + 2.6f * host.FrameTime;
        // Added frame by frame as the game does, because 300 rounded additions need not equal one
        // multiplication. The start value holds the frame already run while starting, which leaves
        // 299.
        for (int i = 0; i < 299; i++) expected += 2.6f * host.FrameTime;
        host.Step(299);

        Assert.Equal(expected, host.Money().capital);
        Assert.Equal(expected.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), host.TextOf("fundsText"));
    }

    [Fact]
    public void LargeFundsGrowEverSlowerAsSinglePrecisionLosesTheSmallSteps()
    {
        // 16777216 is 2 to the power 24, above which floats are 2 apart. One frame's income is a
        // fraction of 1, so each sum rounds back to the same number.
        using var host = GameplayHost.StartedWithFunds(funds: (16777216f, 1f));
        host.Step(600);

        Assert.Equal(16777216f, host.Money().capital);
    }

    [Fact]
    public void PausedFundsStandStillWhileTheLabelsAreRewrittenWithoutNewText()
    {
        using var host = GameplayHost.StartedWithFunds(funds: (75f, 1.5f));
        host.App.Time.timeScale = 0f;
        // One frame after pausing brings the label up to date before its text is taken for
        // comparison.
        host.Step();
        var before = host.Get<Atlas.Engine.Text>("fundsText").text;

        host.Step(120);
        Assert.Equal(before, host.TextOf("fundsText"));
        // Checks for the same string object, not just equal text: an unchanged amount must not
        // create a new string in each frame.
        Assert.Same(before, host.Get<Atlas.Engine.Text>("fundsText").text);
        Assert.Equal("1.5 / per second", host.TextOf("incomeText"));

        host.App.Time.timeScale = 1f;
        host.StepSeconds(2f);
        Assert.Equal("78.0", host.TextOf("fundsText"));
    }

    [Fact]
    public void IncomeEarnedWithoutAPurchaseSaleOrSaveIsLostWhenTheAppEnds()
    {
        string folder = Path.Combine(Path.GetTempPath(), "atlas-economy-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = GameplayHost.NewHost(dataPath: folder))
            {
                GameplayHost.SaveFunds(50f, 1f);
                // Long frames keep 600 seconds of play down to 1800 steps.
                host.FrameTime = 1f / 3f;
                host.Load(GameScenes.Gameplay).Step();
                host.StepSeconds(600f);
                // 50 + 600 x 1 gives about 650; the bound of 640 leaves room for rounding in the
                // frame count and the sums.
                Assert.True(host.Money().capital > 640f);
            }

            using (var host = GameplayHost.NewHost(dataPath: folder))
            {
                // The first host is disposed by now, so this one sees just what is on disk: the 50
                // from before play began.
                host.FrameTime = 0f;
                host.Load(GameScenes.Gameplay).Step();
                Assert.Equal("50.0", host.TextOf("fundsText"));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void SavingWritesTheFundsAsTheyAreNow()
    {
        using var host = GameplayHost.StartedWithFunds(funds: (10f, 1f));
        host.StepSeconds(3f);
        var m = host.Money();
        m.savingInfoAboutMoney();

        var saved = saveSystem.loadInfoMoney()!;
        Assert.Equal(m.capital, saved.capital);
        Assert.Equal(1f, saved.earnRate);
    }

    /// <summary>Paying needs funds of at least the price (exactly the price is enough); a refused payment leaves them.</summary>
    [Theory]
    [InlineData(10f, 10f, true, 0f)]
    [InlineData(9.99f, 10f, false, 9.99f)]
    [InlineData(250f, 10f, true, 240f)]
    [InlineData(0f, 0f, true, 0f)]
    [InlineData(float.NaN, 10f, false, float.NaN)]
    public void APaymentTakesThePriceOnlyFromFundsOfAtLeastThePrice(float capital, float price, bool paid, float after)
    {
        var m = new money { capital = capital };
        // NaN is not at least 10, so that payment is refused. The check after it still works, as
        // Assert.Equal treats NaN as equal to NaN.
        Assert.Equal(paid, m.TryPay(price));
        Assert.Equal(after, m.capital);
    }

    [Fact]
    public void EarningAddsAndOnlyEarnAndSaveWritesTheFile()
    {
        using var host = GameplayHost.StartedWithFunds(funds: (10f, 0f), frameTime: 0f);
        var m = host.Money();
        m.Earn(5f);
        Assert.Equal(15f, m.capital);
        // Earn leaves the file at the old 10; EarnAndSave below then writes the whole sum, 15 +
        // 100 = 115, including what Earn added.
        Assert.Equal(10f, saveSystem.loadInfoMoney()!.capital);
        m.EarnAndSave(100f);
        Assert.Equal(115f, m.capital);
        Assert.Equal(115f, saveSystem.loadInfoMoney()!.capital);
    }
    /// <summary>Sums of the funds and the income: the plain float sum in range, held at the largest float beyond it.</summary>
    [Theory]
    [InlineData(40f, 2.5f, 42.5f)]
    [InlineData(16777216f, 1f, 16777216f)]              // single precision as ever: the small step is lost
    [InlineData(250f, -10f, 240f)]
    [InlineData(float.MaxValue, 1f, float.MaxValue)]    // lost in the rounding, as any small step is
    [InlineData(float.MaxValue, float.MaxValue, float.MaxValue)]
    [InlineData(3e38f, 1e38f, float.MaxValue)]
    [InlineData(-float.MaxValue, -float.MaxValue, -float.MaxValue)]
    [InlineData(5f, float.PositiveInfinity, float.MaxValue)]
    [InlineData(5f, float.NaN, 5f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 0f)]
    public void ASumOfFundsOrIncomeStaysFinite(float amount, float change, float sum)
    {
        // A sum past the range is held at the limit: 3e38 + 1e38 would be 4e38, above the largest
        // float of about 3.4e38. A change of NaN counts as nothing, and opposite infinities give 0
        // instead of NaN.
        Assert.Equal(sum, FundsRules.Add(amount, change));
    }

    [Fact]
    public void TheLargestIncomeHoldsTheFundsAtTheLargestFloatThroughEarningsRaisesAndPayments()
    {
        using var host = GameplayHost.StartedWithFunds(funds: (100f, float.MaxValue));
        host.Step(60);
        var m = host.Money();
        Assert.Equal(float.MaxValue, m.capital); // was Infinity after the first frame
        Assert.Equal(float.MaxValue.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), host.TextOf("fundsText"));

        m.RaiseIncomeAndSave(float.MaxValue);
        m.Earn(float.MaxValue);
        Assert.Equal((float.MaxValue, float.MaxValue), (m.capital, m.earnRate));
        // The price is accepted, but 10 is far below the spacing of floats of this size, so the
        // funds do not move.
        Assert.True(m.TryPay(10f));
        host.Step(10);
        m.savingInfoAboutMoney();

        var saved = saveSystem.loadInfoMoney()!;
        Assert.Equal((float.MaxValue, float.MaxValue), (saved.capital, saved.earnRate));
    }
}

/// <summary>The funds file is written with finite funds and income only.</summary>
[Collection(Atlas.Game.Tests.Saving.ErrorLogCollection.Name)]
public class FundsFileTests
{
    [Theory]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(5f, float.NaN)]
    [InlineData(5f, float.PositiveInfinity)]
    public void FundsOrIncomeThatAreNotFiniteAreNeverWrittenAndThePreviousFileStays(float capital, float earnRate)
    {
        using var folder = new Atlas.Game.Tests.Saving.TempDataFolder();
        // A good save first, so that there is a file whose bytes can be shown to survive the
        // refused one.
        saveSystem.saveInfoMoney(new money { capital = 70f, earnRate = 2f });
        byte[] before = File.ReadAllBytes(folder.FileOf(saveSystem.moneyFile));

        // Capturing starts after the good save, so the log must hold the one line of the refusal.
        using var log = new Atlas.Game.Tests.Saving.ErrorLogCapture();
        saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });

        Assert.Equal(before, File.ReadAllBytes(folder.FileOf(saveSystem.moneyFile)));
        // Nothing else may be left in the folder, such as a half-written file.
        Assert.Equal(["stats.moneyData"], folder.Entries());
        Assert.Equal([$"saveSystem: did not save {folder.FileOf(saveSystem.moneyFile)}, the previous file is kept: its funds or income is not a finite number"],
            log.Lines);
    }
}
