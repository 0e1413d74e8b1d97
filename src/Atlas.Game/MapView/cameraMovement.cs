using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Gameplay;

namespace Atlas.Game.MapView;

/// <summary>
/// Steers the orthographic map camera: one finger or the mouse drags the map, a two-finger pinch and the scroll wheel
/// zoom it, and after each frame's input the view is pushed back inside the pan bounds: the part of the world that the
/// camera showed when the component started, widened on each axis to take in the whole map. Does nothing at all while a blocking panel is open (the scene builder
/// sets the sixteen panel references). Sits on the camera's own object.
/// </summary>
public sealed class cameraMovement : BlockingPanelHolder
{
    /// <summary>The map camera (on this component's object).</summary>
    public Camera mainCamera = null!;

    /// <summary>The world point under the pointer at the last press made while no blocking panel was active.</summary>
    public Vector3 touchStart;

    /// <summary>The smallest orthographic size (closest zoom).</summary>
    public float zoomOutMin = 0.5f;

    /// <summary>The largest orthographic size.</summary>
    public float zoomOutMax = 5f;

    /// <summary>World point of the screen's bottom-left corner, measured at start and every frame.</summary>
    public Vector3 bottomLeft;

    /// <summary>World point of the screen's top-right corner, measured at start and every frame.</summary>
    public Vector3 topRight;

    public float cameraMaxY;
    public float cameraMinY;
    public float cameraMaxX;
    public float cameraMinX;

    /// <summary>
    /// The part of the world the map takes up, every country and its map buttons (set by the scene builder; empty for
    /// none). The pan bounds take it in on each axis, so that in a window narrower (or flatter) than the map every
    /// country can still be reached.
    /// </summary>
    public Rect mapArea;

    /// <summary>How much wider or taller than the bounds the view may be before it counts as larger (rounding of the corner points).</summary>
    private const float OversizeTolerance = 1e-4f;

    protected override void Start()
    {
        MeasureCorners();
        cameraMaxX = topRight.X;
        cameraMinX = bottomLeft.X;
        cameraMaxY = topRight.Y;
        cameraMinY = bottomLeft.Y;
        if (mapArea.width > 0f && mapArea.height > 0f)
        {
            cameraMinX = MathF.Min(cameraMinX, mapArea.xMin);
            cameraMaxX = MathF.Max(cameraMaxX, mapArea.xMax);
            cameraMinY = MathF.Min(cameraMinY, mapArea.yMin);
            cameraMaxY = MathF.Max(cameraMaxY, mapArea.yMax);
        }
    }

    /// <summary>Changes the orthographic size by <paramref name="increment"/> times -60 times the frame time, kept within 0.5 to 5; a positive increment zooms in.</summary>
    public void zoom(float increment)
    {
        float size = mainCamera.orthographicSize + increment * -60f * Time.deltaTime;
        if (size < zoomOutMin) size = zoomOutMin;
        if (size > zoomOutMax) size = zoomOutMax;
        mainCamera.orthographicSize = size;
    }

    protected override void Update()
    {
        if (AnyBlockingPanelOpen()) return;
        var input = Input;
        float dt = Time.deltaTime;

        if (input.GetMouseButtonDown(0))
            touchStart = mainCamera.ScreenToWorldPoint(input.mousePosition);

        if (input.GetMouseButton(0) && input.touchCount != 2)
        {
            Vector3 now = mainCamera.ScreenToWorldPoint(input.mousePosition);
            Vector3 direction = touchStart - now;
            var cameraObject = mainCamera.transform;
            cameraObject.position += new Vector3(direction.X * 10f * dt, direction.Y * 10f * dt, direction.Z * 10f * dt);
        }

        if (input.touchCount == 2)
        {
            Touch t0 = input.GetTouch(0), t1 = input.GetTouch(1);
            Vector2 previous0 = t0.position - t0.deltaPosition;
            Vector2 previous1 = t1.position - t1.deltaPosition;
            float previousDistance = (previous0 - previous1).Length();
            float currentDistance = (t0.position - t1.position).Length();
            zoom((currentDistance - previousDistance) * 0.005f);
        }
        else
        {
            float wheel = input.GetAxis(Input.ScrollWheelAxis);
            if (wheel != 0f) zoom(wheel * WheelShare());
        }

        MeasureCorners();
        KeepInsideBounds();
    }

    /// <summary>
    /// The share of this frame's wheel turn that <see cref="zoom"/> is to count. The wheel's notches are events, not a
    /// rate: those of a slow frame came in during that frame and are all in this frame's value, so counting them over
    /// the whole frame time as well would make a slow frame zoom several frames' worth at once. A frame longer than
    /// the target frame time counts them over one target frame; any other frame as it is. The time scale still
    /// applies: paused, the wheel does not zoom.
    /// </summary>
    private float WheelShare()
    {
        float frame = Time.unscaledDeltaTime;
        int rate = App.TargetFrameRate;
        float target = 1f / (rate > 0 ? rate : 60);
        return frame > target ? target / frame : 1f;
    }

    private void MeasureCorners()
    {
        float depth = -transform.position.Z;
        topRight = mainCamera.ScreenToWorldPoint(new Vector3(mainCamera.pixelWidth, mainCamera.pixelHeight, depth));
        bottomLeft = mainCamera.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
    }

    /// <summary>
    /// Pushes the view back inside the bounds, axis by axis. Where the view is wider (or taller) than the bounds, as
    /// after the window has been made wider than it was when the scene started, it is centred on the bounds on that
    /// axis instead: pushing it against both edges at once would throw it from side to side every frame.
    /// </summary>
    private void KeepInsideBounds()
    {
        bool wider = topRight.X - bottomLeft.X > (cameraMaxX - cameraMinX) + OversizeTolerance;
        bool taller = topRight.Y - bottomLeft.Y > (cameraMaxY - cameraMinY) + OversizeTolerance;

        if (wider) SetX((cameraMinX + cameraMaxX) * 0.5f);
        else if (topRight.X > cameraMaxX) SetX(transform.position.X - (topRight.X - cameraMaxX));

        if (taller) SetY((cameraMinY + cameraMaxY) * 0.5f);
        else if (topRight.Y > cameraMaxY) SetY(transform.position.Y - (topRight.Y - cameraMaxY));

        if (!wider && bottomLeft.X < cameraMinX) SetX(transform.position.X + (cameraMinX - bottomLeft.X));
        if (!taller && bottomLeft.Y < cameraMinY) SetY(transform.position.Y + (cameraMinY - bottomLeft.Y));
    }

    private void SetX(float x)
    {
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
    }

    private void SetY(float y)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, y, p.Z);
    }
}
