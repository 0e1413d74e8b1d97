/*
 * Tests the way from the title cover to the title animation, and when the loading panel's entry
 * sequence runs. BuildTitle puts the cover, title and entry components on one manager object;
 * BuildOther makes a scene that has the entry component alone. On a first visit a press while the
 * prompt shows starts the music and the fade, and the end of the fade sets the static
 * cover.coverAlreadyShown and triggers the title. Later visits find that flag set, skip the cover
 * and run the entry sequence. Tests control the moment of the prompt with ShowPrompt, since
 * nothing in these scenes shows it.
 */
using Atlas.Game.Tests.Gameplay;
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Country;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Menu;

/// <summary>
/// The title cover, the title animation and the scene entry sequence on a small title scene: a cover with a canvas
/// group and an inactive prompt (the tests show it), a title with an animator, the menu music and a loading panel.
/// </summary>
public class TitleCoverTests
{
    private static TestHost NewHost() => new(r =>
    {
        r.Register(GameScenes.Menu, BuildTitle);
        r.Register(GameScenes.Country, BuildOther);
    });

    /// <summary>
    /// Builds the objects first and the manager last, because the manager's components are handed
    /// the panel, prompt, title, music and loading panel. The music is not started here, so a
    /// recorded play comes from the cover.
    /// </summary>
    private static void BuildTitle(Scene scene)
    {
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();

        var title = canvas.CreateUiChild("title");
        title.AddComponent<Animator>();

        var panel = canvas.CreateUiChild("coverPanel");
        panel.rectTransform!.Stretch();
        panel.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>();
        var prompt = panel.CreateUiChild("prompt");
        prompt.AddComponent<Text>().text = "Click to start";
        prompt.SetActive(false);

        var loading = LoadingPanel(canvas);

        var music = scene.CreateObject("menuMusic").AddComponent<AudioSource>();
        music.clip = new AudioClip("menu", "menu.wav", 60f);
        music.loop = true;

        var manager = scene.CreateObject("title screen");
        var c = manager.AddComponent<cover>();
        c.coverPanel = panel;
        c.textElement = prompt;
        c.menuMusic = music;
        var g = manager.AddComponent<gameName>();
        g.gameNameObject = title;
        g.cover = panel;
        manager.AddComponent<sceneStartsLoadingPanel>().loadingPanel = loading;
    }

    private static void BuildOther(Scene scene)
    {
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        scene.CreateObject("entry").AddComponent<sceneStartsLoadingPanel>().loadingPanel = LoadingPanel(canvas);
    }

    /// <summary>
    /// The panel starts inactive, so finding it active proves that the entry sequence ran. It takes
    /// no raycasts and so does not catch pointer input.
    /// </summary>
    private static GameObject LoadingPanel(GameObject canvas)
    {
        var loading = canvas.CreateUiChild("loadingPanel");
        loading.rectTransform!.Stretch();
        loading.AddComponent<Image>().raycastTarget = false;
        loading.AddComponent<Animator>();
        loading.SetActive(false);
        return loading;
    }

    private static void ShowPrompt(TestHost host) => host.Find("prompt").SetActive(true);

    /// <summary>Shows the prompt, presses once and lets the fade run to its end.</summary>
    private static void DismissCover(TestHost host)
    {
        // The prompt has to be visible before the click, or the press is ignored. The fade takes 1
        // / 0.8 = 1.25 s, so 1.4 s runs past its end.
        ShowPrompt(host);
        host.Click(100, 100);
        host.StepSeconds(1.4f);
        Assert.True(cover.coverAlreadyShown);
    }

    [Fact]
    public void FirstLaunchShowsTheCoverSilentlyWithoutEntrySequence()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step(30);

        Assert.True(host.IsActive("coverPanel"));
        Assert.False(host.IsActive("loadingPanel"));
        Assert.Empty(host.TriggersOf("loadingPanel"));
        Assert.Equal(0, host.PlaysOf("menuMusic"));
        Assert.Empty(host.TriggersOf("title"));
    }

    [Fact]
    public void APressBeforeThePromptShowsDoesNothing()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        // The click is over before the prompt appears. It must not be remembered and dismiss the
        // cover later.
        host.Click(100, 100);
        host.Step(10);
        ShowPrompt(host);
        host.Step(10);

        Assert.True(host.IsActive("prompt"));
        Assert.Equal(1f, host.AlphaOf("coverPanel"));
        Assert.Equal(0, host.PlaysOf("menuMusic"));
    }

    [Fact]
    public void APressHeldIntoTheFirstFrameOfThePromptDismissesTheCoverInThatFrame()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        // The button stays down from here on. The cover looks at whether it is held, so the press
        // counts as soon as the prompt is active, without a new click.
        host.MouseDown(100, 100);
        host.Step(10);
        Assert.Equal(0, host.PlaysOf("menuMusic"));

        ShowPrompt(host);
        host.Step();

        Assert.False(host.IsActive("prompt"));
        Assert.Equal(1, host.PlaysOf("menuMusic"));
        Assert.True(host.AlphaOf("coverPanel") < 1f, "the fade starts in the frame of the press");
        Assert.True(host.Find("title screen").GetComponent<cover>()!.startHidingCoverPanel);
    }

    [Fact]
    public void TheCoverFadesAtPointEightPerSecondThenTheTitleAnimationPlaysOnce()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        ShowPrompt(host);
        host.MouseDown(100, 100);
        host.Step();

        // 1.15 s at 0.8 per second takes away 0.92 of the alpha, so the cover is still just
        // visible; 0.15 s more brings the total above 1 and ends the fade.
        host.StepSeconds(1.15f);
        Assert.True(host.IsActive("coverPanel"));
        Assert.False(cover.coverAlreadyShown);
        Assert.Empty(host.TriggersOf("title"));

        host.StepSeconds(0.15f);
        Assert.False(host.IsActive("coverPanel"));
        Assert.True(cover.coverAlreadyShown);
        // Another 60 frames give a repeated trigger the chance to appear; the list must still hold
        // one.
        host.Step(60);
        Assert.Equal(new[] { gameName.ShowTrigger }, host.TriggersOf("title"));
    }

    [Fact]
    public void PressesDuringTheFadeNeitherRestartItNorReplayTheMusic()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        ShowPrompt(host);
        host.Click(100, 100);
        host.StepSeconds(0.5f);
        float alpha = host.AlphaOf("coverPanel");

        // A restarted fade would put the alpha back towards 1, so a value below the earlier one
        // shows that it simply went on.
        host.Click(100, 100);
        Assert.True(host.AlphaOf("coverPanel") < alpha);
        host.StepSeconds(1f);
        // By now the cover is gone, and this third click must not start the music again either.
        host.Click(100, 100);

        Assert.Equal(1, host.PlaysOf("menuMusic"));
        Assert.False(host.IsActive("coverPanel"));
    }

    [Fact]
    public void LaterVisitsHideTheCoverStartTheMusicAndRunTheEntrySequence()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        DismissCover(host);

        // Going through another scene rebuilds the title scene, so what it knows of the first
        // visit comes from the static flag.
        host.Load(GameScenes.Country).Step();
        host.Load(GameScenes.Menu).Step();

        Assert.False(host.IsActive("coverPanel"));
        Assert.Equal(2, host.PlaysOf("menuMusic")); // the press of the first visit, then the start of this one
        Assert.Equal(new[] { gameName.ShowTrigger }, host.TriggersOf("title"));
        Assert.True(host.IsActive("loadingPanel"));
        Assert.Equal(new[] { SceneExit.StartsTrigger }, host.TriggersOf("loadingPanel"));

        // The entry sequence lasts about one second: the panel is still active after 0.9 s and
        // hidden after 1.1 s.
        host.StepSeconds(0.9f);
        Assert.True(host.IsActive("loadingPanel"));
        host.StepSeconds(0.2f);
        Assert.False(host.IsActive("loadingPanel"));
        Assert.Single(host.TriggersOf("title"));
    }

    /// <summary>
    /// The flag is set at the end of the fade and not at the press. After 0.6 s about half of the
    /// alpha is left, so leaving then counts as not dismissed and the next visit starts over with a
    /// full cover and no music.
    /// </summary>
    [Fact]
    public void LeavingBeforeTheFadeEndsBringsTheCoverBackWithoutEntrySequence()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        ShowPrompt(host);
        host.Click(100, 100);
        host.StepSeconds(0.6f);

        host.Load(GameScenes.Country).Step();
        host.Load(GameScenes.Menu).Step(10);

        Assert.False(cover.coverAlreadyShown);
        Assert.True(host.IsActive("coverPanel"));
        Assert.Equal(1f, host.AlphaOf("coverPanel"));
        Assert.False(host.IsActive("loadingPanel"));
        // The one play is the press of the first visit; the second visit adds none.
        Assert.Equal(1, host.PlaysOf("menuMusic"));
        Assert.Empty(host.TriggersOf("title"));
    }

    /// <summary>
    /// The country scene has no cover, so the entry sequence runs there even though
    /// coverAlreadyShown is still false.
    /// </summary>
    [Fact]
    public void OtherScenesAlwaysRunTheEntrySequence()
    {
        using var host = NewHost();
        host.Load(GameScenes.Country).Step();
        Assert.True(host.IsActive("loadingPanel"));
        Assert.Equal(new[] { SceneExit.StartsTrigger }, host.TriggersOf("loadingPanel"));
        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.False(host.IsActive("loadingPanel"));
    }

    [Fact]
    public void ANewProcessShowsTheCoverAgain()
    {
        // Dismissing the cover in the first host sets the static flag; a second host must start
        // with it cleared.
        using (var first = NewHost())
        {
            first.Load(GameScenes.Menu).Step();
            DismissCover(first);
        }

        using var second = NewHost();
        second.Load(GameScenes.Menu).Step();
        Assert.False(cover.coverAlreadyShown);
        Assert.True(second.IsActive("coverPanel"));
    }
}
