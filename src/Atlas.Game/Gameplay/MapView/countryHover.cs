using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// Look only: the country under the pointer is outlined and its name shown in a tag above the pointer, while the
/// pointer is over the map itself (not over a button, a panel or the bars). Nothing else changes.
/// </summary>
public sealed class countryHover : Component
{
    public Camera? mainCamera;

    /// <summary>The country objects by country index; each one's first shape is its land.</summary>
    public GameObject?[] countries = new GameObject?[CountryTable.Count];

    /// <summary>The outline drawn over the hovered country.</summary>
    public ShapeRenderer? highlight;

    /// <summary>The name tag on a screen canvas, and its text.</summary>
    public RectTransform? nameTag;
    public Text? tagText;
    public Canvas? tagCanvas;

    /// <summary>The country under the pointer, or -1.</summary>
    public int hovered { get; private set; } = -1;

    private Vector3 lastPointer = new(float.NaN);
    private Vector3 lastCamera;
    private float lastSize;

    protected override void LateUpdate()
    {
        if (mainCamera == null || highlight == null) return;
        var pointer = Input.mousePosition;
        var cam = mainCamera.transform.position;
        // Only when the pointer, the view or the scene under it may have changed.
        if (pointer == lastPointer && cam == lastCamera && mainCamera.orthographicSize == lastSize && Time.frameCount % 10 != 0) return;
        lastPointer = pointer;
        lastCamera = cam;
        lastSize = mainCamera.orthographicSize;

        int found = App.Events.RaycastTop(new Vector2(pointer.X, pointer.Y)) == null ? CountryAt(mainCamera.ScreenToWorldPoint(pointer)) : -1;
        if (found != hovered)
        {
            hovered = found;
            if (found >= 0 && LandOf(found) is { } land)
            {
                highlight.mesh = land.mesh;
                highlight.detailMesh = land.detailMesh;
                highlight.detailFromPixelsPerUnit = land.detailFromPixelsPerUnit;
                highlight.transform.position = new Vector3(land.transform.position.X, land.transform.position.Y, highlight.transform.position.Z);
                highlight.gameObject.SetActive(true);
                if (tagText != null) tagText.text = CountryTable.ByIndex(found).displayName;
            }
            else highlight.gameObject.SetActive(false);
        }
        if (nameTag != null)
        {
            nameTag.gameObject.SetActive(hovered >= 0);
            if (hovered >= 0 && tagCanvas != null && tagCanvas.scaleFactor > 0f)
            {
                // Canvas units from the bottom left, a little above the pointer.
                float f = tagCanvas.scaleFactor;
                nameTag.anchoredPosition = new Vector2(pointer.X / f, pointer.Y / f + 30f);
            }
        }
    }

    private ShapeRenderer? LandOf(int i)
    {
        var o = countries[i];
        if (o == null) return null;
        for (int c = 0; c < o.childCount; c++)
            if (o.GetChild(c).activeSelf && o.GetChild(c).GetComponent<ShapeRenderer>() is { mesh: not null } r) return r;
        return null;
    }

    /// <summary>The country whose land holds the world point, or -1.</summary>
    public int CountryAt(Vector3 world)
    {
        for (int i = 0; i < countries.Length; i++)
        {
            if (LandOf(i) is not { } land) continue;
            var m = land.mesh!;
            var p = new Vector2(world.X - land.transform.position.X, world.Y - land.transform.position.Y);
            if (!m.bounds.Contains(p)) continue;
            var v = m.vertices;
            var t = m.triangles;
            for (int k = 0; k + 2 < t.Length; k += 3)
                if (InTriangle(p, v[t[k]], v[t[k + 1]], v[t[k + 2]])) return i;
        }
        return -1;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (a.Y - p.Y) * (b.X - p.X);
}
