/*
 * Plays the nuclear strike in the loaded gameplay scene, from a button press to the saved result,
 * moving time on with StepSeconds. A test typically starts a campaign through GameplayHost.Started
 * with a starting country and a stored requirement, presses buttons by name, steps past a delay,
 * and reads panels, texts, war powers and save files. The start hook reads the files, so anything
 * a test wants loaded must be stored before the scene is entered. Steps are chosen to land just
 * before and just after a delay, so changing a delay in the strike's code shifts the expected
 * results of several tests.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;

namespace Atlas.Game.Tests.Strike;

/// <summary>The nuclear strike in the real "gameplay" scene: the requirement, the strike button, the target panel, the strike and the video route.</summary>
public class StrikeTests
{
    /// <summary>
    /// Scene object shown while the requirement is still above zero. Tests look at both its active
    /// state and its opacity, because the strike button depends on the opacity.
    /// </summary>
    private const string Notice = "nukePreviewPanel";

    // ----- the scene -----

    [Fact]
    public void TheSceneHoldsTheStrikeAsTheGameNeedsIt()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        var n = host.Nuke();

        // The scene's values, before the start hook reads the files.
        Assert.Equal(5, n.nukeEnemyCountRequired);
        Assert.False(n.itIsNewGame);

        // The notice must be fully opaque at load, or the strike button would never get past its opacity test.
        Assert.Same(host.Find(Notice), n.nukePreviewPanel);
        Assert.Equal(1f, host.AlphaOf(Notice));
        // Being hidden and being transparent are separate states: the notice is switched off while
        // its opacity stays at 1.
        Assert.False(host.Find(Notice).activeSelf);
        Assert.False(host.Find("noAdWarning").activeSelf);
        Assert.Same(host.Panel(BlockingPanels.nukePanel), n.nukePanel);
        Assert.Same(host.Panel(BlockingPanels.nukeResultPanel), n.nukeResultPanel);
        Assert.Same(host.Find("nukeButton").GetComponent<Button>(), n.nukeButton);
        Assert.Same(host.Find("getNukeButton").GetComponent<Button>(), n.getNukeButton);
        Assert.NotNull(n.nukeSound?.clip);
        Assert.True(host.Get<Animator>("explosion1").HasTrigger(nuke.ExplosionTrigger1));
        Assert.True(host.Get<Animator>("explosion2").HasTrigger(nuke.ExplosionTrigger2));

        var panel = host.Panel(BlockingPanels.nukePanel);
        // Ties the arrays to the country table: the button found by a country's key and the map
        // marker of that country must both sit at the country's index. The war's power arrays use
        // the same index, so a shifted entry would pair one country's button with another's
        // forces.
        Assert.All(CountryTable.countries, c =>
        {
            var button = panel.FindInDescendants(c.key)!;
            Assert.Same(button.GetComponent<Button>(), n.targetButtons[c.index]);
            Assert.True(button.GetComponent<Button>()!.interactable);
            Assert.Equal(c.displayName, button.Find("name")!.GetComponent<Text>()!.text);
            Assert.NotNull(button.Find("flag")!.GetComponent<Image>()!.sprite);
            Assert.Same(host.Find("info" + c.capitalisedKey), n.infoObjects[c.index]);
        });
    }

    // ----- the requirement -----

    public static TheoryData<int?, bool, int, int?> RequirementCases => new()
    {
        // stored requirement, stored new-game flag: the requirement at start, the stored requirement after the start
        { 3, false, 3, 3 },
        { -4, false, -4, -4 },
        { 0, false, 0, 0 },
        { 8, true, 5, 5 },
        { -7, true, 5, 5 },
        { null, true, 5, 5 },
        { null, false, 5, null },  // the scene's value stands, and nothing is written
    };

    /// <summary>
    /// A new game overrides whatever is stored, so 8 and -7 both become 5, while a continued
    /// campaign keeps -4 without clamping it to zero. The file is read again after the start, which
    /// tells a value held only in memory from one that was also saved.
    /// </summary>
    [Theory]
    [MemberData(nameof(RequirementCases))]
    public void TheStartTakesTheStoredRequirementAndANewGameSetsFive(int? stored, bool newGame, int expected, int? file)
    {
        using var host = GameplayHost.Started(new() { newGame = newGame, startingCountry = "france", requirement = stored });
        Assert.Equal(expected, host.Nuke().nukeEnemyCountRequired);
        Assert.Equal(file, saveSystem.loadInfoNuke()?.nukeEnemyCountRequired);
    }

    [Fact]
    public void AnUnreadableStrikeFileCountsAsNoneAndTheRestOfTheStartRuns()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveCampaign(newGame: false, startingCountry: "france", requirement: 0);
        // Overwrites the saved requirement of 0 after the campaign is stored and before the scene
        // reads it. The 5 asserted below can therefore only be the scene's own value.
        File.WriteAllBytes(host.FilePath(saveSystem.nukeFile), [1, 2, 3]);
        // Registered before Enter, because the failing read happens during the start.
        host.ExpectError(saveSystem.nukeFile + " is unreadable");
        host.Enter();

        Assert.Equal(5, host.Nuke().nukeEnemyCountRequired);
        Assert.Equal("france", host.Nuke().countryChosenOriginally);
        // Shows that the start went on after the failed read: once the requirement is forced to 0
        // the panel opens, France is locked as the starting country, and a strike on Spain is
        // accepted and closes the panel.
        host.Nuke().nukeEnemyCountRequired = 0;
        host.Press("nukeButton");
        Assert.False(host.Target("france").interactable);
        host.PressTarget("spain");
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
    }

    // ----- the strike button and its notice -----

    [Fact]
    public void AboveZeroTheButtonShowsTheNoticeWhichFadesAfterTwoSeconds()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 3 });
        host.Press("nukeButton");

        Assert.Equal(1, host.PlaysOf("clickSound"));
        Assert.True(host.IsActive(Notice));
        Assert.Equal("3", host.TextOf("nukeEnemyCountRequiredText"));
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));

        // Measured from the press, the opacity is still 1 at 1.9 s, slightly lower at 2.2 s, the
        // notice is still active at 3.8 s and it is off by 4.1 s. The fade therefore begins at
        // about two seconds and lasts about two more.
        host.StepSeconds(1.9f);
        Assert.Equal(1f, host.AlphaOf(Notice));
        host.StepSeconds(0.3f);
        Assert.InRange(host.AlphaOf(Notice), 0.85f, 0.99f);
        host.StepSeconds(1.6f);
        Assert.True(host.IsActive(Notice));
        host.StepSeconds(0.3f);
        Assert.False(host.Find(Notice).activeSelf);
        // The opacity must return to 1 when the notice is switched off; if it stayed at 0, the
        // next press would fail the button's opacity test.
        Assert.Equal(1f, host.AlphaOf(Notice));
        Assert.Equal(3, GameplayHost.StoredRequirement());
    }

    [Fact]
    public void APressWhileTheNoticeFadesOnlyClicksEvenOnceTheRequirementIsMet()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 1 });
        host.Press("nukeButton");
        // 2.5 s falls inside the fade, so the opacity is below 1 and the next press stops after
        // its click. The panel stays shut and the text keeps its old 1, although the requirement
        // is 0 by then.
        host.StepSeconds(2.5f);
        host.Nuke().nukeEnemyCountRequired = 0;  // a battle won meanwhile
        host.Press("nukeButton");

        Assert.Equal(2, host.PlaysOf("clickSound"));
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        Assert.Equal("1", host.TextOf("nukeEnemyCountRequiredText"));
    }

    [Fact]
    public void ASecondPressRewritesTheNumberButTheFadeStartsTwoSecondsAfterTheFirst()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 4 });
        host.Press("nukeButton");
        host.StepSeconds(1f);
        host.Nuke().nukeEnemyCountRequired = 2;
        host.Press("nukeButton");
        Assert.Equal("2", host.TextOf("nukeEnemyCountRequiredText"));

        host.StepSeconds(1.1f);  // about 2.1 s after the first press, 1.1 s after the second
        // Had the second press restarted the two-second wait, the opacity would still be exactly 1
        // at this point.
        Assert.True(host.AlphaOf(Notice) < 1f);
    }

    /// <summary>
    /// Used by both the opening test and the strike test: the requirement has no floor, so a value
    /// below zero must behave like zero.
    /// </summary>
    public static TheoryData<int> MetRequirements => new() { 0, -2 };

    [Theory]
    [MemberData(nameof(MetRequirements))]
    public void AtZeroOrBelowTheButtonOpensTheTargetsWithTheStartingAndCapturedCountriesLocked(int requirement)
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = requirement });
        host.Capture("spain", "usa");
        host.Press("nukeButton");

        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
        Assert.False(host.Find(Notice).activeSelf);
        var locked = CountryTable.countries.Where(c => !host.Target(c.key).interactable).Select(c => c.key);
        // Sorted by ordinal comparison, so the expectation does not depend on the order of the
        // country table.
        Assert.Equal(["france", "spain", "usa"], locked.Order(StringComparer.Ordinal));

        // A locked button looks locked, and a press on it strikes nothing.
        host.Step();
        var france = host.Target("france").gameObject;
        // The lock mark is a sibling of the button, named after the country's key with "Locked"
        // added, hence the search through the parent.
        Assert.True(france.parent!.Find("franceLocked")!.activeSelf);
        Assert.True(france.GetComponent<CanvasGroup>()!.alpha < 1f);
        Assert.False(france.parent!.Find("germanyLocked")!.activeSelf);
        host.PressTarget("france");
        // An accepted press closes the panel at once, so a panel that is still open shows that the
        // press was refused.
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
        Assert.Equal(requirement, host.Nuke().nukeEnemyCountRequired);
    }

    [Fact]
    public void WithoutAStartingCountryOnlyCapturedCountriesAreLocked()
    {
        // With a null starting country the lock rule has only the captured flag to go by, and no
        // country is locked by default.
        using var host = GameplayHost.Started(new() { startingCountry = null, requirement = 0 });
        host.Capture("japan");
        host.Press("nukeButton");
        Assert.Equal(["japan"], CountryTable.countries.Where(c => !host.Target(c.key).interactable).Select(c => c.key));
    }

    [Fact]
    public void ACountryCapturedWhileThePanelIsOpenIsLockedOnlyAtTheNextOpening()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        host.Press("nukeButton");
        // Locks are worked out when the strike button opens the panel, not while it is showing, so
        // Italy stays pressable until the panel is closed and opened again.
        host.Capture("italy");
        Assert.True(host.Target("italy").interactable);
        host.Press("closeNukePanel");
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        host.Press("nukeButton");
        Assert.False(host.Target("italy").interactable);
    }

    [Fact]
    public void EscapeClosesTheTargetPanelButNotTheResultPanel()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 }, platform: PlatformId.Android);
        host.Press("nukeButton");
        host.PressEscape();
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));

        // Switched on directly instead of through a strike, which keeps the strike's timing out of
        // a test about the escape key.
        host.Panel(BlockingPanels.nukeResultPanel).SetActive(true);
        host.PressEscape();
        // One more frame, so that a close put off until the next frame would be caught too.
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.nukeResultPanel));
        host.Press("closeNukeResultPanel");
        Assert.False(host.IsOpen(BlockingPanels.nukeResultPanel));
    }

    // ----- the strike -----

    [Theory]
    [MemberData(nameof(MetRequirements))]
    public void AStrikeExplodesTwiceAndWipesOutTheCountryAfterThreeAndAHalfSeconds(int requirement)
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = requirement });
        int brazil = CountryTable.IndexOfKey("brazil");
        // Known powers are set before the strike, so the zeros found later for army and air force
        // can only come from it.
        var war = host.War();
        (war.enemyPowerArmy[brazil], war.enemyPowerNavy[brazil], war.enemyPowerAirForce[brazil]) = (300f, 0f, 150f);
        host.Press("nukeButton");
        host.PressTarget("brazil");
        // Game time at the press, kept so that the delay of the result can be checked as a
        // measured span and not only through the sum of the steps.
        double pressed = host.App.Time.gameTime;

        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        var marker = host.Find("infoBrazil").transform.position;
        Assert.Equal(marker, host.Find("explosion1").transform.position);
        Assert.Equal([nuke.ExplosionTrigger1], host.TriggersOf("explosion1"));
        Assert.Empty(host.TriggersOf("explosion2"));

        // Counted from the press, there is no second explosion at 1.45 s, the explosion and its
        // sound have come at 1.55 s, the army still stands at 300 at 3.45 s, and the result is
        // there at 3.55 s. The second explosion thus comes at about 1.5 s and the wipe-out about
        // two seconds after it.
        host.StepSeconds(1.45f);
        Assert.Empty(host.TriggersOf("explosion2"));
        Assert.Equal(0, host.PlaysOf("nukeSound"));
        host.StepSeconds(0.1f);
        Assert.Equal([nuke.ExplosionTrigger2], host.TriggersOf("explosion2"));
        Assert.Equal(marker, host.Find("explosion2").transform.position);
        Assert.Equal(1, host.PlaysOf("nukeSound"));

        host.StepSeconds(1.9f);
        Assert.Equal(300f, war.enemyPowerArmy[brazil]);
        Assert.False(host.IsOpen(BlockingPanels.nukeResultPanel));
        host.StepSeconds(0.1f);
        Assert.InRange(host.App.Time.gameTime - pressed, 3.5, 3.6);
        Assert.Equal((0f, 0f, 0f), (war.enemyPowerArmy[brazil], war.enemyPowerNavy[brazil], war.enemyPowerAirForce[brazil]));
        // The zeros must reach the capture file as well as the live arrays. The captured flag
        // stays false in both, because a strike destroys a country's forces without taking the
        // country.
        var stored = saveSystem.loadInfoCapturing()!;
        Assert.Equal((0f, 0f, 0f), (stored.enemyPowerArmy[brazil], stored.enemyPowerNavy[brazil], stored.enemyPowerAirForce[brazil]));
        Assert.False(stored.captured[brazil]);
        Assert.False(war.captured[brazil]);
        Assert.True(host.IsOpen(BlockingPanels.nukeResultPanel));
        Assert.Equal("Brazil", host.TextOf("nukeTargetText"));
        // The cost replaces the requirement and is not added to it: from 0 and from -2 alike the
        // result is 10.
        Assert.Equal(10, host.Nuke().nukeEnemyCountRequired);
        Assert.Equal(10, GameplayHost.StoredRequirement());

        // A struck country is not captured, so the next opening leaves it pressable.
        host.Nuke().nukeEnemyCountRequired = 0;
        host.Press("closeNukeResultPanel");
        host.Press("nukeButton");
        Assert.True(host.Target("brazil").interactable);
    }

    [Fact]
    public void StrikesOverlapAndTheLaterResultHasTheLastWord()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        var war = host.War();
        int brazil = CountryTable.IndexOfKey("brazil"), japan = CountryTable.IndexOfKey("japan");
        host.Press("nukeButton");
        host.PressTarget("brazil");
        host.StepSeconds(1f);
        // The requirement is still 0 until the first result: the panel opens again.
        host.Press("nukeButton");
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
        host.PressTarget("japan");
        // Overlapping strikes share the same two explosion objects, so the press on Japan moves
        // the first one away from Brazil while Brazil's strike is still running.
        Assert.Equal(host.Find("infoJapan").transform.position, host.Find("explosion1").transform.position);

        host.StepSeconds(2.6f);  // brazil's result has come, japan's not yet
        Assert.Equal("Brazil", host.TextOf("nukeTargetText"));
        Assert.Equal(10, GameplayHost.StoredRequirement());
        // Now 3.6 s after Brazil's press and 2.6 s after Japan's. The second explosion was placed
        // on Brazil at about 1.5 s and moved to Japan at about 2.5 s, where it still stands.
        Assert.Equal(host.Find("infoJapan").transform.position, host.Find("explosion2").transform.position);
        host.StepSeconds(1.2f);
        Assert.Equal("Japan", host.TextOf("nukeTargetText"));
        Assert.All(new[] { brazil, japan }, i => Assert.Equal(0f, war.enemyPowerArmy[i] + war.enemyPowerNavy[i] + war.enemyPowerAirForce[i]));
        Assert.Equal(10, GameplayHost.StoredRequirement());
        Assert.Equal(2, host.PlaysOf("nukeSound"));
    }

    [Fact]
    public void LeavingTheSceneBeforeTheResultLeavesPowersAndRequirementAsSaved()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        // Writes the powers to the file before the strike, so there is a stored army to compare
        // with once the scene is gone.
        host.War().savingInfoAboutCapturing();
        int korea = CountryTable.IndexOfKey("southKorea");
        float army = saveSystem.loadInfoCapturing()!.enemyPowerArmy[korea];
        host.Press("nukeButton");
        host.PressTarget("southKorea");
        host.StepSeconds(0.4f);
        host.Press("pauseButton");
        host.Press("saveQuitButton");
        host.StepSeconds(1.6f);

        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
        // Brings the total to 5 s after the press, well past the 3.5 s a strike takes. A strike
        // that outlived its scene would have written its zeros and its 10 by now.
        host.StepSeconds(3f);
        Assert.Equal(army, saveSystem.loadInfoCapturing()!.enemyPowerArmy[korea]);
        Assert.Equal(0, GameplayHost.StoredRequirement());
    }

    /// <summary>
    /// Names that cannot be made by capitalising the key: "usa" is shown as "USA", and the Congo's
    /// name keeps a small "of".
    /// </summary>
    [Theory]
    [InlineData("usa", "USA")]
    [InlineData("bosniaHerzegovina", "Bosnia Herzegovina")]
    [InlineData("democraticRepublicOfCongo", "Democratic Republic of Congo")]
    [InlineData("guineaBissau", "Guinea Bissau")]
    public void TheResultNamesTheStruckCountry(string key, string shown)
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = -1 });
        host.Press("nukeButton");
        host.PressTarget(key);
        host.StepSeconds(3.6f);
        Assert.Equal(shown, host.TextOf("nukeTargetText"));
    }

    [Fact]
    public void TheStrikeStandsStillWhileTheGameIsPaused()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        host.Press("nukeButton");
        host.PressTarget("chile");
        host.Press("pauseButton");
        // Five paused seconds are longer than a whole strike, so even the second explosion staying
        // away shows that the strike waits on game time, which the pause stops.
        host.StepSeconds(5f);
        Assert.Empty(host.TriggersOf("explosion2"));
        host.Press("resumeButton");
        host.StepSeconds(3.6f);
        Assert.Equal("Chile", host.TextOf("nukeTargetText"));
    }

    // ----- the video route -----

    [Fact]
    public void WithoutTheAdsObjectTheVideoButtonDoesNothing()
    {
        // Started without the ads argument. The press ends before the click sound, so neither the
        // panel nor the warning may follow, even after the time a video check would take.
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 7 }, platform: PlatformId.Android);
        host.Press("getNukeButton");
        host.StepSeconds(3f);
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        Assert.False(host.Find("noAdWarning").activeSelf);
        Assert.Equal(0, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void AVideoShownOpensTheTargetsOneSecondLaterWithoutLocksOrACost()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 7 }, platform: PlatformId.Android, ads: true);
        host.Capture("spain");
        host.Press("getNukeButton");
        Assert.True(host.Video()!.rewardCanBeGiven);  // the video shows, and the reward is granted with it
        host.Press(AdOverlay.CloseButtonName);  // the player closes the video at once
        host.StepSeconds(0.85f);
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        host.StepSeconds(0.15f);

        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
        // The reward is used up as the panel opens, so one video pays for one opening.
        Assert.False(host.Video()!.rewardCanBeGiven);
        // This route applies no locks. The strike button has not been pressed in this test, so the
        // starting country and the captured one both keep the pressable state they have in the
        // scene.
        Assert.True(host.Target("france").interactable);
        Assert.True(host.Target("spain").interactable);
        Assert.Equal(7, host.Nuke().nukeEnemyCountRequired);
        Assert.False(host.Find("noAdWarning").activeSelf);

        host.PressTarget("spain");
        host.StepSeconds(3.6f);
        // Opening by video costs nothing, but the strike still sets the requirement to 10, so a
        // player who needed 7 wins before it now needs 10.
        Assert.Equal(10, GameplayHost.StoredRequirement());
    }

    /// <summary>
    /// The third case is mixed because the video route leaves the buttons as the last opening set
    /// them. The strike button locked France and Spain, while Italy was captured afterwards and is
    /// still open.
    /// </summary>
    public static TheoryData<string, string> HintCases => new()
    {
        // what the player does before the panel opens; what the line under its title says
        { "strike", nuke.HintOwnLocked },
        { "video", nuke.HintOwnOpen },
        { "strike, close, capture italy, video", nuke.HintSomeOwnOpen },
    };

    /// <summary>The panel's line says what holds for the player's own countries (France and Spain here) as they stand.</summary>
    [Theory]
    [MemberData(nameof(HintCases))]
    public void TheTargetPanelSaysWhetherYourOwnCountriesCanBeStruck(string steps, string hint)
    {
        // A requirement of 0 lets the strike button open the panel and the ads object lets the
        // video open it, so one start serves all the step lists.
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 }, platform: PlatformId.Android, ads: true);
        host.Capture("spain");
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "strike": host.Press("nukeButton"); break;
                case "close": host.Press("closeNukePanel"); break;
                case "capture italy": host.Capture("italy"); break;
                case "video":
                    host.Press("getNukeButton");
                    host.Press(AdOverlay.CloseButtonName);
                    // Waits by the delay constant itself, with 0.05 s added so that the frame
                    // which makes the check is surely included.
                    host.StepSeconds(nuke.VideoCheckDelay + 0.05f);
                    break;
            }
        }

        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
        Assert.Equal(hint, host.TextOf("nukeHint"));
    }

    [Fact]
    public void NoVideoShowsTheNoticeForTwoSecondsCountedFromTheFirstFailure()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 7 }, platform: PlatformId.Android, ads: true);
        // With no rewarded video ready, a press does not fail at once; the failure shows when the
        // check runs a second later.
        Advertising.ScriptedHosts.ScriptedAds(host.App).RewardedScript.ready = false;
        host.Press("getNukeButton");
        host.StepSeconds(1f);
        host.Press("getNukeButton");
        host.StepSeconds(0.05f);
        // At 1.05 s the first press has failed its check and raised the warning, while the second
        // press, made at 1 s, still waits for its own check at about 2 s.
        Assert.True(host.IsActive("noAdWarning"));
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));

        host.StepSeconds(2f);  // just over 3 s after the first press: 2 s after the first failure, 1 s after the second
        Assert.False(host.Find("noAdWarning").activeSelf);
        Assert.False(host.Video()!.rewardCanBeGiven);
        host.StepSeconds(0.5f);  // the second failure's hide changes nothing more
        Assert.False(host.Find("noAdWarning").activeSelf);
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        Assert.Equal(7, host.Nuke().nukeEnemyCountRequired);
    }

    [Fact]
    public void TheVideoButtonShowsOnlyOnAndroid()
    {
        using var android = GameplayHost.Started(new() { startingCountry = "france" }, platform: PlatformId.Android);
        Assert.True(android.IsActive("getNukeButton"));
        using var windows = GameplayHost.Started(new() { startingCountry = "france" }, platform: PlatformId.WindowsPlayer);
        Assert.False(windows.IsActive("getNukeButton"));
        // The ordinary strike button is present, so the missing video button comes from the
        // platform and not from a scene that failed to load.
        Assert.True(windows.IsActive("nukeButton"));
    }
}
