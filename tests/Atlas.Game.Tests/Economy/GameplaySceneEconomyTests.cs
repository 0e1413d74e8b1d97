/*
 * Runs the economy in the complete gameplay scene, where objects are found by name and used
 * through the screen. One test checks that the names and references the components rely on exist,
 * and the rest press buttons, scroll, sell and shoot down a plane. Started loads a continued
 * campaign for France with given funds unless a test asks for a new one. Income keeps running
 * after that, so tests that compare exact amounts stop the time scale before reading the funds.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.Economy;

/// <summary>The economy in the real "gameplay" scene: its objects, their wiring, and the main paths played through the screen.</summary>
public class GameplaySceneEconomyTests
{
    /// <summary>A continued campaign with funds, past the loading panel's fade.</summary>
    private static TestHost Started(float capital = 500f, float earnRate = 1f, bool newGame = false) =>
        GameplayHost.Started(new() { newGame = newGame, startingCountry = "france", funds = (capital, earnRate) });

    [Fact]
    public void TheSceneHoldsEveryNamedEconomyObject()
    {
        using var host = Started();
        var canvas = host.App.FindWithTag("Canvas")!;
        Assert.NotNull(canvas.Find("upgradePanel"));
        Assert.NotNull(canvas.Find("politicsPanel"));

        var names = new List<string> { "fundsText", "incomeText", "incomeText2", "moneyUI", "countryName", "closeUpgrade", "content",
            "attackOption", "tradeOption", "diplomacyOption", "attackButton", "tradeButton", "diplomacyButton", "rewardPlaneModel" };
        for (int k = 1; k <= 5; k++)
        {
            names.AddRange(["upgrade" + k, "nameUpgrade" + k, "imageUpgrade" + k, "buttonUpgrade" + k]);
            // Six markers per row, stage0 to stage5: nothing bought yet, then one for each stage.
            names.AddRange(Enumerable.Range(0, 6).Select(m => "upgrade" + k + "stage" + m));
        }

        names.AddRange(Enumerable.Range(1, 4).SelectMany(n => new[] { "sellButton" + n, "randProfitProduct" + n }));
        names.AddRange(Enumerable.Range(1, 8).Select(n => "planeModel" + n));
        names.AddRange(CountryTable.countries.Select(c => c.key + "Fill"));
        // The lookup itself is the check, so it relies on Find failing for a name that does not
        // exist.
        Assert.All(names, n => host.Find(n));

        var u = host.Find("upgrade").GetComponent<upgrade>()!;
        Assert.All(CountryTable.countries, c =>
        {
            // Must be the very same objects, at the country's index. A reference wired to the
            // wrong country would fill or open another country's industries.
            Assert.Same(host.Find(c.key + "Fill").GetComponent<Image>(), u.fill[c.index]);
            Assert.Same(host.Find("upgrade" + c.capitalisedKey).GetComponent<Button>(), u.upgradeButtons[c.index]);
        });
        Assert.All(u.industryPictures, Assert.NotNull);
        Assert.True(host.Get<Animator>("moneyUI").HasTrigger("incomeAddedTrigger"));
    }

    [Theory]
    [InlineData("austria", 3, false)]
    [InlineData("belgium", 4, false)]
    [InlineData("usa", 5, true)]
    public void TheUpgradeListStartsUnderTheTitleScrollsToItsLastRowAndShowsThatItScrolls(string key, int rows, bool scrolls)
    {
        using var host = Started();
        var camera = host.App.MainCamera!;
        // Zooms in until the view is one unit high and centres it on the country's own buttons, so
        // that the press lands on a small country among close neighbours.
        camera.orthographicSize = 0.5f;
        var group = host.Find("mapButtons" + CountryTable.FindByKey(key)!.capitalisedKey).transform.position;
        camera.transform.position = new Vector3(group.X, group.Y, camera.transform.position.Z);
        host.StepSeconds(0.3f);
        host.Press("upgrade" + CountryTable.FindByKey(key)!.capitalisedKey);
        Assert.True(host.IsActive("upgradePanel"));
        // One more frame after opening, so that the list is laid out before it is measured.
        host.Step();

        var view = UiLayout.ScreenRect(host.Find("upgradeScroll"));
        float scale = host.App.FindWithTag("Canvas")!.GetComponent<Canvas>()!.scaleFactor;
        var first = UiLayout.ScreenRect(host.Find("upgrade1"));
        // The gap of 7 is in canvas units and is multiplied by the scale factor to give screen
        // pixels. Y grows upwards, so yMax is the top edge.
        Assert.Equal(view.yMax - 7f * scale, first.yMax, 1f); // no empty band above row 1
        Assert.Equal(scrolls, host.IsActive("upgradeScrollTrack"));

        // The pointer has to be over the list for the wheel to reach it. A negative amount scrolls
        // down, here far enough to arrive at the end.
        host.MoveMouse(view.center.X, view.center.Y);
        host.Wheel(-5f);
        host.Step();
        var last = UiLayout.ScreenRect(host.Find("upgrade" + rows));
        // The last row must lie wholly inside the view, with half a pixel allowed for rounding.
        // Lists of 3 and 4 rows pass without scrolling; 5 rows need it.
        Assert.True(last.yMin >= view.yMin - 0.5f && last.yMax <= view.yMax + 0.5f, $"row {rows} at {last}, the list at {view}");
        if (scrolls)
        {
            var track = UiLayout.ScreenRect(host.Find("upgradeScrollTrack"));
            var thumb = UiLayout.ScreenRect(host.Find("upgradeScrollThumb"));
            Assert.True(thumb.height < track.height, "the thumb shows that part of the list is out of view");
            Assert.Equal(track.yMin, thumb.yMin, 1f); // at the end of the list the thumb is at the bottom
        }
    }

    [Fact]
    public void TheTopBarShowsTheFundsAndTheIncome()
    {
        using var host = Started(capital: 250f, earnRate: 2.4f);
        host.App.Time.timeScale = 0f;
        host.Step();
        string funds = host.TextOf("fundsText");

        // A little income has been added before the pause, so only the first digits are fixed. At
        // 2.4 per second the funds need about 4 seconds to leave the 250s.
        Assert.StartsWith("25", funds);
        Assert.Matches(@"^\d+\.\d$", funds);
        Assert.Equal("2.4 / per second", host.TextOf("incomeText"));
        Assert.Equal("2.4", host.TextOf("incomeText2"));
    }

    [Fact]
    public void AMapButtonOpensTheIndustriesAndTheirBuyButtonsBuyStages()
    {
        using var host = Started(capital: 500f);
        host.Press("upgradeAustralia");

        Assert.True(host.IsActive("upgradePanel"));
        Assert.Equal("Australia", host.TextOf("countryName"));
        Assert.Equal("Increase Tax", host.TextOf("nameUpgrade1"));
        Assert.Equal("industry-increase-tax", host.Get<Image>("imageUpgrade1").sprite!.texture.name);
        Assert.Equal(1, host.PlaysOf("clickSound"));

        host.App.Time.timeScale = 0f;
        // Read after the pause and just before the purchase, so the difference is the price of 10
        // alone.
        float before = host.Find("money").GetComponent<money>()!.capital;
        host.Press("buttonUpgrade1");

        Assert.Equal(before - 10f, host.Find("money").GetComponent<money>()!.capital);
        Assert.True(host.IsActive("upgrade1stage1"));
        Assert.False(host.IsActive("upgrade1stage0"));
        // The bar shows the share of the country's stages bought: one of 25, as five industries
        // with five stages each make.
        Assert.Equal(1f / 25f, host.FillOf("australiaFill"));
        Assert.Equal(1, host.PlaysOf("upgradeSound"));
        // The panel shows the funds as the HUD does, and the bar's track shows once there is a stage to show.
        host.Step();
        Assert.Equal(host.TextOf("fundsText"), host.TextOf("fundsCopy"));
        Assert.True(host.Find("australiaFillTrack").GetComponent<Image>()!.enabled);
        // Canada has bought nothing, so its track stays hidden: tracks are switched per country
        // and not all at once.
        Assert.False(host.Find("canadaFillTrack").GetComponent<Image>()!.enabled);

        host.PressEscape();
        Assert.False(host.IsActive("upgradePanel"));
    }

    [Fact]
    public void TheCloseButtonClosesTheUpgradePanel()
    {
        using var host = Started();
        host.Press("upgradeCanada");
        host.Press("closeUpgrade");

        Assert.False(host.IsActive("upgradePanel"));
    }

    [Fact]
    public void TheTradeTabSellsAGood()
    {
        // A new campaign is needed because a continued one starts with no offers to sell.
        using var host = Started(newGame: true);
        host.Find("politicsPanel").SetActive(true);
        Assert.True(host.IsActive("attackOption"));

        host.Press("tradeButton");
        Assert.True(host.IsActive("tradeOption"));
        Assert.False(host.IsActive("attackOption"));
        Assert.False(host.IsActive("diplomacyOption"));

        // Stops income, and offers that change with time, between reading the price and selling.
        host.App.Time.timeScale = 0f;
        var m = host.Find("money").GetComponent<money>()!;
        float before = m.capital;
        // Cuts off the leading "+ $", three characters, so "+ $37" gives 37.
        int price = int.Parse(host.TextOf("randProfitProduct2")["+ $".Length..]);
        host.Press("sellButton2");

        Assert.Equal(before + price, m.capital);
        // The offer drops to 0 once sold, so the same goods cannot be sold twice at that price.
        Assert.Equal("+ $0", host.TextOf("randProfitProduct2"));
    }

    [Fact]
    public void AContinuedCampaignShowsNoOfferUntilTheFirstPrice()
    {
        using var host = Started();
        // All four goods show the placeholder text instead of a number, so reading a price from
        // the label would fail at this point.
        Assert.All(Enumerable.Range(1, 4), n => Assert.Equal(EconomyContent.NoOfferYet, host.TextOf("randProfitProduct" + n)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("upgradePanel")]
    public void APressOnAFlyingPlaneOverLandDownsItEvenThroughAnOpenPanel(string? openPanel)
    {
        // With no income the funds stay at 500, so whatever lies above that later is the reward.
        using var host = Started(earnRate: 0f);
        if (openPanel != null) host.Find(openPanel).SetActive(true);
        var planes = host.Find("plane").GetComponent<plane>()!;
        planes.launch(6);
        var model = host.Find("planeModel6");
        // Plane 6 crosses Africa on its way from (-20, -3) to (20, 3).
        while (model.transform.position.X < 1.5f) host.Step();
        // Aims at the model's body, which carries the collider. By now the plane is past X = 1.5
        // and over land, so map buttons or the open panel may lie under the same point.
        var p = host.ScreenCentre(model.Find("body")!);
        host.MouseDown(p.X, p.Y);
        host.Step();
        host.MouseUp(p.X, p.Y);
        host.Step();

        Assert.True(planes.isFalling(6));
        // Just over the one second of the fall: the reward is paid, and its label has not yet been
        // cleaned up.
        host.StepSeconds(1.1f);
        var label = Assert.Single(host.App.FindGameObjectsWithTag("reward"));
        float reward = host.Find("money").GetComponent<money>()!.capital - 500f;
        Assert.InRange(reward, 100f, 199f);
        Assert.Equal("+" + reward, label.GetComponentInChildren<Text>()!.text);
        Assert.Equal(1, host.PlaysOf("rewardPlaneModel"));
        Assert.Equal(new Vector2(0.1f, 0.1f), model.transform.localScale);
    }

    [Fact]
    public void IdlePlanesWaitOutsideEveryViewOfTheMap()
    {
        using var host = Started();
        var view = host.App.MainCamera!.WorldView;

        Assert.All(Enumerable.Range(1, 8), n =>
        {
            Vector3 start = plane.StartPointOf(n);
            var body = host.Find("planeModel" + n).Find("body")!;
            // The collider's radius is in the model's own units, and the model stands at scale
            // 0.1, so this is its size in the world.
            var reach = body.GetComponent<CircleCollider2D>()!.radius * 0.1f;
            // Widens the view by that reach on all four sides, hence twice in width and height. A
            // start point outside the wider area means that no part of the waiting plane can be
            // seen or tapped.
            Assert.False(new Rect(view.x - reach, view.y - reach, view.width + 2 * reach, view.height + 2 * reach).Contains(new Vector2(start.X, start.Y)));
        });
    }
}
