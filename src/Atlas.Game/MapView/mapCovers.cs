using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Scenes;

namespace Atlas.Game.MapView;

/// <summary>
/// What lies over the map, which the map buttons and the hover tag keep clear of: the screen rectangles of the
/// interface drawn over it (the top bar, each rail button with its caption, the bottom banner, as they lie in this
/// frame, only those active) and of the start pointer while it shows. Read once a frame at most, allocating nothing.
/// </summary>
public sealed class mapCovers : Component
{
    /// <summary>The interface over the map: each object's rectangle, with that of its caption (a descendant named
    /// "caption") where it has one.</summary>
    public GameObject[] covers = [];

    /// <summary>The start pointer: its picture stands at <see cref="GameplayScene.PointerTipOffset"/> from it, and bobs
    /// by <see cref="GameplayScene.PointerBob"/>.</summary>
    public GameObject pointer = null!;

    private GameObject?[] captions = [];
    private Rect[] rects = [];
    private int count = -1, frame = -1, version;

    /// <summary>The rectangles in screen pixels (origin at the bottom left) as they lie this frame.</summary>
    public ReadOnlySpan<Rect> Areas
    {
        get
        {
            Measure();
            return rects.AsSpan(0, count);
        }
    }

    /// <summary>Goes up by one whenever a rectangle changes (one appears, goes, moves or is resized).</summary>
    public int Version
    {
        get
        {
            Measure();
            return version;
        }
    }

    private void Measure()
    {
        if (frame == Time.frameCount && count >= 0) return;
        frame = Time.frameCount;
        if (captions.Length != covers.Length)
        {
            captions = new GameObject?[covers.Length];
            for (int k = 0; k < covers.Length; k++) captions[k] = covers[k].FindInDescendants("caption");
            rects = new Rect[covers.Length + 1];
        }
        int n = 0;
        bool changed = false;
        for (int k = 0; k < covers.Length; k++)
        {
            var cover = covers[k];
            if (!cover.activeInHierarchy) continue;
            var r = UiLayout.ScreenRect(cover);
            if (captions[k] is { } caption && caption != cover && caption.activeInHierarchy)
                r = Union(r, UiLayout.ScreenRect(caption));
            Put(ref n, r, ref changed);
        }
        if (pointer.activeInHierarchy && App.MainCamera is { } cam) Put(ref n, PointerRect(cam), ref changed);
        if (n != count) changed = true;
        count = n;
        if (changed) version++;
    }

    private void Put(ref int n, Rect r, ref bool changed)
    {
        if (n >= count || !rects[n].Equals(r)) changed = true;
        rects[n++] = r;
    }

    /// <summary>The screen rectangle the pointer's picture sweeps as it bobs.</summary>
    private Rect PointerRect(Camera cam)
    {
        var p = pointer.transform.position;
        var centre = new Vector2(p.X, p.Y) + GameplayScene.PointerTipOffset;
        var half = new Vector2(GameplayScene.PointerSize * 0.5f);
        var bob = GameplayScene.PointerBob;
        var low = centre - half + Vector2.Min(bob, Vector2.Zero);
        var high = centre + half + Vector2.Max(bob, Vector2.Zero);
        var a = cam.WorldToScreenPoint(new Vector3(low, p.Z));
        var b = cam.WorldToScreenPoint(new Vector3(high, p.Z));
        return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.min, b.min), Vector2.Max(a.max, b.max));
}
