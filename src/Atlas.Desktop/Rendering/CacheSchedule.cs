namespace Atlas.Desktop.Rendering;

/// <summary>
/// When the map's shape cache is drawn again, and how. The cache is a texture that covers the view and half a window
/// more on every side, drawn at the zoom of that moment.
/// <list type="bullet">
/// <item>At once, in the frame (<see cref="Step.RedrawNow"/>): when there is none yet, when a shape has changed, when
/// the window has been resized, and when the view has left the part of the world the texture holds (a drag far
/// enough, or a zoom out past half the texture's zoom) or is zoomed in more than <see cref="MaxStandInZoom"/> times
/// closer than it: the old texture would leave bare edges or a blur.</item>
/// <item>After a zoom (the wheel or a pinch): while the zoom changes, the old texture stands in, drawn scaled to the
/// view (<see cref="Step.StandIn"/>); once the zoom has held still for <see cref="SettleFrames"/> frames the cache is
/// drawn again at that zoom into a second texture, a part in each frame (<see cref="Step.BeginParts"/>, then
/// <see cref="Step.NextPart"/>), and takes over when the last part is in (<see cref="Finished"/>). A burst of wheel
/// notches thus draws the cache once, after it, and no frame of it draws the whole cache. A zoom that starts again
/// before the last part drops the unfinished texture. A long zoom in, past <see cref="RefreshZoom"/> times the
/// texture's zoom, has it drawn again in parts at the zoom of that moment without waiting for the zoom to settle.</item>
/// <item>Every zoom ends with the cache drawn at it, so that the map is sharp again and a shape whose finer mesh
/// takes over from a zoom on is drawn with the mesh of the new zoom.</item>
/// </list>
/// The schedule only decides; the layer draws and reports with <see cref="Drawn"/> and <see cref="Finished"/>.
/// </summary>
internal sealed class CacheSchedule
{
    /// <summary>The cache is this many window widths (heights) across: half a window of margin on each side.</summary>
    public const float Coverage = 2f;
    public const int MaxTextureSize = 8192;
    /// <summary>Frames the zoom holds still before the cache is drawn again at it.</summary>
    public const int SettleFrames = 6;
    /// <summary>How many times closer than the texture's zoom the view may be while the texture stands in for it.</summary>
    public const float MaxStandInZoom = 8f;
    /// <summary>A zoom in that goes on past this many times the texture's zoom has the cache drawn again in parts at the
    /// zoom of that moment, before the zoom settles, so that a long burst of notches shows the map no more than a few
    /// times magnified.</summary>
    public const float RefreshZoom = 2f;

    public enum Step
    {
        /// <summary>The texture is up to date: draw it.</summary>
        Keep,
        /// <summary>Draw the whole cache now, at the view's zoom, then call <see cref="Drawn"/>.</summary>
        RedrawNow,
        /// <summary>Draw the texture scaled to the view; it is drawn again once the zoom settles.</summary>
        StandIn,
        /// <summary>Clear the second texture and draw the first part of the shapes into it at <see cref="Target"/>; call
        /// <see cref="Finished"/> when all are in. Draw the texture scaled, as for <see cref="StandIn"/>.</summary>
        BeginParts,
        /// <summary>Draw the next part into the second texture (and call <see cref="Finished"/> when all are in).</summary>
        NextPart,
    }

    private int windowWidth, windowHeight;
    private float lastZoom = float.NaN;
    private int stillFrames;

    /// <summary>Whether the texture has been drawn.</summary>
    public bool HasCache { get; private set; }

    /// <summary>The texture's own view: its centre, zoom and size in pixels.</summary>
    public WorldView Cached { get; private set; }

    /// <summary>Whether a redraw in parts is under way.</summary>
    public bool Drawing { get; private set; }

    /// <summary>The view the redraw in parts is drawn at.</summary>
    public WorldView Target { get; private set; }

    /// <summary>How many times the whole cache was drawn (at once, or with the last of its parts).</summary>
    public int FullRedraws { get; private set; }

    /// <summary>The texture's size for one side of the window.</summary>
    public static int TextureSize(int window) => Math.Min(MaxTextureSize, (int)MathF.Ceiling(window * Coverage));

    /// <summary>The view of a texture drawn for the window view: the same centre and zoom, the texture's size.</summary>
    public static WorldView TextureView(in WorldView view, int width, int height) =>
        new(view.centreX, view.centreY, view.pixelsPerUnit, TextureSize(width), TextureSize(height));

    /// <summary>What to do in this frame.</summary>
    /// <param name="shapesChanged">A shape has changed since the last frame (or the set of shapes, or the wrap).</param>
    public Step Next(in WorldView view, int width, int height, bool shapesChanged)
    {
        float zoom = view.pixelsPerUnit;
        stillFrames = zoom == lastZoom ? stillFrames + 1 : 0;
        lastZoom = zoom;

        if (!HasCache || shapesChanged || width != windowWidth || height != windowHeight || !StandsIn(Cached, view))
        {
            Drawing = false;
            return Step.RedrawNow;
        }
        if (Exact(Cached, view))
        {
            Drawing = false;
            return Step.Keep;
        }
        bool settled = stillFrames >= SettleFrames;
        if (Drawing)
        {
            // A redraw at the settled zoom goes on while the view keeps that zoom; one begun during the zoom, while it
            // can still stand in (the zoom settling anywhere else draws the cache again at it).
            if (Exact(Target, view) || (!settled && StandsIn(Target, view))) return Step.NextPart;
            Drawing = false;
        }
        if (!settled && view.pixelsPerUnit <= Cached.pixelsPerUnit * RefreshZoom) return Step.StandIn;
        Target = TextureView(view, width, height);
        Drawing = true;
        return Step.BeginParts;
    }

    /// <summary>The whole cache was drawn at the view.</summary>
    public void Drawn(in WorldView view, int width, int height)
    {
        Cached = TextureView(view, width, height);
        HasCache = true;
        Drawing = false;
        windowWidth = width;
        windowHeight = height;
        FullRedraws++;
    }

    /// <summary>The last part is in: the second texture, drawn at <see cref="Target"/>, is the cache now.</summary>
    public void Finished()
    {
        if (!Drawing) return;
        Cached = Target;
        Drawing = false;
        FullRedraws++;
    }

    /// <summary>The cache is gone (its textures given back): the next frame draws it again.</summary>
    public void Forget()
    {
        HasCache = false;
        Drawing = false;
    }

    /// <summary>The texture holds all of the view, at a zoom the view may stretch it to.</summary>
    private static bool StandsIn(in WorldView texture, in WorldView view)
    {
        if (view.pixelsPerUnit > texture.pixelsPerUnit * MaxStandInZoom) return false;
        var want = view.WorldRect;
        var have = texture.WorldRect;
        return want.xMin >= have.xMin && want.yMin >= have.yMin && want.xMax <= have.xMax && want.yMax <= have.yMax;
    }

    /// <summary>The texture was drawn at the view's zoom (so with the meshes of that zoom) and holds all of the view.</summary>
    private static bool Exact(in WorldView texture, in WorldView view) =>
        texture.pixelsPerUnit == view.pixelsPerUnit && StandsIn(texture, view);
}
