/*
 * Drives the country choice through the game's own scenes, from opening the list to the campaign
 * or the menu. A press stores the country's key at once and starts the 1.5 second exit sequence;
 * the campaign reads the stored key only when it starts, which the tests with two presses depend
 * on. Most tests go through SceneFlow, which opens scenes, steps them and keeps a record of the
 * campaign starts, while the column test uses a bare TestHost to set the window size.
 */
using Atlas.Engine;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Country;

/// <summary>The country choice as built for the game: its 156 buttons, the stored key, the way on to the campaign and back.</summary>
public class CountryChoiceTests
{
    private static SceneFlow OpenCountryChoice()
    {
        var flow = new SceneFlow();
        flow.Open(GameScenes.Country);
        return flow;
    }

    /// <summary>
    /// Scrolls first, because a press needs the button inside the visible part of the list and most
    /// of the 156 lie outside it on opening.
    /// </summary>
    private static void PressCountry(SceneFlow flow, string key)
    {
        flow.ScrollIntoView(key);
        flow.Host.Press(key);
    }

    [Theory]
    [InlineData("albania")]
    [InlineData("bosniaHerzegovina")]
    [InlineData("democraticRepublicOfCongo")]
    [InlineData("usa")]
    public void ACountryButtonStoresExactlyItsKeyAndLeadsOnToTheCampaignInTheBackground(string key)
    {
        using var flow = OpenCountryChoice();
        PressCountry(flow, key);
        double pressedAt = flow.Host.App.Time.gameTime;

        Assert.Equal(key, SceneFlow.StoredStartingCountry());
        Assert.Equal(1, flow.Host.PlaysOf("countryChosenSound"));
        Assert.True(flow.Host.IsActive("loadingPanel"));
        // Looks at the last trigger only, as entering the scene can already have fired the
        // starting trigger on the same panel.
        Assert.Equal(SceneExit.EndsTrigger, flow.Host.TriggersOf("loadingPanel")[^1]);

        flow.StepUntil(() => flow.Host.App.IsLoadPending);
        Assert.InRange(flow.Host.App.Time.gameTime - pressedAt, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        Assert.Equal(GameScenes.Country, flow.Scene);
        // The pending load takes effect in this step; the next one lets the new scene run so that
        // its start is recorded. Single also fails if the campaign started twice.
        flow.Host.Step();
        Assert.Equal(GameScenes.Gameplay, flow.Scene);
        flow.Host.Step();
        Assert.Equal(key, flow.GameplayStarts.Single().startingCountry);
    }

    [Fact]
    public void EveryButtonIsNamedByItsKeyShowsItsCountryAndStoresItsOwnKey()
    {
        using var flow = OpenCountryChoice();
        flow.Host.App.Time.timeScale = 0f; // holds every exit sequence, so that all 156 buttons can be pressed in one visit
        var choice = flow.Host.Find("countryChoice").GetComponent<startingCountry>()!;
        foreach (var country in CountryTable.countries)
        {
            var button = flow.Host.Find(country.key);
            // The lookup by key must give the very component on the object of that name, not
            // merely an equal one.
            Assert.Same(button.GetComponent<Button>(), choice.countryButton(country.key));
            Assert.Equal(country.displayName, flow.Host.TextOf(country.key));
            Assert.NotNull(button.Find("flag")!.GetComponent<Image>()!.sprite);

            PressCountry(flow, country.key);
            Assert.Equal(country.key, SceneFlow.StoredStartingCountry());
        }

        // One sound for each press shows that no press was lost or handled twice, even with every
        // earlier exit sequence still held.
        Assert.Equal(CountryTable.Count, flow.Host.PlaysOf("countryChosenSound"));
    }

    [Fact]
    public void TheHandlersAreFoundByTheirNames()
    {
        using var flow = OpenCountryChoice();
        var choice = flow.Host.Find("countryChoice").GetComponent<startingCountry>()!;

        // Calls the handler directly, without input or layout, so the link from name to key is
        // tested by itself.
        choice.handler("democraticRepublicOfCongoClicked")!();
        Assert.Equal("democraticRepublicOfCongo", SceneFlow.StoredStartingCountry());
        // A handler name is the key plus "Clicked": the last index, 155, is usa and gives
        // usaClicked. The lookup is case-sensitive and needs the suffix, hence the two nulls
        // below.
        Assert.Equal("usaClicked", startingCountry.handlerName(CountryTable.Count - 1));
        Assert.Null(choice.handler("USAClicked"));
        Assert.Null(choice.handler("usa"));
    }

    [Fact]
    public void TheCountriesStandUnderTheirRegionHeadersInTheCountryOrder()
    {
        using var flow = OpenCountryChoice();
        // Y grows upwards, so a row further down the list has a smaller value than the header
        // above it.
        float Top(string name) => flow.Host.Find(name).rectTransform!.anchoredPosition.Y;
        var blocks = Enum.GetValues<RegionBlock>();
        for (int b = 0; b < blocks.Length; b++)
        {
            var (first, last) = CountryTable.BlockRange(blocks[b]);
            float header = Top(blocks[b] + "Header");
            // The last region has no header after it, so its lower bound is open.
            float next = b + 1 < blocks.Length ? Top(blocks[b + 1] + "Header") : float.NegativeInfinity;
            for (int i = first; i <= last; i++)
            {
                float y = Top(CountryTable.ByIndex(i).key);
                Assert.True(y < header && y > next, $"{CountryTable.ByIndex(i).key} lies outside its region");
            }
        }
    }

    [Fact]
    public void ADragScrollsTheListAndChoosesNothing()
    {
        using var flow = OpenCountryChoice();
        var host = flow.Host;
        var start = host.ScreenCentre("albania");
        var content = host.Find("countryListContent").rectTransform!;

        host.MouseDown(start.X, start.Y);
        host.Step();
        // Ten moves of 30 pixels, one per frame, make a drag of 300 pixels that begins on a
        // country button.
        for (int i = 1; i <= 10; i++)
        {
            host.MoveMouse(start.X, start.Y + i * 30);
            host.Step();
        }

        host.MouseUp(start.X, start.Y + 300);
        host.Step();

        // The bound of 200 leaves slack below the 300 pixels moved, so the list need not follow
        // the pointer exactly.
        Assert.True(content.anchoredPosition.Y > 200f);
        Assert.Null(SceneFlow.StoredStartingCountry());
        Assert.Equal(0, host.PlaysOf("countryChosenSound"));
    }

    [Fact]
    public void ACountryThenBackWithinTheWaitKeepsTheCountryAndStillReachesTheCampaign()
    {
        using var flow = OpenCountryChoice();
        PressCountry(flow, "albania");
        double pressedAt = flow.Host.App.Time.gameTime;
        flow.Host.StepSeconds(0.5f);
        flow.Host.Press("goBackButton");

        Assert.Equal(1, flow.Host.PlaysOf("clickSound"));
        flow.StepUntil(() => flow.Host.App.IsLoadPending);
        // Counted from the country press: the back press half a second later neither restarts the
        // wait nor turns the exit towards the menu.
        Assert.InRange(flow.Host.App.Time.gameTime - pressedAt, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        flow.Host.Step(3);

        Assert.Equal(GameScenes.Gameplay, flow.Scene);
        Assert.Equal("albania", SceneFlow.StoredStartingCountry());
        Assert.Equal("albania", flow.GameplayStarts.Single().startingCountry);
    }

    [Fact]
    public void ASecondCountryWithinTheWaitIsTheOneTheCampaignStartsWith()
    {
        using var flow = OpenCountryChoice();
        PressCountry(flow, "albania");
        flow.Host.StepSeconds(0.5f);
        PressCountry(flow, "france");

        Assert.Equal(2, flow.Host.PlaysOf("countryChosenSound"));
        Assert.Equal("france", SceneFlow.StoredStartingCountry());
        flow.StepUntilSceneChanges();
        // Runs on past the moment when the second country's own wait would end, to show that it
        // does not start the campaign again. The first press sets the time of the load, the second
        // the country it starts with.
        flow.Host.Step(120);

        Assert.Equal(GameScenes.Gameplay, flow.Scene);
        Assert.Equal("france", flow.GameplayStarts.Single().startingCountry);
        Assert.Equal("", flow.Host.ErrorText);
    }

    [Fact]
    public void BackLeadsToTheMenuWhichRunsItsEntrySequenceOnceTheCoverWasDismissed()
    {
        using var flow = new SceneFlow();
        // This flag is static state that the menu reads, so it has to be set before the menu is
        // entered; with it set the cover panel stays hidden and the entry sequence shows the
        // loading panel.
        cover.coverAlreadyShown = true;
        flow.Open(GameScenes.Country);
        Assert.True(flow.Host.IsActive("loadingPanel"));
        Assert.Equal(new[] { SceneExit.StartsTrigger }, flow.Host.TriggersOf("loadingPanel"));

        flow.Host.Press("goBackButton");
        flow.StepUntilSceneChanges();
        flow.Host.Step();

        Assert.Equal(GameScenes.Menu, flow.Scene);
        Assert.Null(SceneFlow.StoredStartingCountry());
        Assert.False(flow.Host.IsActive("coverPanel"));
        Assert.True(flow.Host.IsActive("loadingPanel"));
    }

    [Fact]
    public void TheCountryMusicTakesTheFlagFromTheMenuAndTheChoiceHasNoMusicButton()
    {
        using var flow = new SceneFlow();
        flow.OpenMenuLater();
        flow.Host.Press("musicButton");
        Assert.True(musicOnOff.musicMuted);

        flow.Host.Press("newGame");
        flow.StepUntilSceneChanges();
        flow.Host.Step();

        // The mute flag is static and so outlives the menu scene; the music of the country scene
        // has to pick it up by itself, as there is no button here to set it.
        Assert.True(flow.Host.Get<AudioSource>("countryMusic").mute);
        Assert.Null(flow.Host.App.FindByName("musicButton"));
    }

    [Theory]
    [InlineData(1920, 1080, 6)]
    [InlineData(1280, 720, 6)]
    [InlineData(800, 600, 4)]
    public void TheCountryListHasAsManyColumnsAsTheWindowHoldsAndNoCardLeavesIt(int width, int height, int columns)
    {
        using var host = new Atlas.Engine.Testing.TestHost(r => GameScenes.Register(r), width: width, height: height);
        host.Load(GameScenes.Country).Step();
        Assert.Equal(columns, host.Get<countryGrid>("countryList").columns);
        var list = UiLayout.ScreenRect(host.Find("countryList"));
        foreach (var key in new[] { "albania", "belgium", "usa" })
        {
            var card = UiLayout.ScreenRect(host.Find(key));
            // Compares only the left and right edges, with half a pixel for rounding; cards may
            // lie above or below the visible list because it scrolls vertically.
            Assert.True(card.xMin >= list.xMin - 0.5f && card.xMax <= list.xMax + 0.5f, $"{key} at {card} outside {list}");
        }
    }
}
