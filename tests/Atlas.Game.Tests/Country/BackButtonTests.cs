/*
 * Checks that the back button plays its click, shows the loading panel and requests the menu scene
 * after a wait of 1.5 seconds of game time. NewHost builds a small scene pair for each test, the
 * tests press the button through simulated input, and StepUntilLoadRequested measures the wait up
 * to the pending load, which a further step turns into the scene change.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Country;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Country;

/// <summary>The back button of the country choice and the exit sequence it runs, on a scene that holds only them.</summary>
public class BackButtonTests
{
    private static TestHost NewHost()
    {
        var host = new TestHost(r =>
        {
            r.Register(GameScenes.Country, scene =>
            {
                var canvas = scene.CreateUiObject("Canvas");
                canvas.AddComponent<Canvas>();
                var loading = canvas.CreateUiChild("loadingPanel");
                loading.rectTransform!.Stretch();
                // The panel covers the whole canvas once shown, so it takes no raycasts; the
                // second press of the double-press test must still reach the button.
                loading.AddComponent<Image>().raycastTarget = false;
                loading.AddComponent<Animator>();
                loading.SetActive(false);

                var back = canvas.CreateUiChild("goBackButton");
                back.rectTransform!.Place(new Vector2(0.1f, 0.9f), Vector2.Zero, new Vector2(120, 120));
                back.AddComponent<Image>();

                var click = scene.CreateObject("clickSound").AddComponent<AudioSource>();
                click.clip = new AudioClip("click", "click.wav", 0.1f);

                var c = scene.CreateObject("country choice").AddComponent<goBackCountry>();
                c.goBackButton = back.AddComponent<Button>();
                c.clickSound = click;
                c.loadingPanel = loading;
            });
            // The menu needs only one object here, since the tests check just that it becomes the
            // active scene.
            r.Register(GameScenes.Menu, scene => scene.CreateObject("title"));
        });
        host.Load(GameScenes.Country).Step();
        return host;
    }

    /// <summary>Steps until a scene load is pending; returns the game time it took.</summary>
    private static double StepUntilLoadRequested(TestHost host, double since)
    {
        for (int i = 0; i < 600 && !host.App.IsLoadPending; i++) host.Step();
        Assert.True(host.App.IsLoadPending);
        return host.App.Time.gameTime - since;
    }

    [Fact]
    public void BackShowsTheLoadingPanelAndLoadsTheMenuInTheBackground1Point5SecondsLater()
    {
        using var host = NewHost();
        // The button is anchored at 0.1 and 0.9 of the canvas, which in a 1920 by 1080 window is
        // the point 192, 972.
        host.MouseDown(192, 972);
        host.Step();
        host.MouseUp(192, 972);
        host.Step();
        double pressedAt = host.App.Time.gameTime;

        Assert.Equal(1, host.PlaysOf("clickSound"));
        Assert.True(host.IsActive("loadingPanel"));
        Assert.Equal(new[] { SceneExit.EndsTrigger }, host.TriggersOf("loadingPanel"));

        double took = StepUntilLoadRequested(host, pressedAt);
        // Time advances in whole frames, so the wait may overshoot by up to a frame and a half at
        // 60 frames a second (1.525 s); the lower slack covers rounding.
        Assert.InRange(took, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        Assert.Equal(GameScenes.Country, host.App.ActiveSceneName);

        host.Step();
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
    }

    [Fact]
    public void PressingBackTwiceClicksTwiceFiresTwoTriggersAndLoadsOnceAfterTheFirstPress()
    {
        using var host = NewHost();
        host.Press("goBackButton");
        double firstAt = host.App.Time.gameTime;
        host.StepSeconds(0.5f);
        host.Press("goBackButton");

        Assert.Equal(2, host.PlaysOf("clickSound"));
        Assert.Equal(new[] { SceneExit.EndsTrigger, SceneExit.EndsTrigger }, host.TriggersOf("loadingPanel"));

        // Measured from the first press: a second press that restarted the wait would give about
        // 2.0 seconds and fail.
        double took = StepUntilLoadRequested(host, firstAt);
        Assert.InRange(took, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        // The second sequence runs half a second behind the first, so these steps carry the play
        // past its end to show it changes nothing.
        host.Step(120);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
        Assert.Equal("", host.ErrorText);
    }

    [Fact]
    public void TheWaitStandsStillWhileTheTimeScaleIsZero()
    {
        using var host = NewHost();
        host.Press("goBackButton");
        host.App.Time.timeScale = 0f;
        host.StepSeconds(5f);
        Assert.False(host.App.IsLoadPending);
        host.App.Time.timeScale = 1f;
        host.StepSeconds(1.6f);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
    }
}
