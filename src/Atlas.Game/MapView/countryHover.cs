using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.MapView;

/// <summary>
/// Look only: the country under the pointer is outlined and its name shown in a tag above the pointer, while the
/// pointer is over the map itself or over one of a country's map buttons (then that country's), but not over another
/// button, a panel or the bars. The tag stays whole inside the visible map (<see cref="HoverTagPlace"/>): clear of the
/// window's edges and of what covers the map. Nothing else changes.
/// </summary>
public sealed class countryHover : Component
{
    public Camera mainCamera = null!;

    /// <summary>The country objects by country index; each one's first shape is its land.</summary>
    public GameObject[] countries = new GameObject[CountryTable.Count];

    /// <summary>The outline drawn over the hovered country.</summary>
    public ShapeRenderer highlight = null!;

    /// <summary>The name tag on a screen canvas, and its text.</summary>
    public RectTransform nameTag = null!;
    public Text tagText = null!;
    public Canvas tagCanvas = null!;

    /// <summary>What covers the map, which the name tag keeps clear of.</summary>
    public mapCovers covers = null!;

    /// <summary>Canvas units between the pointer and the name tag.</summary>
    public const float TagLift = 30f;

    /// <summary>By country index: the world canvas that carries the country's map buttons.</summary>
    public GameObject[] buttonGroups = new GameObject[CountryTable.Count];

    /// <summary>The country under the pointer, or -1.</summary>
    public int hovered { get; private set; } = -1;

    private readonly LandGrid grid = new();
    private readonly Func<int, ShapeRenderer?> landOf;

    public countryHover() { landOf = LandOf; }

    private Vector3 lastPointer = new(float.NaN);
    private Vector3 lastCamera;
    private float lastSize;

    protected override void LateUpdate()
    {
        var pointer = Input.mousePosition;
        var cam = mainCamera.transform.position;
        // Only when the pointer, the view or the scene under it may have changed.
        if (pointer == lastPointer && cam == lastCamera && mainCamera.orthographicSize == lastSize && Time.frameCount % 10 != 0) return;
        lastPointer = pointer;
        lastCamera = cam;
        lastSize = mainCamera.orthographicSize;

        // Over the interface (as this frame's pointer handling found it), no country is under the pointer.
        var over = App.Events.pointerOver;
        int found = over == null ? CountryAt(mainCamera.ScreenToWorldPoint(pointer)) : ButtonsCountry(over);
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
                tagText.text = CountryTable.ByIndex(found).displayName;
            }
            else highlight.gameObject.SetActive(false);
        }
        nameTag.gameObject.SetActive(hovered >= 0);
        if (hovered >= 0 && tagCanvas.scaleFactor > 0f)
        {
            // A little above the pointer, whole inside the visible map (HoverTagPlace), in canvas units from the
            // bottom left to the tag's pivot.
            float f = tagCanvas.scaleFactor;
            var size = nameTag.sizeDelta * f;
            var window = new Rect(0f, 0f, App.Screen.width, App.Screen.height);
            var at = HoverTagPlace.Near(new Vector2(pointer.X, pointer.Y), size, TagLift * f, window, covers.Areas);
            nameTag.anchoredPosition = (at.min + size * nameTag.pivot) / f;
        }
    }

    private readonly Dictionary<GameObject, int> groupIndex = new();

    /// <summary>The country whose map buttons hold the interface object (at any depth), or -1.</summary>
    private int ButtonsCountry(GameObject over)
    {
        if (groupIndex.Count == 0)
            for (int i = 0; i < buttonGroups.Length; i++)
                groupIndex[buttonGroups[i]] = i;
        for (var o = over; o != null; o = o.parent)
            if (groupIndex.TryGetValue(o, out int i)) return i;
        return -1;
    }

    private ShapeRenderer? LandOf(int i)
    {
        var o = countries[i];
        for (int c = 0; c < o.childCount; c++)
            if (o.GetChild(c).activeSelf && o.GetChild(c).GetComponent<ShapeRenderer>() is { mesh: not null } r) return r;
        return null;
    }

    /// <summary>The country whose land holds the world point (the lowest index where lands overlap), or -1.</summary>
    public int CountryAt(Vector3 world) => grid.CountryAt(new Vector2(world.X, world.Y), landOf);
}
