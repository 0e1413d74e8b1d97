/*
 * Checks that a press on the video's close button or countdown would not land on a game button
 * once the video has gone. The test starts the gameplay scene at each window size, shows a video
 * and calls ControlsUnder twice, first over the map screen and then with the target panel open.
 * ControlsUnder measures the two controls, hides the overlay and casts rays through a grid of
 * points. Each button it hits gives one line of text, so a failure names the overlap and its
 * stage.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Country;
using Atlas.Game.Gameplay;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;

namespace Atlas.Game.Tests.Advertising;

/// <summary>Where the video's own controls lie over the gameplay screen, at the window sizes the game is played at.</summary>
public class VideoOverlayLayoutTests
{
    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 2560, 1440 } };

    /// <summary>
    /// The controls of the gameplay screen's own canvases (not the map's) that a press at a point of the overlay's
    /// controls would reach once the video has gone: sampled every few pixels over each control.
    /// </summary>
    private static List<string> ControlsUnder(TestHost host, GameObject overlay, string when)
    {
        string[] own = [AdOverlay.CloseButtonName, AdOverlay.CountdownName];
        var rects = own.Select(n => (n, r: UiLayout.ScreenRect(overlay.FindInDescendants(n)!))).ToArray();
        // A rectangle without area would yield no sample points and let the test pass without
        // looking at anything.
        Assert.All(rects, x => Assert.True(x.r.width > 0 && x.r.height > 0));
        var found = new List<string>();
        // While active, the overlay would catch the rays itself.
        overlay.SetActive(false);
        try
        {
            foreach (var (name, r) in rects)
            {
                // Samples start half a pixel inside the edge, at most 4 pixels apart and at least
                // 1: a width of 40 gives 0.5, 4.5 up to 36.5, and a width of 3 gives 0.5 and 2.5.
                for (float x = r.xMin + 0.5f; x <= r.xMax - 0.5f; x += Math.Max(1f, Math.Min(4f, r.width - 1f)))
                for (float y = r.yMin + 0.5f; y <= r.yMax - 0.5f; y += Math.Max(1f, Math.Min(4f, r.height - 1f)))
                {
                    var hit = host.App.Events.RaycastTop(new Vector2(x, y));
                    // The ray may hit a label or picture inside a button, so the button is sought
                    // among its parents.
                    var button = hit?.GetComponentInParent<Button>();
                    if (button == null || !button.interactable) continue;
                    if (OnAWorldCanvas(button.gameObject)) continue;
                    string line = $"{name} over {button.gameObject.name} {when}";
                    if (!found.Contains(line)) found.Add(line);
                }
            }
        }
        finally
        {
            // Restored even after an exception; the caller measures and hides the same overlay
            // again.
            overlay.SetActive(true);
        }
        return found;
    }

    private static bool OnAWorldCanvas(GameObject o)
    {
        // Starts at the object itself and climbs to the root; one world-space canvas on the way is
        // enough.
        for (var p = o; p != null; p = p.parent)
            if (p.GetComponent<Canvas>() is { isWorldSpace: true }) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void TheVideosCloseButtonAndCountdownLieOverNoControlOfTheGameBelowOrOfTheTargetsItOpens(int width, int height)
    {
        using var host = ScriptedHosts.New(r =>
        {
            GameScenes.Register(r);
            // Registers the gameplay scene a second time, with an ads object added, so the video
            // button finds one without a visit to the title screen.
            r.Register(GameScenes.Gameplay, scene =>
            {
                GameplayScene.Build(scene);
                var o = scene.CreateObject("adsObject");
                o.tag = nuke.AdsTag;
                o.AddComponent<adRewarded>();
            });
        }, PlatformId.Android, width, height);
        AdSettings.Current = new AdSettings();
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });
        host.Load(GameScenes.Gameplay).Step();
        host.StepSeconds(SceneExit.EntryDuration + 0.05f);

        host.Press("getNukeButton");
        var overlay = host.App.ScriptedAds().Showing!.gameObject;
        var under = ControlsUnder(host, overlay, "on the map screen");
        // One second later the targets open beneath the video.
        host.StepSeconds(1.1f);
        Assert.True(host.App.FindWithTag("Canvas")!.Find(BlockingPanels.nukePanel)!.activeSelf);
        under.AddRange(ControlsUnder(host, overlay, "with the targets open"));

        Assert.Empty(under);
    }
}
