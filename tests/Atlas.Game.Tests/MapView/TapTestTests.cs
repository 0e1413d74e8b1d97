/*
 * Checks how a tap on the map is told from a drag. TapTest.Passes compares press and release in
 * screen pixels. The buttonScript on a map button stores where that button was pressed, and its
 * IsTap compares this with the pointer's present position. The detectTouchScript on each country
 * marker stores the last press anywhere, except while a blocking panel is open. Mouse and touch
 * input set on the host reaches these components in the next step, so the tests step between
 * actions.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.MapView;

namespace Atlas.Game.Tests.MapView;

/// <summary>The tap test and the two press recorders on the gameplay scene.</summary>
public class TapTestTests
{
    /// <summary>
    /// The two sizes show that the limit doesn't scale with zoom: in a window 1080 pixels high one
    /// pixel spans about 0.0009 world units at size 0.5 and 0.0093 at size 5, yet one pixel of
    /// movement fails at both.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, true)]
    [InlineData(5f, 0f, 0f, true)]
    [InlineData(0.5f, 1f, 0f, false)]
    [InlineData(0.5f, 0f, -1f, false)]
    [InlineData(5f, -1f, 1f, false)]
    public void Only_a_release_on_the_very_pixel_of_the_press_passes(float size, float dx, float dy, bool passes)
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var cam = host.Camera();
        cam.orthographicSize = size;
        var press = new Vector3(640.5f, 300.25f, 0);
        Assert.Equal(passes, TapTest.Passes(press, press + new Vector3(dx, dy, 0), cam));
    }

    [Fact]
    public void A_press_position_that_is_not_a_number_fails()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        // NaN is unequal even to itself, so two identical NaN positions must not pass as the same
        // pixel.
        Assert.False(TapTest.Passes(new Vector3(float.NaN, 0, 0), new Vector3(float.NaN, 0, 0), host.Camera()));
    }

    [Fact]
    public void The_pan_and_zoom_between_press_and_release_do_not_matter()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var cam = host.Camera();
        var press = new Vector3(900, 500, 0);
        // After this zoom and pan the same pixel lies over another world point. The test still
        // passes, so the comparison must be made on the screen and not in the world.
        cam.orthographicSize = 0.7f;
        cam.transform.position = new Vector3(3.3f, -1.1f, -10);
        Assert.True(TapTest.Passes(press, press, cam));
    }

    private static (GameObject button, Vector2 at) UsaAttackButton(TestHost host)
    {
        var button = host.Find("attackUsa");
        return (button, host.ScreenCentre(button));
    }

    [Fact]
    public void A_map_button_records_the_press_and_a_press_that_wanders_and_comes_back_passes()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var (button, at) = UsaAttackButton(host);
        var recorder = button.GetComponent<buttonScript>()!;
        Assert.Equal(Vector3.Zero, recorder.touchPosition);
        host.MouseDown(at.X, at.Y);
        host.Step();
        Assert.Equal(new Vector3(at, 0), recorder.touchPosition);
        // The pointer wanders 40 pixels right and 25 down, then returns. Only the end position
        // counts; the path between is not held against the tap.
        host.MoveMouse(at.X + 40, at.Y - 25);
        host.Step();
        host.MouseUp(at.X, at.Y);
        host.Step();
        Assert.True(recorder.IsTap());
        // IsTap reads the pointer at the time of the call, so moving one pixel after the release
        // turns the same press into a miss. Code that needs the answer must ask before the pointer
        // moves on.
        host.MoveMouse(at.X + 1, at.Y);
        host.Step();
        Assert.False(recorder.IsTap());
    }

    [Fact]
    public void Zooming_with_the_wheel_while_a_map_button_is_held_keeps_the_tap()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var (button, at) = UsaAttackButton(host);
        host.MouseDown(at.X, at.Y);
        host.Step();
        host.Wheel(1f);
        host.Step();
        // Confirms that the wheel really zoomed in while the button was held; without that the tap
        // check below would prove nothing.
        Assert.True(host.Camera().orthographicSize < 5f);
        host.MouseUp(at.X, at.Y);
        host.Step();
        Assert.True(button.GetComponent<buttonScript>()!.IsTap());
    }

    [Fact]
    public void Map_buttons_record_presses_while_a_blocking_panel_is_open()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var (button, at) = UsaAttackButton(host);
        var panel = host.Find("politicsPanel");
        panel.GetComponent<Image>()!.raycastTarget = false;            // a panel that leaves the map button uncovered
        panel.Find("card")!.SetActive(false);
        panel.SetActive(true);
        host.Click(at.X, at.Y);
        // The open panel alone doesn't stop a map button from recording, unlike the markers; only
        // a graphic that covers the button does.
        Assert.Equal(new Vector3(at, 0), button.GetComponent<buttonScript>()!.touchPosition);
    }

    private static Vector3[] MarkerRecords(TestHost host) =>
        CountryTable.countries.Select(c => host.Find("info" + c.capitalisedKey).GetComponent<detectTouchScript>()!.startTouchPosition).ToArray();

    [Fact]
    public void Every_marker_recorder_holds_the_last_press_anywhere_and_nothing_before_one()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        // Zero means no press has been recorded yet, so starting the campaign must not leave one
        // behind.
        Assert.All(MarkerRecords(host), p => Assert.Equal(Vector3.Zero, p));
        host.Click(123, 456);
        host.Click(1500, 90);
        Assert.All(MarkerRecords(host), p => Assert.Equal(new Vector3(1500, 90, 0), p));
    }

    [Theory]
    [InlineData("howToPlayPanel")]
    [InlineData("loadingPanel")]
    [InlineData("adAlertPanel")]
    public void A_press_behind_a_blocking_panel_is_not_recorded_by_the_markers(string panel)
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        // Each click uses its own coordinates, so a record kept from before the panel opened can
        // be told from one made behind it or after it closed.
        host.Click(700, 400);
        host.Find(panel).SetActive(true);
        host.Click(900, 100);
        Assert.All(MarkerRecords(host), p => Assert.Equal(new Vector3(700, 400, 0), p));
        host.Find(panel).SetActive(false);
        host.Click(901, 101);
        Assert.All(MarkerRecords(host), p => Assert.Equal(new Vector3(901, 101, 0), p));
    }

    [Fact]
    public void A_touch_that_begins_in_the_frame_of_a_mouse_press_leaves_the_mouse_position()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        host.Touches(new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Began));
        host.MouseDown(800, 600);
        host.Step();
        // Touch and mouse press begin in the same frame at different points. The records must
        // match the mouse position the input reports, and not the touch at (300, 200).
        var mouse = host.App.Input.mousePosition;
        Assert.All(MarkerRecords(host), p => Assert.Equal(new Vector3(mouse.X, mouse.Y, 0), p));
    }
}
