/*
 * Runs the scrolling backdrops and the music cycle in small scenes built by hand, so that
 * thresholds and track changes are reached at known times. Scene registers and loads such a scene
 * but steps no frame; each test steps the host itself, and its first Step is the components' first
 * frame. Tiles and Plays read the outcome back from the scene's roots and the recorded audio
 * calls. The video button's rule is checked in the full gameplay scene instead, started through
 * GameplayHost.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.MapView;

namespace Atlas.Game.Tests.MapView;

/// <summary>The gameplay backdrops, the gameplay music cycle and the strike-video button's platform rule, on small scenes.</summary>
public class BackdropAndMusicTests
{
    private static TestHost Scene(Action<Scene> build, PlatformId platform = PlatformId.WindowsPlayer)
    {
        var host = new TestHost(r => r.Register("gameplay", build), platform);
        host.Load("gameplay");
        return host;
    }

    /// <summary>
    /// Copies are counted together with their source because they keep its name and are roots too.
    /// Tests also rely on the order: the source comes first, its copy second, and a destroyed tile
    /// is left out.
    /// </summary>
    private static List<GameObject> Tiles(TestHost host, string name) =>
        host.Scene.Roots.Where(o => o.name == name && !o.isDestroyed).ToList();

    [Fact]
    public void A_tile_moves_left_at_a_tenth_of_a_unit_per_second_and_stands_still_while_paused()
    {
        using var host = Scene(s => { var t = s.CreateObject("tile"); t.transform.localPosition = new Vector3(5, 0, 10); t.AddComponent<background>(); });
        host.Step();
        host.StepSeconds(2f);
        // The tile moves in the first Step as well as in the two seconds, hence the extra
        // FrameTime. From 5 it ends near 4.8, well short of the copy threshold at 0, so Find meets
        // a single tile.
        Assert.Equal(5f - 0.1f * (2f + host.FrameTime), host.Find("tile").transform.position.X, 3);
        float x = host.Find("tile").transform.position.X;
        host.App.Time.timeScale = 0f;
        host.StepSeconds(3f);
        Assert.Equal(x, host.Find("tile").transform.position.X);
    }

    [Fact]
    public void A_tile_at_the_copy_threshold_places_one_copy_at_the_fixed_position_in_its_first_frame()
    {
        using var host = Scene(s => { var t = s.CreateObject("tile"); t.transform.localPosition = new Vector3(0, 0, 10); t.AddComponent<background>(); });
        host.Step();
        var tiles = Tiles(host, "tile");
        Assert.Equal(2, tiles.Count);
        Assert.Equal(new Vector3(25.59f, 0, 10), tiles[1].transform.position);
        Assert.True(tiles[0].GetComponent<background>()!.alreadyCopied);
        host.StepSeconds(1f);
        Assert.Equal(2, Tiles(host, "tile").Count);                  // the first copies once; the copy is not yet at 0
    }

    [Fact]
    public void A_tile_past_the_destroy_threshold_copies_and_is_destroyed_in_its_first_frame()
    {
        // -30 lies beyond both thresholds, so one frame must both copy and destroy. The tile left
        // over is the copy, as its position near 25.59 shows; if it inherited a set alreadyCopied,
        // the chain would end with it.
        using var host = Scene(s => { var t = s.CreateObject("tile"); t.transform.localPosition = new Vector3(-30, 0, 10); t.AddComponent<background>(); });
        host.Step();
        var tiles = Tiles(host, "tile");
        Assert.Single(tiles);
        Assert.Equal(25.59f, tiles[0].transform.position.X, 2);
        Assert.False(tiles[0].GetComponent<background>()!.alreadyCopied);
        Assert.Equal(0.1f, tiles[0].GetComponent<background>()!.speed);
    }

    [Fact]
    public void The_chain_keeps_at_most_two_tiles_for_as_long_as_it_runs()
    {
        using var host = Scene(s => { var t = s.CreateObject("tile"); t.transform.localPosition = new Vector3(0, 0, 10); t.AddComponent<background>(); });
        host.FrameTime = 1f / 3f;
        // 1800 frames of a third of a second make 600 s, or 60 units of travel. A copy needs about
        // 256 s from 25.59 to 0, so two more handovers fall inside the run, and the older tile has
        // to be gone by the time its successor copies.
        for (int i = 0; i < 3 * 600; i++)
        {
            host.Step();
            Assert.InRange(Tiles(host, "tile").Count, 1, 2);
        }
        Assert.Equal(2, Tiles(host, "tile").Count);
    }

    [Fact]
    public void A_moved_backdrop_is_copied_once_at_three_and_never_destroyed()
    {
        using var host = Scene(s =>
        {
            var backdrop = s.CreateObject("backdrop");
            // This is 0.05 above the threshold of 3: the first frame leaves it uncopied, and the
            // next second carries it across.
            backdrop.transform.localPosition = new Vector3(3.05f, 0, 0);
            s.CreateObject("mover").AddComponent<backgroundMovement>().background = backdrop;
        });
        host.Step();
        Assert.Single(Tiles(host, "backdrop"));
        host.StepSeconds(1f);
        var tiles = Tiles(host, "backdrop");
        Assert.Equal(2, tiles.Count);
        // The mover sits on another object, so the copy has nothing that moves it and stays at
        // 23.1.
        Assert.Equal(new Vector3(23.1f, 0, 0), tiles[1].transform.position);
        host.FrameTime = 1f / 3f;
        host.StepSeconds(400f);                                      // far below any threshold
        Assert.Equal(2, Tiles(host, "backdrop").Count);
        Assert.True(Tiles(host, "backdrop")[0].transform.position.X < -30f);
    }

    [Fact]
    public void A_backdrop_that_carries_its_own_mover_hands_the_rule_to_its_copy()
    {
        using var host = Scene(s =>
        {
            var backdrop = s.CreateObject("backdrop");
            backdrop.transform.localPosition = new Vector3(3, 0, 0);
            // Here the mover is part of what gets copied. The copy's reference must lead to the
            // copy itself and its flag must be unset, or it would not move and copy in its turn.
            backdrop.AddComponent<backgroundMovement>().background = backdrop;
        });
        host.Step();
        var tiles = Tiles(host, "backdrop");
        Assert.Equal(2, tiles.Count);
        var copy = tiles[1].GetComponent<backgroundMovement>()!;
        Assert.Same(tiles[1], copy.background);
        Assert.False(copy.alreadyCopied);
        host.FrameTime = 1f / 3f;
        host.StepSeconds(205f);                                      // the copy travels from 23.1 to 3
        // Three, since the first backdrop is not destroyed and the second has now placed its own
        // copy.
        Assert.Equal(3, Tiles(host, "backdrop").Count);
    }

    /// <summary>
    /// The lengths differ and add up to 8 s, so a wrong wait or a swapped track shifts the start
    /// frames checked below.
    /// </summary>
    private static readonly float[] TrackLengths = [1f, 2f, 1.5f, 0.5f, 3f];

    private static TestHost Music() => Scene(s =>
    {
        var logic = s.CreateObject("music").AddComponent<gameplayMusicLogic>();
        var sources = new AudioSource[5];
        for (int i = 0; i < 5; i++)
        {
            sources[i] = s.CreateObject("gameplayMusic" + (i + 1)).AddComponent<AudioSource>();
            sources[i].clip = new AudioClip("track" + (i + 1), "track.ogg", TrackLengths[i]);
        }
        (logic.gameplayMusic1, logic.gameplayMusic2, logic.gameplayMusic3, logic.gameplayMusic4, logic.gameplayMusic5) =
            (sources[0], sources[1], sources[2], sources[3], sources[4]);
    });

    private static List<(int frame, string source)> Plays(TestHost host) =>
        host.AudioCalls.Where(c => c.kind == AudioCallKind.Play).Select(c => (c.frame, c.source)).ToList();

    [Fact]
    public void The_five_tracks_play_in_turn_each_for_its_clips_length_and_the_cycle_starts_again()
    {
        using var host = Music();
        host.FrameTime = 0.05f;
        // 9.05 s is 181 frames: the cycle and track 1 again take 180, and track 2 starts for the
        // second time on the next one.
        host.StepSeconds(9.05f);                                     // one cycle is 8 s
        var plays = Plays(host);
        Assert.Equal(["gameplayMusic1", "gameplayMusic2", "gameplayMusic3", "gameplayMusic4", "gameplayMusic5", "gameplayMusic1", "gameplayMusic2"],
            plays.Select(p => p.source).ToArray());
        // Track k starts once the lengths of the tracks before it have passed (frames of 0.05 s).
        int[] expectedFrames = [1, 21, 61, 91, 101, 161, 181];
        Assert.Equal(expectedFrames, plays.Select(p => p.frame).ToArray());
    }

    [Fact]
    public void While_the_game_is_paused_the_wait_for_the_next_track_stands_still()
    {
        using var host = Music();
        host.Step();
        host.App.Time.timeScale = 0f;
        host.StepSeconds(20f);
        Assert.Single(Plays(host));
        host.App.Time.timeScale = 1f;
        // This must outlast what is left of track 1's one second but end before track 2's two
        // seconds are over, or the count would not be 2.
        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.Equal(2, Plays(host).Count);
    }

    [Theory]
    [InlineData(PlatformId.Android, true)]
    [InlineData(PlatformId.IPhonePlayer, false)]
    [InlineData(PlatformId.WindowsPlayer, false)]
    [InlineData(PlatformId.WindowsEditor, false)]
    [InlineData(PlatformId.Other, false)]
    public void The_strike_video_button_shows_only_on_android(PlatformId platform, bool shown)
    {
        using var host = GameplayHost.Started(new() { newGame = true }, platform: platform, pastEntry: false);
        Assert.Equal(shown, host.Find("getNukeButton").activeSelf);
    }
}
