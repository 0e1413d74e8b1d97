/*
 * Tests how the gameplay scene pauses, resumes and is left by save and quit, and which input the
 * covering panels hold back. Whether time runs is read from the engine's time scale, 0 in a pause
 * and 1 otherwise, and from the funds, which grow as game time passes. The click sound serves as a
 * counter that shows whether a press reached its button. The save-and-quit test also compares the
 * bytes of the save files before and after, to prove which of them were written.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Economy;
using Atlas.Game.Gameplay;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Campaign;

/// <summary>Pausing, resuming and save-and-quit in the real "gameplay" scene.</summary>
public class PauseTests
{
    /// <summary>
    /// Reads the live component and not the file; the two drift apart as soon as time runs after a
    /// save.
    /// </summary>
    private static float Funds(TestHost host) => host.Find("money").GetComponent<money>()!.capital;

    [Fact]
    public void ThePauseButtonStopsTimeAndResumeRunsItAgain()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveCampaign();
        // A positive rate is needed, because the funds are what shows below that time stands still
        // or runs.
        saveSystem.saveInfoMoney(new money { capital = 10f, earnRate = 1f });
        host.Enter();
        host.Press("pauseButton");
        Assert.Equal(1, host.PlaysOf("clickSound"));
        Assert.True(host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(0f, host.App.Time.timeScale);

        float funds = Funds(host);
        host.StepSeconds(2f);
        Assert.Equal(funds, Funds(host));

        host.Press("resumeButton");
        Assert.False(host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(1f, host.App.Time.timeScale);
        // The count is still 1, so resuming plays no click while pausing did.
        Assert.Equal(1, host.PlaysOf("clickSound"));
        host.StepSeconds(1f);
        Assert.True(Funds(host) > funds);
    }

    /// <summary>The panels that an Escape case opens before the key goes down.</summary>
    public static TheoryData<PlatformId, string[], bool, bool, int> EscapeCases => new()
    {
        // platform, panels open (besides the pause panel), paused before: paused after, clicks
        { PlatformId.WindowsPlayer, [], false, true, 1 },
        { PlatformId.WindowsEditor, [], false, true, 1 },
        { PlatformId.WindowsPlayer, [], true, false, 0 },
        { PlatformId.WindowsEditor, [], true, false, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.militaryPanel], true, true, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.politicsPanel], false, false, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.identifyPanel], false, false, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.upgradePanel], false, false, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.wonPanel], false, false, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.lostPanel], true, true, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.nukePanel], false, false, 0 },
        { PlatformId.WindowsPlayer, [BlockingPanels.howToPlayPanel], true, true, 0 },
        // The other blocking panels do not keep Escape from pausing.
        { PlatformId.WindowsPlayer, [BlockingPanels.enemyAssaultPanel], false, true, 1 },
        { PlatformId.WindowsPlayer, [BlockingPanels.finalWonPanel], false, true, 1 },
        { PlatformId.WindowsPlayer, [BlockingPanels.nukeResultPanel], false, true, 1 },
        { PlatformId.WindowsPlayer, [BlockingPanels.adAlertPanel, BlockingPanels.enemyAssaultResultWinPanel], true, false, 0 },
        // Elsewhere Escape (the back key) neither pauses nor resumes.
        { PlatformId.Android, [], false, false, 0 },
        { PlatformId.Android, [], true, true, 0 },
        { PlatformId.IPhonePlayer, [], false, false, 0 },
        { PlatformId.Other, [], true, true, 0 },
    };

    /// <summary>
    /// The nine are the pause panel and the eight whose cases keep Escape from acting: military,
    /// politics, identify, upgrade, won, lost, strike targets and how to play. In the cases, an
    /// open panel of those eight leaves the pause as it was, whether it was on or off.
    /// </summary>
    [Theory]
    [MemberData(nameof(EscapeCases))]
    public void EscapePausesOrResumesOnlyOnWindowsAndOnlyWhenNoOtherOfTheNinePanelsIsOpen(
        PlatformId platform, string[] open, bool pausedBefore, bool pausedAfter, int clicks)
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france" }, platform: platform);
        // Pauses through the handler before the other panels open, so the pause is in place
        // whatever the case opens over it.
        if (pausedBefore) host.Pause().pauseButtonClicked();
        foreach (var panel in open) host.Panel(panel).SetActive(true);
        // Taken after the pause above, whose own click would otherwise be counted as one caused by
        // Escape.
        int before = host.PlaysOf("clickSound");

        host.PressEscape();
        host.Step();

        // The time scale and the pause panel are checked together, as a pause is right only if
        // both agree.
        Assert.Equal(pausedAfter ? 0f : 1f, host.App.Time.timeScale);
        Assert.Equal(pausedAfter, host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(clicks, host.PlaysOf("clickSound") - before);
    }

    [Fact]
    public void OneEscapeClosesThePanelOverThePauseAndTheNextResumes()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        host.Press("pauseButton");
        // The pause panel covers the strike button, so the targets are opened directly.
        host.Nuke().nukePanel!.SetActive(true);

        host.PressEscape();
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        // The first Escape is used up by the upper panel and leaves the game paused; it takes the
        // second to resume.
        Assert.Equal(0f, host.App.Time.timeScale);
        host.PressEscape();
        Assert.False(host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(1f, host.App.Time.timeScale);
    }

    [Fact]
    public void SaveAndQuitRunsTimeAtOnceSavesOnlyTheFundsAndLeavesForTheTitle()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveCampaign(newGame: false, requirement: 3);
        saveSystem.saveInfoMoney(new money { capital = 40f, earnRate = 2f });
        host.Enter();
        host.Press("pauseButton");
        // The snapshot is taken during the pause and before the quit, so any difference found
        // later comes from leaving the scene.
        var files = Directory.GetFiles(host.DataPath).ToDictionary(f => f, File.ReadAllBytes);

        host.Press("saveQuitButton");
        Assert.Equal(1f, host.App.Time.timeScale);
        var stored = saveSystem.loadInfoMoney()!;
        // No frame passes between the save and this check, so the live funds still equal the
        // stored ones.
        Assert.Equal((Funds(host), 2f), (stored.capital, stored.earnRate));
        // More than the 40 written before entry, so the file holds what was earned since and not
        // the old amount.
        Assert.True(stored.capital > 40f);
        Assert.True(host.IsActive(BlockingPanels.loadingPanel));
        Assert.Contains(SceneExit.EndsTrigger, host.TriggersOf(BlockingPanels.loadingPanel));

        host.StepSeconds(1.4f);
        Assert.Equal(GameScenes.Gameplay, host.App.ActiveSceneName);
        // Full speed behind the loading panel: the funds grow, but only the funds file was written.
        Assert.True(Funds(host) > stored.capital);
        Assert.All(files, f =>
        {
            // The funds file is recognised by the end of its path, with the first character of its
            // stored name cut off. All other files must be unchanged byte for byte.
            if (!f.Key.EndsWith(saveSystem.moneyFile[1..], StringComparison.Ordinal)) Assert.Equal(f.Value, File.ReadAllBytes(f.Key));
        });
        // Comparing the sorted names shows that leaving has neither added nor removed a file.
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(host.DataPath).Order());

        host.StepSeconds(0.15f);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
        Assert.Equal(1f, host.App.Time.timeScale);
        // The funds earned behind the loading panel are lost: the file keeps the amount from the
        // moment of the press.
        Assert.Equal(stored.capital, saveSystem.loadInfoMoney()!.capital);
    }

    [Fact]
    public void ThePausePanelTakesEveryPressMapButtonsAndTheHudIncluded()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        var mapButton = host.Find("attackRussia").GetComponent<Button>()!;
        int presses = 0;
        mapButton.onClick.AddListener(() => presses++);
        // This first press proves that the button can be reached at all; without it, the unchanged
        // count during the pause would mean nothing.
        host.PressObject(mapButton.gameObject);
        Assert.Equal(1, presses);
        host.Panel(BlockingPanels.politicsPanel).SetActive(false);  // what the map button opened

        host.Press("pauseButton");
        // Counted after the pause button's own click, so that a further click can come only from
        // the three presses below.
        int clicks = host.PlaysOf("clickSound");
        host.PressObject(mapButton.gameObject);
        host.PressObject(host.Find("nukeButton"));
        host.PressObject(host.Find("pauseButton"));
        Assert.Equal(1, presses);
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        Assert.False(host.IsOpen(BlockingPanels.politicsPanel));
        Assert.Equal(clicks, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void TheLoadingPanelTakesEveryPressWhileTheSceneIsLeft()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", requirement = 0 });
        host.Press("pauseButton");
        var resume = host.Find("resumeButton");
        host.Press("saveQuitButton");
        host.PressObject(resume);
        host.PressObject(host.Find("nukeButton"));
        Assert.Equal(1f, host.App.Time.timeScale);
        // The pause panel is still open although its resume button was pressed, so the loading
        // panel took the press. The time scale of 1 comes from save and quit and not from a
        // resume.
        Assert.True(host.IsOpen(BlockingPanels.pausePanel));
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        host.StepSeconds(1.5f);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
    }

    [Fact]
    public void TheLoadingPanelCoversTheScreenAtEntryAndTakesPresses()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveCampaign(requirement: 0);
        // Loads and takes a single step, so the check falls into the entry, before the loading
        // panel has gone.
        host.Load(GameScenes.Gameplay).Step();
        Assert.True(host.IsActive(BlockingPanels.loadingPanel));
        var screen = UiLayout.ScreenRect(host.Find(BlockingPanels.loadingPanel));
        Assert.Equal((0f, 0f, 1920f, 1080f), (screen.x, screen.y, screen.width, screen.height));
        // With a requirement of 0 the button would open the targets if the press reached it, so
        // the closed panel and the missing click show that it did not.
        host.PressObject(host.Find("nukeButton"));
        Assert.False(host.IsOpen(BlockingPanels.nukePanel));
        Assert.Equal(0, host.PlaysOf("clickSound"));
    }
}
