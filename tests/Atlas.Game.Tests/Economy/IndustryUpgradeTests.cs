/*
 * Drives the upgrade panel in a hosted gameplay scene and checks what it shows, what a purchase
 * changes and what reaches the save files. Most tests start a scene with known funds, tap a
 * country's map button, press a row's buy button and then read the controls, the live state or the
 * stored data. Stage texts and purchase counts are separate arrays indexed by country: the texts
 * choose the stage view, the counts fill the progress image. Stored stages must be written before
 * the scene starts, and the open panel must be closed before another map button can be tapped.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Economy;

/// <summary>
/// The upgrade panel and the industry state: opening it from a country's map button, buying stages, the stage views,
/// the progress images, the upgrade save file, closing.
/// </summary>
public class IndustryUpgradeTests
{
    private static int IndexOf(string key) => CountryTable.IndexOfKey(key);

    /// <summary>A started scene after the upgrade file was written from <paramref name="edit"/>; the funds as given.</summary>
    private static TestHost WithStages(Action<upgrade> edit, float capital = 1000f, float earnRate = 1f) =>
        GameplayHost.StartedWithFunds(funds: (capital, earnRate), frameTime: 0f, writeFiles: () =>
        {
            // Starts from a blank state, so a test names only the entries it cares about and the
            // rest keep their defaults.
            var stored = new upgrade();
            edit(stored);
            saveSystem.saveInfoUpgrade(stored);
        });

    /// <summary>Closes the open upgrade panel with its close button: its backdrop takes every press on the map meanwhile.</summary>
    private static void Close(TestHost host) => host.Press("closeUpgrade");

    private static TestHost Open(string key, float capital = 1000f)
    {
        // A frame time of 0 keeps the income from adding to the funds between steps, so tests can
        // compare exact balances.
        var host = GameplayHost.StartedWithFunds(funds: (capital, 1f), frameTime: 0f);
        host.TapMapButton(key);
        return host;
    }

    private static int ActiveStage(TestHost host, int row)
    {
        // A row has six views, stage 0 to stage 5. Assert.Single fails when none or several are
        // active, so each call also checks that exactly one view is shown.
        var active = Enumerable.Range(0, 6).Where(m => host.Find("upgrade" + row + "stage" + m).activeSelf).ToArray();
        return Assert.Single(active);
    }

    // ----- opening -----

    [Theory]
    [InlineData("albania", "Albania", 1, 0f, 350f)]
    [InlineData("azerbaijan", "Azerbaijan", 2, 0f, 350f)]
    [InlineData("austria", "Austria", 3, 0f, 500f)]
    [InlineData("belgium", "Belgium", 4, -45f, 650f)]
    [InlineData("usa", "USA", 5, -90f, 800f)]
    [InlineData("democraticRepublicOfCongo", "Democratic Republic of Congo", 2, 0f, 350f)]
    [InlineData("republicOfCongo", "Republic of Congo", 1, 0f, 350f)]
    [InlineData("bosniaHerzegovina", "Bosnia Herzegovina", 1, 0f, 350f)]
    public void TappingAMapButtonOpensThePanelForThatCountry(string key, string title, int rows, float y, float height)
    {
        using var host = Open(key);

        Assert.True(host.IsActive("upgradePanel"));
        Assert.Equal(1, host.PlaysOf("clickSound"));
        Assert.Equal(key, host.Upgrade().clickedCountry);
        Assert.Equal(title, host.TextOf("countryName"));
        for (int k = 1; k <= 5; k++) Assert.Equal(k <= rows, host.IsActive("upgrade" + k));
        // The content height is 150 per row plus 50, but not below 350: three rows give 500 and
        // five give 800, while one row still gives 350. Beyond three rows the content also moves
        // down by 45 for each extra row.
        var content = host.Find("content").rectTransform!;
        Assert.Equal(new Vector2(0f, y), content.anchoredPosition);
        Assert.Equal(new Vector2(1100f, height), content.sizeDelta);
    }

    [Theory]
    [InlineData("austria", "Car Factory|Medicaments Factory|Heavy Machinery", "industry-car-factory|industry-medicaments-factory|industry-heavy-machinery")]
    [InlineData("lebanon", "Tire Factory|GoldMining", "industry-tire-factory|industry-gold-mining")]
    [InlineData("slovakia", "Car Factory|Improve Infrastructure|HeavyMachinery", "industry-car-factory|industry-improve-infrastructure|industry-heavy-machinery")]
    [InlineData("libya", "MineCopper|Build Oil Rigs", "industry-mine-copper|industry-build-oil-rigs")]
    public void TheRowsShowTheIndustryLabelsAndWholePictures(string key, string labels, string pictures)
    {
        using var host = Open(key);
        string[] l = labels.Split('|'), p = pictures.Split('|');
        for (int k = 1; k <= l.Length; k++)
        {
            Assert.Equal(l[k - 1], host.TextOf("nameUpgrade" + k));
            var sprite = host.Get<Image>("imageUpgrade" + k).sprite!;
            Assert.Equal(p[k - 1], sprite.texture.name);
            // The sprite must cover its whole texture, with a central pivot; a cropped rectangle
            // would still pass the name check above.
            Assert.Equal(new Rect(0, 0, sprite.texture.width, sprite.texture.height), sprite.rect);
            Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
            Assert.Equal(100f, sprite.pixelsPerUnit);
        }
    }

    [Fact]
    public void OpeningAOneRowCountryAfterAFiveRowCountryHidesTheOtherRowsAndKeepsWhatTheyShowed()
    {
        using var host = Open("usa");
        Close(host);
        host.TapMapButton("albania");

        Assert.Equal("Albania", host.TextOf("countryName"));
        Assert.Equal("Shoes Factory", host.TextOf("nameUpgrade1"));
        Assert.True(host.IsActive("upgrade1"));
        for (int k = 2; k <= 5; k++) Assert.False(host.IsActive("upgrade" + k));
        // The hidden fifth row still holds the text from the USA, because opening a country writes
        // only the rows that country has. Visibility, not the text, tells whether a row applies.
        Assert.Equal("Increase Tax", host.TextOf("nameUpgrade5"));
        Assert.Equal(Vector2.Zero, host.Find("content").rectTransform!.anchoredPosition);
        Assert.Equal(new Vector2(1100f, 350f), host.Find("content").rectTransform!.sizeDelta);
    }

    [Fact]
    public void APressThatEndsAwayFromWhereItBeganOpensNothing()
    {
        using var host = Open("austria");
        Close(host);
        host.BringMapButtonIntoView("france");
        var p = host.ScreenCentre("upgradeFrance");
        // Press, move and release each get their own step, so the scene sees the pointer shift by
        // one pixel before the button is released.
        host.MouseDown(p.X, p.Y);
        host.Step();
        host.MoveMouse(p.X + 1, p.Y);
        host.Step();
        host.MouseUp(p.X + 1, p.Y);
        host.Step();

        Assert.False(host.IsActive("upgradePanel"));
        Assert.Equal("austria", host.Upgrade().clickedCountry);
        Assert.Equal("Austria", host.TextOf("countryName"));
        // The single click sound is the one from opening Austria; neither the close button nor the
        // abandoned press adds another.
        Assert.Equal(1, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void ClosingKeepsTheCountryAndSavesNothingAndReopeningShowsTheSameStages()
    {
        using var host = WithStages(u => u.upgradeStage[IndexOf("austria")][1] = "3");
        host.TapMapButton("austria");
        Close(host);

        Assert.False(host.IsActive("upgradePanel"));
        Assert.Equal("austria", host.Upgrade().clickedCountry);
        // With the file gone, the 3 shown on reopening can come only from memory, and a file found
        // afterwards would mean that opening the panel had saved.
        File.Delete(host.FilePath("/stats.upgradeData"));

        host.TapMapButton("austria");
        Assert.Equal(3, ActiveStage(host, 2));
        Assert.False(File.Exists(host.FilePath("/stats.upgradeData")));
    }

    [Fact]
    public void EscapeClosesTheOpenPanelAndDoesNothingWhenItIsClosed()
    {
        using var host = GameplayHost.StartedWithFunds();
        host.PressEscape();
        host.Step();
        Assert.False(host.IsActive("upgradePanel"));
        // On Windows that Escape paused the game (no panel was open); the next one, with only the pause panel open, resumes.
        host.PressEscape();
        host.Step();
        Assert.False(host.IsActive("pausePanel"));

        host.TapMapButton("spain");
        Assert.True(host.IsActive("upgradePanel"));
        host.PressEscape();
        Assert.False(host.IsActive("upgradePanel"));
        // The clicked country outlives the panel, so a set value does not mean that the panel is
        // open.
        Assert.Equal("spain", host.Upgrade().clickedCountry);
    }

    /// <summary>
    /// While the panel is open its backdrop takes a tap meant for a map button, so the panel stays on its country;
    /// once closed, the next country's button opens it for that country.
    /// </summary>
    [Fact]
    public void AMapButtonTappedWhileThePanelIsOpenLeavesItAndOpensItsCountryOnceClosed()
    {
        using var host = Open("france");
        var p = host.ScreenCentre("upgradeGermany");
        // Guards the test itself: if Germany's button were outside the view, the click below would
        // miss it for a reason unrelated to the backdrop.
        Assert.True(new Rect(0, 0, 1920, 1080).Contains(p), "Germany's button lies in the view beside France's");
        Assert.NotEqual("upgradeGermany", host.App.Events.RaycastTop(p)?.name);
        host.Click(p.X, p.Y);

        Assert.True(host.IsActive("upgradePanel"));
        Assert.Equal("France", host.TextOf("countryName"));
        Assert.Equal(1, host.PlaysOf("clickSound"));

        Close(host);
        // The same screen point now reaches the button, which shows that the backdrop alone had
        // held the earlier click back.
        host.Click(p.X, p.Y);
        Assert.Equal("Germany", host.TextOf("countryName"));
        Assert.Equal(2, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void EveryCountryHasItsNamedHandler()
    {
        using var host = GameplayHost.StartedWithFunds();
        var u = host.Upgrade();
        // An unknown country and a key without its capital both give null, so the lookup is by
        // exact name. Renaming a handler or changing a capitalised key breaks the match checked
        // below for the whole table.
        Assert.Null(u.handlerNamed("upgradeAtlantisClicked"));
        Assert.Null(u.handlerNamed("upgradeusaClicked"));
        Assert.All(CountryTable.countries, c => Assert.NotNull(u.handlerNamed("upgrade" + c.capitalisedKey + "Clicked")));
    }

    // ----- purchase -----

    [Fact]
    public void APurchaseCosts10RaisesTheIncomeAndSavesBothFiles()
    {
        using var host = Open("austria", capital: 35f);
        host.PressBuyButton(2);

        var m = host.Money();
        // One purchase takes 10 from 35 and adds 0.2 to an income of 1.
        Assert.Equal(25f, m.capital);
        Assert.Equal(1.2f, m.earnRate);
        Assert.Equal(1, host.PlaysOf("upgradeSound"));
        Assert.Contains("incomeAddedTrigger", host.TriggersOf("moneyUI"));
        Assert.Equal(25f, saveSystem.loadInfoMoney()!.capital);
        Assert.Equal(1.2f, saveSystem.loadInfoMoney()!.earnRate);
        var saved = saveSystem.loadInfoUpgrade()!;
        int austria = IndexOf("austria");
        Assert.Equal(1, saved.upgradesNumber[austria]);
        // Only the bought row gets a text. The untouched rows come back from the file as null
        // rather than as "0", so readers of this array must accept null.
        Assert.Equal(new string?[] { null, "1", null }, saved.upgradeStage[austria]);
        Assert.Equal(1, ActiveStage(host, 2));
        // Austria has 3 industries of 5 stages each, so one purchase fills 1 / 15.
        Assert.Equal(1f / 15f, host.FillOf("austriaFill"));
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(9.99f, false)]
    [InlineData(0f, false)]
    public void FundsOfAtLeastTheStagePriceAreNeeded(float capital, bool bought)
    {
        using var host = Open("albania", capital);
        host.PressBuyButton(1);

        // The sound plays for a refused purchase too, so it cannot serve as a sign of success.
        Assert.Equal(1, host.PlaysOf("upgradeSound"));
        Assert.Equal(bought ? 0f : capital, host.Money().capital);
        Assert.Equal(bought ? 1.2f : 1f, host.Money().earnRate);
        Assert.Equal(bought ? "1" : null, host.Upgrade().upgradeStage[0][0]);
        Assert.Equal(bought ? 0.2f : 0f, host.FillOf("albaniaFill"));
        // A refusal writes no upgrade file, whereas the money file holds the unchanged funds.
        // Exactly 10 is enough and leaves 0; 9.99 is refused.
        Assert.Equal(bought, saveSystem.loadInfoUpgrade() != null);
        Assert.Equal(bought ? 0f : capital, saveSystem.loadInfoMoney()!.capital);
    }

    [Fact]
    public void FivePurchasesFillAOneIndustryCountryAndStopItsButton()
    {
        using var host = Open("albania");
        for (int i = 0; i < 5; i++) host.PressBuyButton(1);

        var u = host.Upgrade();
        Assert.Equal("5", u.upgradeStage[0][0]);
        Assert.Equal(5, u.upgradesNumber[0]);
        Assert.Equal(1f, host.FillOf("albaniaFill"));
        Assert.Equal(5, ActiveStage(host, 1));
        Assert.False(host.IsInteractable("buttonUpgrade1"));

        // The sixth press meets a button that is no longer interactable, so it takes no money and
        // plays no sound: 1000 - 5 x 10 stays at 950.
        host.PressBuyButton(1);
        Assert.Equal(5, u.upgradesNumber[0]);
        Assert.Equal(950f, host.Money().capital);
        Assert.Equal(5, host.PlaysOf("upgradeSound"));
    }

    [Fact]
    public void AFiveIndustryCountryIsFullOnlyAfter25Purchases()
    {
        using var host = Open("usa");
        for (int i = 0; i < 3; i++) host.PressBuyButton(i + 1);
        Assert.Equal(3f / 25f, host.FillOf("usaFill"));

        for (int k = 1; k <= 5; k++)
        {
            // The button's own state ends the loop for rows that already have a stage. Rows 1 to 3
            // take 4 more purchases and rows 4 and 5 take 5, which makes 3 + 12 + 10 = 25.
            for (int n = 0; n < upgrade.StagesPerIndustry && host.IsInteractable("buttonUpgrade" + k); n++) host.PressBuyButton(k);
        }

        Assert.Equal(25, host.Upgrade().upgradesNumber[IndexOf("usa")]);
        Assert.Equal(1f, host.FillOf("usaFill"));
        Assert.Equal(1000f - 250f, host.Money().capital);
        // Compared to four decimals because 25 separate additions of 0.2 in float can drift
        // slightly from the product.
        Assert.Equal(1f + 25 * 0.2f, host.Money().earnRate, 4);
    }

    [Fact]
    public void ABoughtStageAndTheNewIncomeAreThereWhenTheSceneStartsAgain()
    {
        using var host = Open("japan");
        host.PressBuyButton(4);
        host.PressBuyButton(4);
        // Loading the scene again builds its state from the save files, so 1000 - 20 and 1 + 2 x
        // 0.2 appear only if both purchases were stored.
        host.Load(GameScenes.Gameplay).Step();
        Assert.Equal("1.4 / per second", host.TextOf("incomeText"));
        Assert.Equal("980.0", host.TextOf("fundsText"));

        GameplayHost.PastEntry(host);
        host.TapMapButton("japan");
        Assert.Equal(2, ActiveStage(host, 4));
        Assert.Equal(2f / 25f, host.FillOf("japanFill"));
    }

    [Theory]
    [InlineData("", "1", 1)]
    [InlineData("4", "5", 5)]
    [InlineData("7", "7", -1)]
    [InlineData("05", "05", -1)]
    public void AStageTextAdvancesByOneAndAnOddTextStaysWhileTheCountStillRises(string stored, string after, int shown)
    {
        int denmark = IndexOf("denmark");
        using var host = WithStages(u =>
        {
            // The count starts at 4 whatever the text says, which lets the test see the two move
            // apart: an odd text such as "05" stays while the count still goes to 5, and the fill
            // becomes 5 / 15.
            u.upgradeStage[denmark][0] = stored;
            u.upgradesNumber[denmark] = 4;
        });
        host.TapMapButton("denmark");
        host.PressBuyButton(1);

        Assert.Equal(after, host.Upgrade().upgradeStage[denmark][0]);
        Assert.Equal(5, host.Upgrade().upgradesNumber[denmark]);
        Assert.Equal(5f / 15f, host.FillOf("denmarkFill"));
        Assert.Equal(after, saveSystem.loadInfoUpgrade()!.upgradeStage[denmark][0]);
        // A value of -1 marks a text that matches no stage. Such a text switches no view, so the
        // row still shows stage 0, as it did before the panel was opened.
        if (shown >= 0) Assert.Equal(shown, ActiveStage(host, 1));
        else Assert.Equal(0, ActiveStage(host, 1));
    }

    [Fact]
    public void ABuyButtonWithNoCountryOpenedTakesThePriceAndChangesNoIndustry()
    {
        using var host = GameplayHost.StartedWithFunds(funds: (50f, 1f), frameTime: 0f);
        // The handler is called directly, as no panel is open to press a button in. The price is
        // taken and the money saved without a country, while the upgrade file is written only when
        // an industry advances.
        host.Upgrade().buttonUpgrade2Clicked();

        Assert.Equal(40f, host.Money().capital);
        Assert.Equal(1.2f, host.Money().earnRate);
        Assert.Equal(40f, saveSystem.loadInfoMoney()!.capital);
        Assert.Null(saveSystem.loadInfoUpgrade());
        Assert.All(host.Upgrade().upgradesNumber, n => Assert.Equal(0, n));
    }

    [Fact]
    public void ABuyButtonForARowTheCountryLacksTakesThePriceOnly()
    {
        using var host = Open("albania", capital: 30f);
        // Albania has one industry, so its third row is hidden and only a direct call can reach
        // this handler. Funds go from 30 to 20 and the count stays 0.
        host.Upgrade().buttonUpgrade3Clicked();

        Assert.Equal(20f, host.Money().capital);
        Assert.Equal(0, host.Upgrade().upgradesNumber[0]);
        Assert.Null(saveSystem.loadInfoUpgrade());
    }

    // ----- stage display and progress images -----

    [Fact]
    public void ARowAtStage5StopsItsButtonAndTheSameRowOfTheNextCountryWorksAgain()
    {
        using var host = WithStages(u =>
        {
            u.upgradeStage[IndexOf("france")][2] = "5";
            u.upgradeStage[IndexOf("germany")][2] = "2";
        });
        // France is opened first to switch the third button off. Germany must then switch it on
        // again, since both countries share the same row controls.
        host.TapMapButton("france");
        Assert.Equal(5, ActiveStage(host, 3));
        Assert.False(host.IsInteractable("buttonUpgrade3"));

        Close(host);
        host.TapMapButton("germany");
        Assert.Equal(2, ActiveStage(host, 3));
        Assert.True(host.IsInteractable("buttonUpgrade3"));
    }

    [Fact]
    public void NullAndEmptyStageTextsBothShowStage0()
    {
        using var host = WithStages(u =>
        {
            // Spain puts both rows at stage 5 first, so Italy's stage 0 proves a real reset and
            // not just the scene's starting view.
            u.upgradeStage[IndexOf("spain")][0] = "5";
            u.upgradeStage[IndexOf("spain")][1] = "5";
            u.upgradeStage[IndexOf("italy")][0] = "";
            u.upgradeStage[IndexOf("italy")][1] = null;
        });
        host.TapMapButton("spain");
        Close(host);
        host.TapMapButton("italy");

        Assert.Equal(0, ActiveStage(host, 1));
        Assert.Equal(0, ActiveStage(host, 2));
        Assert.True(host.IsInteractable("buttonUpgrade1"));
        Assert.True(host.IsInteractable("buttonUpgrade2"));
    }

    [Fact]
    public void AnOddStoredStageLeavesItsRowAsItWasAndTheOtherRowsAreSet()
    {
        using var host = WithStages(u =>
        {
            // Norway leaves 3 in both shared rows. The text "three" matches no stage, so row 1
            // keeps Norway's view, while row 2 is still set to 1: one unreadable row does not stop
            // the others.
            u.upgradeStage[IndexOf("norway")][0] = "3";
            u.upgradeStage[IndexOf("norway")][1] = "3";
            u.upgradeStage[IndexOf("netherlands")][0] = "three";
            u.upgradeStage[IndexOf("netherlands")][1] = "1";
        });
        host.TapMapButton("norway");
        Close(host);
        host.TapMapButton("netherlands");

        Assert.Equal(3, ActiveStage(host, 1));
        Assert.Equal(1, ActiveStage(host, 2));
    }

    [Fact]
    public void RowsBeyondTheCountrysIndustriesKeepTheViewsOfTheLastCountryThatHadThem()
    {
        using var host = WithStages(u => u.upgradeStage[IndexOf("china")][4] = "5");
        host.TapMapButton("china");
        Close(host);
        host.TapMapButton("albania");

        // Row 5 is hidden for Albania, yet its views and button keep China's state. The next
        // country with five industries sets them again from its own stage text.
        Assert.Equal(5, Enumerable.Range(0, 6).Single(m => host.Find("upgrade5stage" + m).activeSelf));
        Assert.False(host.IsInteractable("buttonUpgrade5"));
    }

    [Theory]
    [InlineData("albania", 0, 0f)]
    [InlineData("azerbaijan", 3, 0.3f)]
    [InlineData("austria", 4, 4f / 15f)]
    [InlineData("usa", 25, 1f)]
    [InlineData("usa", 40, 1f)]
    [InlineData("usa", -3, 0f)]
    public void TheProgressImagesFollowTheStoredCountsClamped(string key, int count, float expected)
    {
        // The fill is the count divided by 5 times the number of industries, kept within 0 and 1.
        // Azerbaijan gives 3 / 10; for the USA 40 / 25 is cut to 1 and -3 is raised to 0. It is
        // set as the scene starts, with no panel opened.
        using var host = WithStages(u => u.upgradesNumber[IndexOf(key)] = count);
        Assert.Equal(expected, host.FillOf(key + "Fill"));
    }

    [Fact]
    public void WithoutAnUpgradeFileEveryProgressImageIsEmpty()
    {
        using var host = GameplayHost.StartedWithFunds();
        Assert.All(CountryTable.countries, c => Assert.Equal(0f, host.FillOf(c.key + "Fill")));
    }

    [Fact]
    public void CountsAndTextsThatDisagreeAreLoadedAsTheyAre()
    {
        using var host = WithStages(u =>
        {
            // Nine purchases and a lone stage "1" cannot both be true, but loading does not
            // reconcile them: the image follows the count with 9 / 10 and the rows follow their
            // texts.
            u.upgradesNumber[IndexOf("kenya")] = 9;
            u.upgradeStage[IndexOf("kenya")][0] = "1";
        });
        host.TapMapButton("kenya");

        Assert.Equal(0.9f, host.FillOf("kenyaFill"));
        Assert.Equal(1, ActiveStage(host, 1));
        Assert.Equal(0, ActiveStage(host, 2));
    }

    [Fact]
    public void OpeningThePanelRecomputesNoProgressImage()
    {
        using var host = GameplayHost.StartedWithFunds();
        // The count is changed behind the panel's back after the scene has started. The image
        // stays at 0, so code that alters a count must also refresh the image.
        host.Upgrade().upgradesNumber[IndexOf("peru")] = 15;
        host.TapMapButton("peru");

        Assert.Equal(0f, host.FillOf("peruFill"));
    }
}
