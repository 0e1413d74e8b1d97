using System.Numerics;

namespace Atlas.Engine;

/// <summary>
/// Delivers the pointer to the user interface once per frame, before the per-frame hooks: the topmost raycast target
/// under the pointer gets the press; pointer-down and pointer-up go to the handlers on the pressed element (or its
/// nearest ancestor with one); a release over the same clickable element is a click. Dragging inside a scroll view
/// scrolls it and cancels the click. Screen canvases lie over world canvases.
/// </summary>
public sealed class EventSystem
{
    public const float DragThresholdPixels = 12f;

    private readonly App app;
    private readonly PointerEventData data = new();
    private readonly List<Canvas> order = new();
    // The root canvases as last collected (scene order) with their sorting keys, and that set sorted topmost first:
    // the set rarely changes from one raycast to the next, so the sort is redone only when it does.
    private readonly List<(Canvas canvas, bool world, int sortingOrder)> collected = new();
    private readonly List<Canvas> sorted = new();
    private GameObject? downTarget, clickTarget;
    private IDragHandler? dragHandler;
    private GameObject? dragObject;
    private bool dragging;

    internal EventSystem(App app) { this.app = app; }

    /// <summary>The element that took the current press, if any.</summary>
    public GameObject? pressed => downTarget ?? clickTarget;

    /// <summary>The topmost raycast target under the point where button 0 was released in this frame, as it lay at the release; else null.</summary>
    public GameObject? releasedOn { get; private set; }

    /// <summary>The clickable element under the pointer (the nearest one with a click handler at or above the topmost
    /// raycast target), found once a frame; null while the pointer is over nothing clickable or a press on another
    /// element is held. For drawing hover states.</summary>
    public GameObject? hovered { get; private set; }

    /// <summary>The topmost raycast target under the pointer as this frame's pointer processing found it (before the
    /// per-frame hooks ran), or null over no element. For looks that only need to know whether the pointer is over
    /// the interface, without a raycast of their own.</summary>
    public GameObject? pointerOver { get; private set; }

    internal void Reset()
    {
        downTarget = clickTarget = dragObject = null;
        dragHandler = null;
        dragging = false;
    }

    /// <summary>Forgets the hovered element (when the scene changes).</summary>
    internal void Clear()
    {
        Reset();
        hovered = null;
        pointerOver = null;
    }

    internal void Process()
    {
        var input = app.Input;
        releasedOn = null;
        // Elements destroyed during a press take no more events.
        if (downTarget is { isDestroyed: true }) downTarget = null;
        if (clickTarget is { isDestroyed: true }) clickTarget = null;
        if (dragObject is { isDestroyed: true }) { dragObject = null; dragHandler = null; dragging = false; }
        var pos = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        bool down = input.GetMouseButtonDown(0), up = input.GetMouseButtonUp(0);
        float wheel = input.GetAxis(Input.ScrollWheelAxis);
        try
        {
            if (!down && !up && wheel == 0f && dragHandler == null) return;
            Deliver(input, pos, down, up, wheel);
        }
        finally
        {
            UpdateHover(pos);
        }
    }

    private void UpdateHover(Vector2 pos)
    {
        pointerOver = RaycastTop(pos);
        var over = FindHandler<IPointerClickHandler>(pointerOver);
        // While a press is held, only the pressed element can look hovered (it shows as pressed while the pointer is on it).
        var held = clickTarget ?? downTarget;
        hovered = held != null && over != held ? null : over;
    }

    private void Deliver(Input input, Vector2 pos, bool down, bool up, float wheel)
    {
        data.delta = pos - data.position;
        data.position = pos;

        // Presses and releases are hit where they happened, which within one frame need not be where the pointer ends.
        if (down && up && input.GetMouseButton(0))
        {
            // Released and pressed again within the frame: the earlier press ends first.
            Release(input.releasePosition);
            Press(input.pressPosition);
        }
        else
        {
            if (down) Press(input.pressPosition);
            if (dragHandler != null && input.GetMouseButton(0) && !down) DragStep(pos);
            if (up) Release(input.releasePosition);
        }

        if (wheel != 0f)
        {
            var target = FindHandler<IScrollHandler>(RaycastTop(pos));
            if (target != null)
            {
                data.scrollDelta = wheel;
                Send<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
            }
        }
    }

    private void Press(Vector2 pos)
    {
        var hit = RaycastTop(pos);
        data.pressPosition = pos;
        downTarget = FindHandler<IPointerDownHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragObject = FindHandler<IDragHandler>(hit);
        dragHandler = dragObject?.GetComponent<IDragHandler>();
        dragging = false;
        data.pointerPress = clickTarget ?? downTarget;
        if (downTarget != null) Send<IPointerDownHandler>(downTarget, static (h, e) => h.OnPointerDown(e));
    }

    private void DragStep(Vector2 pos)
    {
        var handler = dragHandler!;
        if (!dragging && Vector2.Distance(pos, data.pressPosition) >= DragThresholdPixels)
        {
            dragging = true;
            clickTarget = null;
            Safe(handler, static (h, e) => h.OnBeginDrag(e));
        }
        if (dragging && data.delta != Vector2.Zero) Safe(handler, static (h, e) => h.OnDrag(e));
    }

    private void Release(Vector2 pos)
    {
        releasedOn = RaycastTop(pos);
        if (downTarget != null) Send<IPointerUpHandler>(downTarget, static (h, e) => h.OnPointerUp(e));
        if (clickTarget != null && !dragging)
        {
            var releasedOn = FindHandler<IPointerClickHandler>(RaycastTop(pos));
            if (releasedOn == clickTarget) Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
        }
        if (dragging && dragHandler != null) Safe(dragHandler, static (h, e) => h.OnEndDrag(e));
        Reset();
    }

    private void Safe(IDragHandler handler, Action<IDragHandler, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            app.Log.Error($"A drag handler failed: {e}");
        }
    }

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && !comps[i].isDestroyed && comps[i].enabled)
            {
                try
                {
                    call(h, data);
                }
                catch (Exception e)
                {
                    app.Log.Error($"{typeof(T).Name} of {comps[i]} failed: {e}");
                }
            }
        }
    }

    private static GameObject? FindHandler<T>(GameObject? hit) where T : class
    {
        for (var o = hit; o != null; o = o.parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].enabled && !comps[i].isDestroyed) return o;
        }
        return null;
    }

    /// <summary>The topmost raycast target under a screen point, over every canvas.</summary>
    public GameObject? RaycastTop(Vector2 screen)
    {
        order.Clear();
        foreach (var scene in new App.ScenePair(app.PersistentScene, app.ActiveScene))
            foreach (var c in scene.canvases)
                if (!c.isDestroyed && c.isActiveAndEnabled && c.isRootCanvas)
                    order.Add(c);
        if (!SameAsCollected())
        {
            collected.Clear();
            foreach (var c in order) collected.Add((c, c.isWorldSpace, c.sortingOrder));
            sorted.Clear();
            sorted.AddRange(order);
            // Topmost first: screen canvases by order (then later-built first), then world canvases, later-built first.
            sorted.Sort(static (a, b) =>
            {
                if (a.isWorldSpace != b.isWorldSpace) return a.isWorldSpace ? 1 : -1;
                if (!a.isWorldSpace && a.sortingOrder != b.sortingOrder) return b.sortingOrder.CompareTo(a.sortingOrder);
                return b.gameObject.order.CompareTo(a.gameObject.order);
            });
        }
        foreach (var canvas in sorted)
        {
            if (!UiLayout.CanvasToScreen(canvas, out var offset, out var scale)) continue;
            var frame = UiLayout.FrameOf(canvas.gameObject);
            var hit = Raycast(canvas.gameObject, frame, screen, offset, scale, null, canvas.gameObject.parent?.GetComponent<ScrollRect>());
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>This raycast's canvases, and their sorting keys, are those the sorted list was made from.</summary>
    private bool SameAsCollected()
    {
        if (order.Count != collected.Count) return false;
        for (int i = 0; i < order.Count; i++)
        {
            var (c, world, sortingOrder) = collected[i];
            var now = order[i];
            if (!ReferenceEquals(c, now) || world != now.isWorldSpace || sortingOrder != now.sortingOrder) return false;
        }
        return true;
    }

    private static GameObject? Raycast(GameObject o, UiLayout.Frame frame, Vector2 screen, Vector2 offset, float scale, Rect? clip,
        ScrollRect? parentScroll)
    {
        if (!o.activeSelf) return null;
        // The element's components read in one pass (each the first of its kind, as GetComponent finds it): this runs
        // for every element of every canvas under the pointer, every frame.
        CanvasGroup? group = null;
        RectMask2D? mask = null;
        ScrollRect? scroll = null;
        Graphic? g = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            switch (c)
            {
                case CanvasGroup cg: group ??= cg; break;
                case RectMask2D m: mask ??= m; break;
                case ScrollRect sr: scroll ??= sr; break;
                case Graphic gr: g ??= gr; break;
            }
        }
        if (group is { enabled: true, blocksRaycasts: false }) return null;
        var r = frame.canvasRect;
        var screenRect = new Rect(offset.X + r.x * scale, offset.Y + r.y * scale, r.width * scale, r.height * scale);
        var childClip = clip;
        // As UiLayout.Clips: an enabled mask, its own scroll view's viewport, or the viewport its parent's scroll view names.
        bool clips = mask is { enabled: true }
            || (scroll != null && (scroll.viewport == null || scroll.viewport.gameObject == o))
            || (parentScroll is { viewport: { } v } && v.gameObject == o);
        if (clips)
        {
            childClip = clip is { } c ? c.Intersect(screenRect) : screenRect;
            if (!childClip.Value.Contains(screen)) return null;
        }
        for (int i = o.childCount - 1; i >= 0; i--)
        {
            var child = o.GetChild(i);
            if (!child.activeSelf) continue;
            var hit = Raycast(child, UiLayout.ChildFrame(frame, child), screen, offset, scale, childClip, scroll);
            if (hit != null) return hit;
        }
        if (clip is { } cl && !cl.Contains(screen)) return null;
        if (g != null && g.raycastTarget && g.enabled && screenRect.Contains(screen)) return o;
        return null;
    }
}
