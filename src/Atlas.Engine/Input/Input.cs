using System.Numerics;

namespace Atlas.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    /// <summary>Screen pixels, origin at the bottom left.</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;

    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId; this.position = position; this.deltaPosition = deltaPosition; this.phase = phase;
    }
}

public enum KeyCode { Escape, Space, Enter, Backspace }

/// <summary>
/// The input of the current frame. Hosts and tests queue raw events; at the start of each frame they are applied in order,
/// so every reader in a frame gets the same answers. The first touch is also reported as mouse button 0 and the mouse position.
/// </summary>
public sealed class Input
{
    public const string ScrollWheelAxis = "Mouse ScrollWheel";
    private const int Buttons = 3;

    private enum Kind : byte { Move, Down, Up, Wheel, KeyDown, KeyUp }

    private readonly struct RawEvent
    {
        public readonly Kind kind;
        public readonly float x, y;
        public readonly int code;
        public RawEvent(Kind kind, float x, float y, int code) { this.kind = kind; this.x = x; this.y = y; this.code = code; }
    }

    private readonly List<RawEvent> queued = new();
    private readonly bool[] held = new bool[Buttons], down = new bool[Buttons], up = new bool[Buttons];
    private readonly bool[] mouseHeld = new bool[Buttons];
    private readonly HashSet<KeyCode> keysHeld = new(), keysDown = new(), keysUp = new();
    private readonly List<Touch> touches = new();
    private readonly List<Touch> nextTouches = new();
    private bool touchesChanged;
    private bool touchHeld;
    private Vector2 mouse;
    private float wheel;

    /// <summary>Where button 0 went down and where it went up this frame (the pointer can move between the two).</summary>
    internal Vector2 pressPosition, releasePosition;

    // ----- reading -----

    /// <summary>Mouse position in screen pixels with the origin at the bottom left; z is 0.</summary>
    public Vector3 mousePosition => new(mouse.X, mouse.Y, 0f);

    public bool GetMouseButtonDown(int button) => (uint)button < Buttons && down[button];
    public bool GetMouseButton(int button) => (uint)button < Buttons && held[button];
    public bool GetMouseButtonUp(int button) => (uint)button < Buttons && up[button];

    public float GetAxis(string axis) => axis == ScrollWheelAxis ? wheel : 0f;

    public float mouseScrollDelta => wheel;

    public int touchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKeyDown(KeyCode key) => keysDown.Contains(key);
    public bool GetKey(KeyCode key) => keysHeld.Contains(key);
    public bool GetKeyUp(KeyCode key) => keysUp.Contains(key);

    // ----- feeding (hosts and tests) -----

    public void QueueMouseMove(float x, float y) => queued.Add(new RawEvent(Kind.Move, x, y, 0));
    public void QueueMouseDown(int button = 0) => queued.Add(new RawEvent(Kind.Down, 0, 0, button));
    public void QueueMouseUp(int button = 0) => queued.Add(new RawEvent(Kind.Up, 0, 0, button));
    public void QueueWheel(float delta) => queued.Add(new RawEvent(Kind.Wheel, delta, 0, 0));
    public void QueueKeyDown(KeyCode key) => queued.Add(new RawEvent(Kind.KeyDown, 0, 0, (int)key));
    public void QueueKeyUp(KeyCode key) => queued.Add(new RawEvent(Kind.KeyUp, 0, 0, (int)key));

    /// <summary>The touches of the next frame (an empty list lifts every finger).</summary>
    public void SetTouches(ReadOnlySpan<Touch> next)
    {
        nextTouches.Clear();
        foreach (var t in next) nextTouches.Add(t);
        touchesChanged = true;
    }

    internal void BeginFrame()
    {
        Array.Clear(down);
        Array.Clear(up);
        keysDown.Clear();
        keysUp.Clear();
        wheel = 0f;
        foreach (var e in queued)
        {
            switch (e.kind)
            {
                case Kind.Move: mouse = new Vector2(e.x, e.y); break;
                case Kind.Down:
                    if ((uint)e.code < Buttons)
                    {
                        if (!mouseHeld[e.code]) down[e.code] = true;
                        mouseHeld[e.code] = true;
                        if (e.code == 0) pressPosition = mouse;
                    }
                    break;
                case Kind.Up:
                    if ((uint)e.code < Buttons)
                    {
                        if (mouseHeld[e.code]) up[e.code] = true;
                        mouseHeld[e.code] = false;
                        if (e.code == 0) releasePosition = mouse;
                    }
                    break;
                case Kind.Wheel: wheel += e.x; break;
                case Kind.KeyDown:
                    if (keysHeld.Add((KeyCode)e.code)) keysDown.Add((KeyCode)e.code);
                    break;
                case Kind.KeyUp:
                    if (keysHeld.Remove((KeyCode)e.code)) keysUp.Add((KeyCode)e.code);
                    break;
            }
        }
        queued.Clear();
        for (int b = 0; b < Buttons; b++) held[b] = mouseHeld[b];

        if (touchesChanged)
        {
            touches.Clear();
            touches.AddRange(nextTouches);
            touchesChanged = false;
        }
        else
        {
            // Fingers that ended are gone in the next frame; the others stand still unless told otherwise.
            for (int i = touches.Count - 1; i >= 0; i--)
            {
                var t = touches[i];
                if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) touches.RemoveAt(i);
                else touches[i] = new Touch(t.fingerId, t.position, Vector2.Zero, TouchPhase.Stationary);
            }
        }
        if (touches.Count > 0)
        {
            var first = touches[0];
            mouse = first.position;
            switch (first.phase)
            {
                case TouchPhase.Began: down[0] = !held[0]; held[0] = true; pressPosition = mouse; break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: up[0] = held[0]; held[0] = false; releasePosition = mouse; break;
                default: held[0] = true; break;
            }
            mouseHeld[0] = held[0];
            touchHeld = held[0];
        }
        else if (touchHeld)
        {
            // Every finger was lifted without an end phase: the mirrored button goes up.
            touchHeld = false;
            up[0] |= held[0];
            releasePosition = mouse;
            held[0] = mouseHeld[0] = false;
        }
    }
}
