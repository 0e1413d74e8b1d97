/*
 * Checks how queued mouse, wheel, touch and key events turn into the input state that game code
 * reads during a frame. Each test queues events, runs a frame with Step, and then reads the Input
 * object; nothing is expected to change until that Step. Down and up flags last for one frame,
 * while held state and the pointer position carry over to later frames. The first touch also
 * drives mouse button zero, so touch tests read the same button state as mouse tests.
 */
using System.Numerics;

namespace Atlas.Engine.Tests;

public class InputTests
{
    private static Atlas.Engine.Testing.TestHost Empty() => Fixtures.Host(s => { });

    /// <summary>
    /// Packs the three flags in the order down, held, up, so one comparison covers them together
    /// and a stray flag cannot go unnoticed.
    /// </summary>
    private static (bool down, bool held, bool up) Button0(Input i) => (i.GetMouseButtonDown(0), i.GetMouseButton(0), i.GetMouseButtonUp(0));

    [Fact]
    public void MouseButtonGoesDownIsHeldAndGoesUp()
    {
        using var host = Empty();
        var input = host.App.Input;
        host.MouseDown(10, 20);
        host.Step();
        Assert.Equal((true, true, false), Button0(input));
        Assert.Equal(new Vector3(10, 20, 0), input.mousePosition);
        host.Step();
        Assert.Equal((false, true, false), Button0(input));
        host.MouseUp(30, 40);
        host.Step();
        // In the frame of the release the button already counts as not held.
        Assert.Equal((false, false, true), Button0(input));
        host.Step();
        Assert.Equal((false, false, false), Button0(input));
        // The pointer stays at the place of the last event, even in a frame without events.
        Assert.Equal(new Vector3(30, 40, 0), input.mousePosition);
    }

    [Fact]
    public void PressAndReleaseInOneFrameReportBoth()
    {
        using var host = Empty();
        host.MouseDown(5, 5);
        host.MouseUp(5, 5);
        host.Step();
        // Down and up are both kept for the frame, but held reflects the state after both events,
        // hence (true, false, true). A quick tap between two frames is therefore not lost.
        Assert.Equal((true, false, true), Button0(host.App.Input));
    }

    [Fact]
    public void OutOfRangeButtonsAreNeverPressed()
    {
        using var host = Empty();
        // An unknown button may be queued and read without an exception; it reads as not pressed,
        // and so does a negative index.
        host.App.Input.QueueMouseDown(7);
        host.Step();
        Assert.False(host.App.Input.GetMouseButtonDown(7));
        Assert.False(host.App.Input.GetMouseButton(-1));
    }

    [Fact]
    public void ScrollWheelAxisSumsTheFrameAndResets()
    {
        using var host = Empty();
        host.Wheel(0.1f);
        host.Wheel(0.2f);
        host.Step();
        // The two wheel events of the frame add up, 0.1 + 0.2 = 0.3, compared to five decimals
        // because float sums are not exact.
        Assert.Equal(0.3f, host.App.Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.Equal(0f, host.App.Input.GetAxis("Horizontal"));
        host.Step();
        Assert.Equal(0f, host.App.Input.GetAxis(Input.ScrollWheelAxis));
    }

    [Fact]
    public void FirstTouchIsMirroredAsMouseButtonZero()
    {
        using var host = Empty();
        var input = host.App.Input;
        host.Touches(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began));
        host.Step();
        Assert.Equal((true, true, false), Button0(input));
        Assert.Equal(new Vector3(100, 200, 0), input.mousePosition);
        Assert.Equal(1, input.touchCount);

        // No new touch report arrives before this frame, so the finger stays down and its phase
        // changes from Began to Stationary; the button's down flag does not repeat.
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).phase);
        Assert.Equal((false, true, false), Button0(input));

        // A second finger lands far away at (500, 500). The mouse position must follow touch 0 and
        // the button must stay held without a new press.
        host.Touches(new Touch(0, new Vector2(110, 190), new Vector2(10, -10), TouchPhase.Moved),
            new Touch(1, new Vector2(500, 500), Vector2.Zero, TouchPhase.Began));
        host.Step();
        Assert.Equal(2, input.touchCount);
        Assert.Equal(new Vector2(10, -10), input.GetTouch(0).deltaPosition);
        Assert.Equal(new Vector3(110, 190, 0), input.mousePosition);
        Assert.Equal((false, true, false), Button0(input));

        // This report no longer lists touch 1 and ends touch 0. The ended touch releases the
        // button in this frame and is gone from touchCount in the next one.
        host.Touches(new Touch(0, new Vector2(110, 190), Vector2.Zero, TouchPhase.Ended));
        host.Step();
        Assert.Equal((false, false, true), Button0(input));
        host.Step();
        Assert.Equal(0, input.touchCount);
        Assert.Equal((false, false, false), Button0(input));
    }

    [Fact]
    public void LiftingEveryFingerAtOnceReleasesTheMirroredButton()
    {
        using var host = Empty();
        host.Touches(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began));
        host.Step();
        // An empty report replaces the earlier one, so the finger disappears without ever sending
        // Ended. The mirrored button must still go up, otherwise it would stay held for good.
        host.Touches();
        host.Step();
        Assert.Equal((false, false, true), Button0(host.App.Input));
        host.Step();
        Assert.Equal((false, false, false), Button0(host.App.Input));
    }

    [Fact]
    public void EscapeWentDownIsTheSameForEveryReaderOfTheFrame()
    {
        var seen = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            for (int i = 0; i < 3; i++)
            {
                var p = scene.CreateObject("reader" + i).AddProbe();
                p.onUpdate = r => seen.Add($"{r.name} update {r.Input.GetKeyDown(KeyCode.Escape)}");
                p.onLate = r => seen.Add($"{r.name} late {r.Input.GetKeyDown(KeyCode.Escape)}");
            }
        });
        // Runs the starting frame first and discards its entries, so the six expected below come
        // from the Escape frame alone: three readers with two hooks each.
        host.Step();
        seen.Clear();
        host.Escape();
        host.Step();
        Assert.Equal(6, seen.Count);
        Assert.All(seen, s => Assert.EndsWith("True", s));
        seen.Clear();
        host.Step();
        Assert.All(seen, s => Assert.EndsWith("False", s));
        // A second press must register as going down again. Since a held key does not go down
        // twice, this requires that the first Escape did not leave the key held.
        host.Escape();
        host.Step();
        Assert.Contains("reader0 update True", seen);
    }

    [Fact]
    public void HeldKeyGoesDownOnlyOnce()
    {
        using var host = Empty();
        var input = host.App.Input;
        host.App.Input.QueueKeyDown(KeyCode.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        // Queues another key down with no key up between, as a keyboard's auto-repeat does; the
        // key stays held but does not count as newly pressed.
        host.App.Input.QueueKeyDown(KeyCode.Escape);
        host.Step();
        Assert.False(input.GetKeyDown(KeyCode.Escape));
        Assert.True(input.GetKey(KeyCode.Escape));
        host.App.Input.QueueKeyUp(KeyCode.Escape);
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.Escape));
        Assert.False(input.GetKey(KeyCode.Escape));
    }
}
