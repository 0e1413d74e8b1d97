/*
 * Tests the engine's Animator and AudioSource in small scenes built through Fixtures.Host. The
 * tests move the game on with Step and StepSeconds, and some set FrameTime, so positions, alpha
 * and play times can be compared with exact fractions of a clip. AnimationTests and AudioTests
 * have a helper each, Panel and Sounds, that builds the common scene and lets a test add to it.
 * The audio tests also check the host's record of audio calls, which shows what was asked for and
 * in which order.
 */
using System.Numerics;

namespace Atlas.Engine.Tests;

public class AnimationTests
{
    /// <summary>
    /// The callback runs last, when the animator already has its clip bound but before the first
    /// step, so a test can switch the animator off or give it a default clip. The bound clip moves
    /// the panel 100 units in 1 s, fades it in over 0.5 s and hides the badge at 0.75 s.
    /// </summary>
    private static Atlas.Engine.Testing.TestHost Panel(Action<Animator, GameObject>? setUp = null) => Fixtures.Host(scene =>
    {
        var panel = scene.ScreenCanvas().Box("panel", 500, 500, 100, 100);
        panel.AddComponent<CanvasGroup>();
        var badge = panel.Box("badge", 0, 0, 10, 10);
        var show = new AnimationClip("show")
            .Add(new MoveTrack { from = new Vector2(0, 0), to = new Vector2(100, 0), duration = 1f, ease = Ease.Linear })
            .Add(new AlphaTrack { from = 0f, to = 1f, duration = 0.5f, ease = Ease.Linear })
            .Add(new ActiveTrack { target = "badge", active = false, start = 0.75f });
        var animator = panel.AddComponent<Animator>().Bind("showTrigger", show);
        setUp?.Invoke(animator, panel);
    });

    [Fact]
    public void TriggerPlaysItsClipInGameTime()
    {
        using var host = Panel();
        host.FrameTime = 0.25f;
        host.Step();
        var animator = host.Get<Animator>("panel");
        animator.SetTrigger("showTrigger");
        // No step has run since the trigger, so this shows that the clip's first values are
        // applied at once and the panel is not seen at full alpha for a frame.
        Assert.Equal(0f, host.AlphaOf("panel"));
        host.Step();
        // One step of 0.25 s is a quarter of the move, 25 of 100 units, but half of the 0.5 s
        // fade.
        Assert.Equal(25f, host.Find("panel").rectTransform!.anchoredPosition.X, 3);
        Assert.Equal(0.5f, host.AlphaOf("panel"), 3);
        // The clip reaches 0.75 s, exactly the start of the track that hides the badge. The fade
        // is over by now and must hold its end value.
        host.Step(2);
        Assert.False(host.IsActive("badge"));
        Assert.Equal(1f, host.AlphaOf("panel"));
        // With the time scale at zero, three steps add nothing, and the panel stays at 75.
        host.App.Time.timeScale = 0f;
        host.Step(3);
        Assert.Equal(75f, host.Find("panel").rectTransform!.anchoredPosition.X, 3);
        host.App.Time.timeScale = 1f;
        host.Step();
        Assert.Equal(100f, host.Find("panel").rectTransform!.anchoredPosition.X, 3);
        Assert.False(animator.isPlaying);
        Assert.Equal(new[] { "showTrigger" }, host.TriggersOf("panel"));
    }

    [Fact]
    public void SwitchedOffAnimatorRecordsTriggersButPlaysNothing()
    {
        using var host = Panel((a, _) => a.enabled = false);
        host.Step();
        host.Get<Animator>("panel").SetTrigger("showTrigger");
        // No clip has this name. The trigger must still be recorded and must not throw.
        host.Get<Animator>("panel").SetTrigger("unbound");
        host.StepSeconds(1f);
        Assert.Equal(new[] { "showTrigger", "unbound" }, host.TriggersOf("panel"));
        // Alpha is still 1. Had the clip been applied even once, its fade would have set the alpha
        // to 0 or higher and the badge would be gone after a second.
        Assert.Equal(1f, host.AlphaOf("panel"));
        Assert.True(host.IsActive("badge"));
    }

    [Fact]
    public void DefaultClipPlaysFromStartAndLoops()
    {
        var frames = Enumerable.Range(0, 4).Select(i => new Sprite(new Texture("f" + i, "", 1, 1), new Rect(0, 0, 1, 1), Vector2.Zero)).ToArray();
        using var host = Panel((a, panel) =>
        {
            a.defaultClip = new AnimationClip("spin") { loop = true }.Add(new SpriteFramesTrack { frames = frames, duration = 1f });
        });
        // Four pictures share one second, so a step of 0.25 s moves on by exactly one, and six
        // steps go past the loop point.
        host.FrameTime = 0.25f;
        var names = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            names.Add(host.Get<Image>("panel").sprite!.name);
        }
        // Started by the start hook, the clip advances by that first frame's time already.
        Assert.Equal(new[] { "f1", "f2", "f3", "f0", "f1", "f2" }, names);
    }

    [Fact]
    public void TrackThatWakesAComponentWhichPlaysAnotherClipLetsThatClipRun()
    {
        using var host = Fixtures.Host(scene =>
        {
            var o = scene.CreateObject("o");
            var sleeper = o.CreateChild("sleeper");
            sleeper.SetActive(false);
            var other = new AnimationClip("other").Add(new ScaleTrack { from = Vector2.One, to = new Vector2(3, 3), duration = 1f, ease = Ease.Linear });
            var animator = o.AddComponent<Animator>().Bind("other", other);
            // The sleeper wakes while the animator is in the middle of applying its clip, and
            // stops that same animator. The animator must cope with losing its clip during its own
            // update.
            sleeper.AddProbe().onAwake = p => animator.Stop();
            animator.defaultClip = new AnimationClip("wake").Add(new ActiveTrack { target = "sleeper", active = true, start = 0.1f });
        });
        // Half a second is well past the 0.1 s at which the track wakes the sleeper.
        host.StepSeconds(0.5f);
        Assert.True(host.IsActive("sleeper"));
        Assert.False(host.Get<Animator>("o").isPlaying);
        Assert.DoesNotContain("failed", host.ErrorText);
    }

    /// <summary>
    /// The middle values follow from the curves at 0.5: squaring gives 0.25, its mirror image gives
    /// 0.75, and the sine curve is symmetric and so passes through 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void EasingShapesTheMiddleAndKeepsTheEnds(Ease ease, float middle)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 5);
        Assert.Equal(middle, Easing.Apply(ease, 0.5f), 5);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 5);
        // Progress beyond the end is held at 1, so a long frame cannot overshoot the target.
        Assert.Equal(1f, Easing.Apply(ease, 3f), 5);
    }
}

public class AudioTests
{
    private static readonly AudioClip Click = new("click", "click.ogg", 0.5f);

    /// <summary>
    /// Tests start with the music already playing and looping and the sfx source silent. The
    /// callback adds its objects after these two.
    /// </summary>
    private static Atlas.Engine.Testing.TestHost Sounds(Action<Scene>? more = null) => Fixtures.Host(scene =>
    {
        var o = scene.CreateObject("sfx");
        o.AddComponent<AudioSource>().clip = Click;
        var music = scene.CreateObject("music");
        var m = music.AddComponent<AudioSource>();
        m.clip = new AudioClip("theme", "theme.ogg", 1f);
        m.loop = true;
        m.playOnAwake = true;
        more?.Invoke(scene);
    });

    [Fact]
    public void SourcePlaysForItsClipsLengthUnlessLooping()
    {
        using var host = Sounds();
        var sfx = host.Get<AudioSource>("sfx");
        var music = host.Get<AudioSource>("music");
        Assert.True(music.isPlaying);
        Assert.Equal(1, host.PlaysOf("music"));
        sfx.Play();
        Assert.True(sfx.isPlaying);
        Assert.Equal(0.5f, sfx.clip!.length);
        host.StepSeconds(0.6f);
        Assert.False(sfx.isPlaying);
        Assert.True(music.isPlaying);
        music.Stop();
        Assert.False(music.isPlaying);
        // The sfx source ran out by itself between these calls and left no Stop entry; only the
        // explicit Stop on the music is recorded.
        Assert.Equal(new[] { AudioCallKind.Play, AudioCallKind.Play, AudioCallKind.Stop }, host.AudioCalls.Select(c => c.kind));
    }

    [Fact]
    public void LoopingSourceWrapsAroundAndPlayRestartsIt()
    {
        using var host = Sounds();
        var music = host.Get<AudioSource>("music");
        host.FrameTime = 0.25f;
        // Five steps make 1.25 s, which wraps to 0.25 s in a clip of 1 s.
        host.Step(5);
        Assert.Equal(0.25f, music.time, 4);
        music.Play();
        Assert.Equal(0f, music.time);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void MutedSourceKeepsPlayingAtNoVolume()
    {
        using var host = Sounds();
        var music = host.Get<AudioSource>("music");
        music.mute = true;
        host.StepSeconds(0.2f);
        Assert.True(music.isPlaying);
        Assert.Equal(0f, music.effectiveVolume);
        music.mute = false;
        // Volume is limited to the range 0 to 1, so 3 acts as 1 and -1 is stored as 0. Both
        // assignments still count as volume calls in the record below.
        music.volume = 3f;
        Assert.Equal(1f, music.effectiveVolume);
        music.volume = -1f;
        Assert.Equal(0f, music.volume);
        Assert.Equal(new[] { "Play", "Mute", "Unmute", "Volume", "Volume" }, host.AudioCalls.Select(c => c.kind.ToString()));
    }

    [Fact]
    public void SourceWithoutAClipDoesNotPlay()
    {
        using var host = Sounds();
        var sfx = host.Get<AudioSource>("sfx");
        sfx.clip = null;
        // Playing without a clip is quietly ignored and must not throw.
        sfx.Play();
        Assert.False(sfx.isPlaying);
    }

    [Fact]
    public void EverySourceOfTheLoadedScenesIsFoundKeptAliveAndInactiveIncluded()
    {
        using var host = Sounds(scene =>
        {
            var kept = scene.CreateObject("kept");
            kept.AddComponent<AudioSource>();
            App.Current.DontDestroyOnLoad(kept);
            var off = scene.CreateObject("off");
            off.AddComponent<AudioSource>();
            off.SetActive(false);
        });
        // The order matters here: the kept-alive object comes before the objects of the scene,
        // although it was created after two of them. The inactive one is included.
        Assert.Equal(new[] { "kept", "sfx", "music", "off" }, host.App.Audio.FindAllSources().Select(s => s.name));
        host.App.Destroy(host.Find("sfx"));
        // The count is taken after a step, once the destruction has been carried out: four sources
        // less one.
        host.Step();
        Assert.Equal(3, host.App.Audio.FindAllSources().Count);
    }

    [Fact]
    public void DestroyedSourceStopsPlaying()
    {
        using var host = Sounds();
        var music = host.Get<AudioSource>("music");
        host.App.Destroy(music.gameObject);
        host.Step();
        // Asks the backend directly, since the sound itself must end and not just the object that
        // owned it.
        Assert.False(host.App.Audio.Backend.IsPlaying(music));
    }
}
