/*
 * Tests that the music switch mutes the sources of whichever scene it stands in and that its
 * static flag musicMuted carries the choice from scene to scene. NewHost registers three scenes,
 * and Build fills each with a switch, its click sound and the music that scene owns. A test loads
 * scenes one after another in the same host, presses the button and reads the mute state of the
 * sources by name. Play counts add up across those loads, so an expected count covers the presses
 * of earlier scenes too.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Menu;

/// <summary>The music switch over three small scenes that hold only the music sources and the switch.</summary>
public class MusicSwitchTests
{
    private static readonly string[] GameplayTracks = ["gameplayMusic1", "gameplayMusic2", "gameplayMusic3", "gameplayMusic4", "gameplayMusic5"];

    private static TestHost NewHost() => new(r =>
    {
        r.Register(GameScenes.Menu, s => Build(s, withButton: true, "menuMusic"));
        r.Register(GameScenes.Country, s => Build(s, withButton: false, "countryMusic"));
        r.Register(GameScenes.Gameplay, s => Build(s, withButton: true, GameplayTracks));
    });

    /// <summary>
    /// Wires the switch as one of the three scenes needs it: the first music name selects the
    /// fields to fill, and the other music fields stay unset. The default case reads five sources,
    /// so it must be given five names.
    /// </summary>
    private static void Build(Scene scene, bool withButton, params string[] music)
    {
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var sw = scene.CreateObject("musicSwitch").AddComponent<musicOnOff>();
        sw.clickSound = Source(scene, "clickSound", loop: false);
        // Without this block musicButton stays unset, which is how the country scene runs.
        if (withButton)
        {
            var b = canvas.CreateUiChild("musicButton");
            b.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
            b.AddComponent<Image>();
            sw.musicButton = b.AddComponent<Button>();
        }

        var sources = music.Select(m => Source(scene, m, loop: true)).ToArray();
        // The sources play before the switch's first frame, so the tests can tell muting from
        // stopping. These calls are recorded as well.
        foreach (var s in sources)
        {
            s.Play();
        }

        switch (music[0])
        {
            case "menuMusic": sw.menuMusic = sources[0]; break;
            case "countryMusic": sw.countryMusic = sources[0]; break;
            default:
                sw.gameplayMusic1 = sources[0];
                sw.gameplayMusic2 = sources[1];
                sw.gameplayMusic3 = sources[2];
                sw.gameplayMusic4 = sources[3];
                sw.gameplayMusic5 = sources[4];
                break;
        }
    }

    private static AudioSource Source(Scene scene, string name, bool loop)
    {
        var s = scene.CreateObject(name).AddComponent<AudioSource>();
        s.clip = new AudioClip(name, name + ".wav", 30f);
        s.loop = loop;
        return s;
    }

    private static bool Muted(TestHost host, string source) => host.Get<AudioSource>(source).mute;

    [Fact]
    public void MutingInTheMenuCarriesToTheCountryChoiceAndGameplay()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        Assert.False(Muted(host, "menuMusic"));

        host.Press("musicButton");
        Assert.True(Muted(host, "menuMusic"));
        Assert.True(musicOnOff.musicMuted);
        Assert.Equal(1, host.PlaysOf("clickSound"));

        // The new scene has its own switch and its own unmuted source, so the mute found here can
        // come only from the static flag.
        host.Load(GameScenes.Country).Step();
        Assert.True(Muted(host, "countryMusic"));

        host.Load(GameScenes.Gameplay).Step();
        Assert.All(GameplayTracks, t => Assert.True(Muted(host, t)));
    }

    [Fact]
    public void UnmutingInGameplayLeavesTheMenuMusicOnAndTheTracksPlaying()
    {
        using var host = NewHost();
        host.Load(GameScenes.Menu).Step();
        host.Press("musicButton");

        host.Load(GameScenes.Gameplay).Step();
        host.Step(30);
        // The track is muted but runs on; 30 frames stay far below the 30 s clip length, so the
        // loop cannot wrap the time back and spoil the comparison.
        float before = host.Get<AudioSource>("gameplayMusic1").time;
        host.Press("musicButton");
        Assert.All(GameplayTracks, t => Assert.False(Muted(host, t)));
        Assert.False(musicOnOff.musicMuted);
        Assert.True(host.Get<AudioSource>("gameplayMusic1").isPlaying);
        Assert.True(host.Get<AudioSource>("gameplayMusic1").time > before, "muting never stops or rewinds a track");

        host.Load(GameScenes.Menu).Step();
        Assert.False(Muted(host, "menuMusic"));
        // Two presses, off and on again, show that the switch still toggles after the flag came
        // back from gameplay.
        host.Press("musicButton");
        host.Press("musicButton");
        Assert.False(Muted(host, "menuMusic"));
        // One press in the first menu, one in gameplay and two in the second menu make four.
        Assert.Equal(4, host.PlaysOf("clickSound"));
    }

    /// <summary>
    /// The gameplay toggle acts when its five tracks agree. With one of them muted by hand it
    /// changes neither the tracks nor the flag, and the click is all that happens.
    /// </summary>
    [Fact]
    public void GameplayPressWithSomeTracksMutedOnlyClicks()
    {
        using var host = NewHost();
        host.Load(GameScenes.Gameplay).Step();
        host.Get<AudioSource>("gameplayMusic3").mute = true;
        // Drops the Play calls made while the scene was built, so that the list below holds the
        // press alone.
        host.App.Audio.ClearCalls();

        host.Press("musicButton");

        Assert.Equal(new[] { ("clickSound", AudioCallKind.Play) }, host.AudioCalls.Select(c => (c.source, c.kind)));
        Assert.False(musicOnOff.musicMuted);
        Assert.Equal(new[] { false, false, true, false, false }, GameplayTracks.Select(t => Muted(host, t)));
    }

    [Fact]
    public void TheCountryChoiceTakesTheFlagButHasNoToggle()
    {
        using var host = NewHost();
        host.Load(GameScenes.Country).Step();
        Assert.False(Muted(host, "countryMusic"));

        // This scene has no button to press, so the handler is called directly. It clicks but
        // leaves the source and the flag as they were.
        host.Find("musicSwitch").GetComponent<musicOnOff>()!.OnOffMusicFunc();
        Assert.False(Muted(host, "countryMusic"));
        Assert.False(musicOnOff.musicMuted);
        Assert.Equal(1, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void ANewProcessStartsWithTheMusicOn()
    {
        // The first host is disposed with the flag still set; the second must not inherit it
        // although the field is static and both run in one test process.
        using (var first = NewHost())
        {
            first.Load(GameScenes.Menu).Step();
            first.Press("musicButton");
            Assert.True(musicOnOff.musicMuted);
        }

        using var second = NewHost();
        second.Load(GameScenes.Menu).Step();
        Assert.False(musicOnOff.musicMuted);
        Assert.False(Muted(second, "menuMusic"));
    }
}
