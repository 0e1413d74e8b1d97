using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>Draws shape meshes through rlgl's batch: the fill as one run of triangles, each outline ring as a mitred strip.
/// Face culling must be off (the triangles' winding flips with the y axis).</summary>
internal sealed class ShapePainter
{
    /// <summary>Vertices per rlgl begin/end run, well inside one batch buffer.</summary>
    private const int ChunkVertices = 3 * 1024;

    private Vector2[] pixels = new Vector2[256];
    private Vector2[] ring = new Vector2[256];

    /// <summary>Outline corners closer than this many pixels to the last one kept are left out: a stroke a pixel or two
    /// wide looks the same without them, and the software renderer sets up every triangle on one thread.</summary>
    public const float MinOutlineStep = 0.75f;

    /// <summary>The shape's world bounds as drawn at a zoom of <paramref name="pixelsPerUnit"/> (its mesh or its finer
    /// one; rotation ignored when it is 0, else a circle around the bounds).</summary>
    public static Rect WorldBounds(ShapeRenderer s, float pixelsPerUnit)
    {
        var mesh = s.MeshAt(pixelsPerUnit);
        if (mesh == null) return default;
        var pos = s.transform.position;
        var scale = s.transform.lossyScale;
        var b = mesh.bounds;
        float rot = s.transform.rotation;
        if (rot != 0f)
        {
            float r = MathF.Max(
                MathF.Max(new Vector2(b.xMin * scale.X, b.yMin * scale.Y).Length(), new Vector2(b.xMax * scale.X, b.yMax * scale.Y).Length()),
                MathF.Max(new Vector2(b.xMin * scale.X, b.yMax * scale.Y).Length(), new Vector2(b.xMax * scale.X, b.yMin * scale.Y).Length()));
            return new Rect(pos.X - r, pos.Y - r, 2 * r, 2 * r);
        }
        var a = new Vector2(pos.X + b.xMin * scale.X, pos.Y + b.yMin * scale.Y);
        var c = new Vector2(pos.X + b.xMax * scale.X, pos.Y + b.yMax * scale.Y);
        return Rect.FromMinMax(Vector2.Min(a, c), Vector2.Max(a, c));
    }

    /// <summary>Draws the shape through the view, with its finer mesh when the view is close enough for it.</summary>
    public void Draw(ShapeRenderer s, in WorldView view) => Draw(s, view, 0, int.MaxValue, 0, int.MaxValue);

    /// <summary>Draws a piece of the shape through the view: the fill's triangles from <paramref name="fillFrom"/> up to
    /// <paramref name="fillTo"/> and the outline's rings from <paramref name="ringFrom"/> up to <paramref name="ringTo"/>,
    /// so that a large shape can be drawn a piece at a time. The pieces of a shape drawn in order (its whole fill, then
    /// its rings) look the same as the shape drawn at once.</summary>
    public void Draw(ShapeRenderer s, in WorldView view, int fillFrom, int fillTo, int ringFrom, int ringTo)
    {
        var mesh = s.MeshAt(view.pixelsPerUnit);
        if (mesh == null || mesh.vertices.Length == 0) return;
        bool fill = Fills(s, mesh) && fillFrom < fillTo;
        bool outline = Outlines(s, mesh) && ringFrom < ringTo;
        if (!fill && !outline) return;

        Place(s, mesh, view);
        if (fill) Fill(mesh.triangles, DrawColor.Of(s.color), fillFrom, fillTo);
        if (outline) Outline(mesh, DrawColor.Of(s.outlineColor), s.outlineWidth, ringFrom, ringTo);
    }

    /// <summary>Whether the shape's fill is drawn (its mesh at the zoom given).</summary>
    public static bool Fills(ShapeRenderer s, ShapeMesh mesh) => s.fill && s.color.a > 0f && mesh.triangles.Length >= 3;

    /// <summary>Whether the shape's outline is drawn (its mesh at the zoom given).</summary>
    public static bool Outlines(ShapeRenderer s, ShapeMesh mesh) => s.outlineWidth > 0f && s.outlineColor.a > 0f && mesh.ringStarts.Length > 0;

    // What the pixel positions in `pixels` are of: a shape drawn in pieces is placed once.
    private ShapeRenderer? placedShape;
    private ShapeMesh? placedMesh;
    private int placedVersion;
    private Vector3 placedPosition;
    private Vector2 placedScale;
    private float placedRotation;
    private WorldView placedView;

    /// <summary>Puts the mesh's vertices in pixels of the view, unless they are there from the last call.</summary>
    private void Place(ShapeRenderer s, ShapeMesh mesh, in WorldView view)
    {
        var pos = s.transform.position;
        var scale = s.transform.lossyScale;
        float rotation = s.transform.rotation;
        if (ReferenceEquals(s, placedShape) && ReferenceEquals(mesh, placedMesh) && s.version == placedVersion && pos == placedPosition && scale == placedScale && rotation == placedRotation
            && view.centreX == placedView.centreX && view.centreY == placedView.centreY && view.pixelsPerUnit == placedView.pixelsPerUnit
            && view.halfWidth == placedView.halfWidth && view.halfHeight == placedView.halfHeight)
            return;
        var src = mesh.vertices;
        if (pixels.Length < src.Length) pixels = new Vector2[Math.Max(src.Length, pixels.Length * 2)];
        float rad = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float ppu = view.pixelsPerUnit;
        float ox = (pos.X - view.centreX) * ppu + view.halfWidth;
        float oy = view.halfHeight - (pos.Y - view.centreY) * ppu;
        for (int i = 0; i < src.Length; i++)
        {
            float lx = src[i].X * scale.X, ly = src[i].Y * scale.Y;
            float wx = lx * cos - ly * sin, wy = lx * sin + ly * cos;
            pixels[i] = new Vector2(ox + wx * ppu, oy - wy * ppu);
        }
        placedShape = s;
        placedMesh = mesh;
        placedVersion = s.version;
        placedPosition = pos;
        placedScale = scale;
        placedRotation = rotation;
        placedView = view;
    }

    private void Fill(int[] tris, RlColor c, int from, int to)
    {
        int n = (int)Math.Min(tris.Length / 3, (long)to) * 3;
        for (int start = Math.Max(0, from) * 3; start < n; start += ChunkVertices)
        {
            int end = Math.Min(n, start + ChunkVertices);
            Rlgl.CheckRenderBatchLimit(end - start);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (int i = start; i + 2 < end; i += 3)
            {
                var a = pixels[tris[i]];
                var b = pixels[tris[i + 1]];
                var d = pixels[tris[i + 2]];
                if (!MayCoverAPixel(a, b, d)) continue;
                Rlgl.Vertex2f(a.X, a.Y);
                Rlgl.Vertex2f(b.X, b.Y);
                Rlgl.Vertex2f(d.X, d.Y);
            }
            Rlgl.End();
        }
    }

    /// <summary>False when the triangle's bounds hold no pixel centre, so that it cannot colour a pixel (a triangle of a
    /// fine coast seen from afar); true otherwise.</summary>
    public static bool MayCoverAPixel(Vector2 a, Vector2 b, Vector2 c)
    {
        float x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)), x1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float y0 = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), y1 = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        // Pixel centres lie at whole numbers plus a half.
        return MathF.Floor(x1 - 0.5f) >= MathF.Ceiling(x0 - 0.5f) && MathF.Floor(y1 - 0.5f) >= MathF.Ceiling(y0 - 0.5f);
    }

    /// <summary>Copies a ring's corners (in pixels) into <see cref="ring"/>, thinned; how many were kept.</summary>
    private int Thin(int start, int len)
    {
        if (ring.Length < len) ring = new Vector2[Math.Max(len, ring.Length * 2)];
        return ThinRing(new ReadOnlySpan<Vector2>(pixels, start, len), ring);
    }

    /// <summary>Copies a closed ring's corners, leaving out each one closer than <see cref="MinOutlineStep"/> to the last
    /// one kept (and a last one that close to the first, where the ring closes); how many were kept.</summary>
    public static int ThinRing(ReadOnlySpan<Vector2> corners, Span<Vector2> kept)
    {
        if (corners.Length == 0) return 0;
        const float minSq = MinOutlineStep * MinOutlineStep;
        var last = kept[0] = corners[0];
        int m = 1;
        for (int k = 1; k < corners.Length; k++)
        {
            var p = corners[k];
            if (Vector2.DistanceSquared(p, last) < minSq) continue;
            kept[m++] = last = p;
        }
        if (m > 2 && Vector2.DistanceSquared(kept[m - 1], kept[0]) < minSq) m--;
        return m;
    }

    private void Outline(ShapeMesh mesh, RlColor c, float width, int from, int to)
    {
        float half = width * 0.5f;
        var starts = mesh.ringStarts;
        var lengths = mesh.ringLengths;
        int count = Math.Min(Math.Min(starts.Length, lengths.Length), to);
        for (int r = Math.Max(0, from); r < count; r++)
        {
            int start = starts[r], len = lengths[r];
            if (len < 2 || start < 0 || start + len > mesh.vertices.Length) continue;
            len = Thin(start, len);
            if (len < 2) continue;
            // Two triangles per edge; each vertex is offset along its mitre so that neighbouring edges meet.
            Rlgl.CheckRenderBatchLimit(len * 6);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Mitre(len, len - 1, 0, half, out var prevOuter, out var prevInner);
            var firstOuter = prevOuter;
            var firstInner = prevInner;
            for (int k = 1; k <= len; k++)
            {
                Vector2 outer, inner;
                if (k == len) { outer = firstOuter; inner = firstInner; }
                else Mitre(len, k - 1, k, half, out outer, out inner);
                Rlgl.Vertex2f(prevOuter.X, prevOuter.Y);
                Rlgl.Vertex2f(prevInner.X, prevInner.Y);
                Rlgl.Vertex2f(outer.X, outer.Y);
                Rlgl.Vertex2f(outer.X, outer.Y);
                Rlgl.Vertex2f(prevInner.X, prevInner.Y);
                Rlgl.Vertex2f(inner.X, inner.Y);
                prevOuter = outer;
                prevInner = inner;
            }
            Rlgl.End();
        }
    }

    /// <summary>The two stroke corners at thinned ring corner <paramref name="at"/>, coming from corner <paramref name="from"/>.</summary>
    private void Mitre(int len, int from, int at, float half, out Vector2 outer, out Vector2 inner)
    {
        var p = ring[at];
        var a = ring[from];
        var b = ring[(at + 1) % len];
        var n1 = Normal(p - a);
        var n2 = Normal(b - p);
        var m = n1 + n2;
        float ml = m.Length();
        Vector2 offset;
        if (ml < 1e-4f) offset = n1 * half;
        else
        {
            m /= ml;
            float d = Vector2.Dot(m, n2);
            // Sharp corners would make long spikes: limit the mitre to twice the half width.
            float l = d > 0.5f ? half / d : half * 2f;
            offset = m * l;
        }
        outer = p + offset;
        inner = p - offset;
    }

    private static Vector2 Normal(Vector2 d)
    {
        float l = d.Length();
        return l < 1e-6f ? Vector2.Zero : new Vector2(-d.Y / l, d.X / l);
    }
}
