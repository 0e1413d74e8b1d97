using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;

namespace Atlas.Game.Tests.MapView;

/// <summary>
/// The map camera on a small scene: the camera (with <see cref="cameraMovement"/>) at (0, 0, -10) with a chosen
/// starting size, and the sixteen blocking panels under a canvas. The screen is 1000x500 pixels, so at size 2 one
/// pixel is 0.008 world units and the pan bounds are x -4..4, y -2..2.
/// </summary>
public class MapCameraTests
{
    private const int Width = 1000, Height = 500;

    private static TestHost Host(float startingSize = 2f)
    {
        var host = new TestHost(r => r.Register("gameplay", scene =>
        {
            var cameraObject = scene.CreateObject("Main Camera");
            cameraObject.tag = "MainCamera";
            cameraObject.transform.localPosition = new Vector3(0, 0, -10);
            var cam = cameraObject.AddComponent<Camera>();
            cam.orthographicSize = startingSize;
            var movement = cameraObject.AddComponent<cameraMovement>();
            movement.mainCamera = cam;
            var canvas = scene.CreateUiObject("Canvas");
            canvas.tag = "Canvas";
            canvas.AddComponent<Canvas>();
            foreach (var name in BlockingPanels.Names) canvas.CreateUiChild(name).SetActive(false);
            movement.SetBlockingPanels(canvas.Find);
        }), width: Width, height: Height);
        host.Load("gameplay").Step();
        return host;
    }

    private static Camera Cam(TestHost host) => host.App.MainCamera!;

    private static Vector3 Position(TestHost host) => Cam(host).transform.position;

    /// <summary>Zooms in first, so that the view can move inside the bounds.</summary>
    private static void ZoomTo(TestHost host, float size) => Cam(host).orthographicSize = size;

    [Fact]
    public void Start_takes_the_starting_view_as_the_pan_bounds()
    {
        using var host = Host();
        var m = Cam(host).GetComponent<cameraMovement>()!;
        Assert.Equal((-4f, 4f, -2f, 2f), (m.cameraMinX, m.cameraMaxX, m.cameraMinY, m.cameraMaxY));
        Assert.Equal((0.5f, 5f), (m.zoomOutMin, m.zoomOutMax));
    }

    [Fact]
    public void A_drag_eases_the_camera_towards_the_grabbed_point_and_stops_on_release()
    {
        using var host = Host();
        ZoomTo(host, 1f);
        host.MouseDown(500, 250);
        host.Step();
        Assert.Equal(Vector3.Zero with { Z = -10 }, Position(host));   // the frame of the press does not move
        host.MoveMouse(400, 250);                                     // 100 px left = 0.4 world units at size 1
        host.Step();
        Assert.Equal(0.4f * 10f * host.FrameTime, Position(host).X, 5);
        Assert.Equal(-10f, Position(host).Z);
        host.Step();
        float second = Position(host).X;
        Assert.True(second > 0.4f * 10f * host.FrameTime, "it keeps easing while held");
        host.MouseUp(400, 250);
        host.Step(3);
        Assert.Equal(second, Position(host).X, 5);
    }

    [Theory]
    [MemberData(nameof(PanelNames))]
    public void Any_open_blocking_panel_stops_drag_zoom_and_bound_corrections(string panel)
    {
        using var host = Host();
        ZoomTo(host, 1f);
        host.Find(panel).SetActive(true);
        Cam(host).transform.position = new Vector3(9, 9, -10);         // outside the bounds
        host.MouseDown(500, 250);
        host.Step();
        host.MoveMouse(100, 100);
        host.Wheel(1f);
        host.Step();
        Assert.Equal(new Vector3(9, 9, -10), Position(host));
        Assert.Equal(1f, Cam(host).orthographicSize);
    }

    public static IEnumerable<object[]> PanelNames => BlockingPanels.Names.Select(n => new object[] { n });

    [Fact]
    public void A_press_made_behind_a_panel_and_held_after_it_closes_drags_towards_the_earlier_grab()
    {
        using var host = Host();
        ZoomTo(host, 1f);
        host.Click(500, 250);                                          // grabs the world point (0, 0)
        host.Find("pausePanel").SetActive(true);
        host.MouseDown(600, 250);                                      // not recorded
        host.Step();
        host.Find("pausePanel").SetActive(false);
        host.Step();                                                   // held at 600: world 0.4, grab still 0
        Assert.True(Position(host).X < 0, "moves towards the earlier grab, to the left");
        var m = Cam(host).GetComponent<cameraMovement>()!;
        Assert.Equal(0f, m.touchStart.X, 5);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]     // fully in, zoom in further: stays at 0.5
    [InlineData(5f, -1f, 5f)]        // fully out, zoom out further: stays at 5
    [InlineData(2f, 1f, 1f)]         // one wheel notch in at 60 fps: 2 - 60/60
    public void The_wheel_zooms_within_half_to_five(float size, float wheel, float expected)
    {
        using var host = Host(startingSize: 5f);
        ZoomTo(host, size);
        host.Wheel(wheel);
        host.Step();
        Assert.Equal(expected, Cam(host).orthographicSize, 4);
    }

    /// <summary>A notch is counted over one frame of the target rate at most: a slow frame (the longest counts as 1/3 s)
    /// does not zoom several frames' worth at once. Faster frames count their own time.</summary>
    [Theory]
    [InlineData(1f / 60f, 60, 0.1f, 4.9f)]
    [InlineData(0.09f, 60, 0.1f, 4.9f)]
    [InlineData(0.09f, 60, 0.5f, 4.5f)]      // five notches that came in during one slow frame
    [InlineData(1f, 60, 0.1f, 4.9f)]
    [InlineData(0.09f, 30, 0.1f, 4.8f)]      // at a target of 30 frames a second a notch counts 1/30 s
    [InlineData(1f / 120f, 60, 0.1f, 4.95f)]
    public void A_slow_frame_zooms_by_its_notches_only(float frameTime, int targetRate, float wheel, float expected)
    {
        using var host = Host(startingSize: 5f);
        host.App.TargetFrameRate = targetRate;
        host.FrameTime = frameTime;
        host.Wheel(wheel);
        host.Step();
        Assert.Equal(expected, Cam(host).orthographicSize, 4);
    }

    [Fact]
    public void A_slow_frame_at_half_speed_zooms_half_a_notch()
    {
        using var host = Host(startingSize: 5f);
        host.App.Time.timeScale = 0.5f;
        host.FrameTime = 0.09f;
        host.Wheel(0.1f);
        host.Step();
        Assert.Equal(4.95f, Cam(host).orthographicSize, 4);
    }

    [Fact]
    public void Wheel_and_drag_in_the_same_frame_both_act()
    {
        using var host = Host();
        ZoomTo(host, 1.5f);
        host.MouseDown(500, 250);
        host.Step();
        host.MoveMouse(450, 250);
        host.Wheel(0.2f);
        host.Step();
        Assert.Equal(1.5f - 0.2f * 60f * host.FrameTime, Cam(host).orthographicSize, 4);
        Assert.NotEqual(0f, Position(host).X);
    }

    [Fact]
    public void A_frame_time_of_zero_leaves_drag_and_zoom_still_but_corrects_the_bounds()
    {
        using var host = Host();
        ZoomTo(host, 1f);
        host.App.Time.timeScale = 0f;
        host.MouseDown(500, 250);
        host.Step();
        host.MoveMouse(300, 250);
        host.Wheel(1f);
        host.Step();
        Assert.Equal(new Vector3(0, 0, -10), Position(host));
        Assert.Equal(1f, Cam(host).orthographicSize);

        Cam(host).transform.position = new Vector3(10, 0, -10);
        host.Step();
        Assert.Equal(4f - 2f, Position(host).X, 4);                    // right edge back on the bound
    }

    [Fact]
    public void Two_fingers_that_do_not_move_leave_the_size_alone_and_a_spread_zooms_in()
    {
        using var host = Host();
        ZoomTo(host, 1f);
        host.Touches(new Touch(0, new(400, 250), Vector2.Zero, TouchPhase.Began), new Touch(1, new(600, 250), Vector2.Zero, TouchPhase.Began));
        host.Step();
        host.Touches(new Touch(0, new(400, 250), Vector2.Zero, TouchPhase.Stationary), new Touch(1, new(600, 250), Vector2.Zero, TouchPhase.Stationary));
        host.Step();
        Assert.Equal(1f, Cam(host).orthographicSize);
        Assert.Equal(0f, Position(host).X);                            // no drag with exactly two touches

        host.Touches(new Touch(0, new(390, 250), new(-10, 0), TouchPhase.Moved), new Touch(1, new(610, 250), new(10, 0), TouchPhase.Moved));
        host.Step();
        Assert.Equal(1f - 20f * 0.005f * 60f * host.FrameTime, Cam(host).orthographicSize, 4);
    }

    [Fact]
    public void Three_fingers_drag_read_no_pinch_and_the_wheel_still_zooms()
    {
        using var host = Host();
        ZoomTo(host, 1f);
        Touch[] At(float dx, TouchPhase phase) =>
        [
            new(0, new(500 + dx, 250), new(dx == 0 ? 0 : -100, 0), phase),
            new(1, new(300, 250), Vector2.Zero, phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Stationary),
            new(2, new(700, 250), Vector2.Zero, phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Stationary),
        ];
        host.Touches(At(0, TouchPhase.Began));
        host.Step();
        host.Touches(At(-100, TouchPhase.Moved));
        host.Wheel(0.1f);
        host.Step();
        Assert.True(Position(host).X > 0, "the first finger drags");
        Assert.Equal(1f - 0.1f * 60f * host.FrameTime, Cam(host).orthographicSize, 4);
    }

    [Theory]
    [InlineData(100f, 0f, -2f, 0f)]       // far to the left: the left edge stops on the left bound
    [InlineData(-100f, 0f, 2f, 0f)]
    [InlineData(0f, 100f, 0f, -1f)]
    [InlineData(0f, -100f, 0f, 1f)]
    public void A_view_pushed_past_an_edge_is_put_back_on_that_edge_in_the_same_frame(float dx, float dy, float x, float y)
    {
        using var host = Host();
        ZoomTo(host, 1f);                                              // view 4 x 2 inside bounds 8 x 4
        Cam(host).transform.position = new Vector3(-dx, -dy, -10);
        host.Step();
        Assert.Equal(x, Position(host).X, 4);
        Assert.Equal(y, Position(host).Y, 4);
    }

    [Fact]
    public void A_view_larger_than_the_bounds_is_centred_instead_of_flipping_from_side_to_side()
    {
        using var host = Host(startingSize: 2f);
        Cam(host).transform.position = new Vector3(0.5f, 0.25f, -10);
        ZoomTo(host, 3f);                                              // view 12 x 6, bounds 8 x 4
        var seen = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            seen.Add(Position(host));
        }
        Assert.All(seen, p => Assert.Equal(new Vector3(0, 0, -10), p));
    }

    [Fact]
    public void After_the_window_is_made_wider_the_view_is_centred_across_and_still_bounded_up_and_down()
    {
        using var host = Host(startingSize: 2f);
        ZoomTo(host, 1.9f);
        host.App.Screen.Resize(1400, 500);                             // view 10.6 wide, bounds 8 wide
        Cam(host).transform.position = new Vector3(1f, 5f, -10);
        host.Step();
        host.Step();
        Assert.Equal(0f, Position(host).X, 4);
        Assert.Equal(2f - 1.9f, Position(host).Y, 4);
    }
}
