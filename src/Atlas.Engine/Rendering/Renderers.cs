using System.Numerics;

namespace Atlas.Engine;

/// <summary>Something the host draws in the world layer, far (high z) to near, then by sorting order, then scene order.</summary>
public abstract class Renderer : Component
{
    public Color color = Color.white;
    public int sortingOrder;
}

public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    /// <summary>Size in local units; zero takes the sprite's own size.</summary>
    public Vector2 size;
    public bool flipX;

    /// <summary>
    /// For far backdrops; 0 (the default) draws the sprite in the world like any other. Above 0, the sprite keeps at every
    /// zoom the screen size it has when the camera's orthographic size is this, and its offset from the camera is measured
    /// at that scale too, times <see cref="parallax"/> of the camera's own position: it moves as it would at that zoom,
    /// following that share of the camera's moves, and its detail never blows up when the map is zoomed in.
    /// </summary>
    public float keepScreenScaleAtSize;

    /// <summary>With <see cref="keepScreenScaleAtSize"/>: the share of the camera's moves the sprite follows (1 like the
    /// world at that zoom, 0 fixed on the screen).</summary>
    public float parallax = 1f;

    public Vector2 drawSize => size != Vector2.Zero ? size : sprite?.worldSize ?? Vector2.Zero;
}

/// <summary>Filled polygons from triangles (wound counter-clockwise on screen) and their outlines, in local units.</summary>
public sealed class ShapeMesh
{
    public ShapeMesh(Vector2[] vertices, int[] triangles, int[] ringStarts, int[] ringLengths)
    {
        this.vertices = vertices; this.triangles = triangles; this.ringStarts = ringStarts; this.ringLengths = ringLengths;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices) { min = Vector2.Min(min, v); max = Vector2.Max(max, v); }
        bounds = vertices.Length == 0 ? default : Rect.FromMinMax(min, max);
    }

    public Vector2[] vertices { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles { get; }
    /// <summary>Each outline ring is the closed run of vertices from its start.</summary>
    public int[] ringStarts { get; }
    public int[] ringLengths { get; }
    public Rect bounds { get; }
}

/// <summary>Draws a shape mesh filled with its colour and outlined. Hosts cache the drawing and redraw it only when
/// <see cref="version"/>, the colour, the outline or the active state changes.</summary>
public sealed class ShapeRenderer : Renderer
{
    private ShapeMesh? shape;
    private ShapeMesh? detailShape;
    private float detailFrom;
    private Color outline = Color.clear;
    private float outlineWidthPixels;

    public ShapeMesh? mesh { get => shape; set { shape = value; version++; } }
    /// <summary>A finer mesh of the same shape, placed alike, that hosts draw instead of <see cref="mesh"/> from a zoom of
    /// <see cref="detailFromPixelsPerUnit"/> screen pixels per world unit on. Only for drawing: whatever tests against
    /// the shape uses <see cref="mesh"/>.</summary>
    public ShapeMesh? detailMesh { get => detailShape; set { detailShape = value; version++; } }
    /// <summary>The zoom, in screen pixels per world unit, from which <see cref="detailMesh"/> is drawn.</summary>
    public float detailFromPixelsPerUnit { get => detailFrom; set { if (detailFrom != value) { detailFrom = value; version++; } } }
    /// <summary>The mesh a host draws at a zoom of <paramref name="pixelsPerUnit"/> screen pixels per world unit.</summary>
    public ShapeMesh? MeshAt(float pixelsPerUnit) => detailShape != null && pixelsPerUnit >= detailFrom ? detailShape : shape;
    public Color outlineColor { get => outline; set { if (outline != value) { outline = value; version++; } } }
    /// <summary>Outline width in screen pixels; 0 draws none.</summary>
    public float outlineWidth { get => outlineWidthPixels; set { if (outlineWidthPixels != value) { outlineWidthPixels = value; version++; } } }
    public bool fill = true;
    /// <summary>A drawing hint for shapes that change often (a hover outline): the host draws it afresh every frame
    /// rather than keep it in a cache with its neighbours, which would then be drawn again at every change.</summary>
    public bool changesOften;
    public int version { get; private set; }
    public void MarkChanged() => version++;
}
