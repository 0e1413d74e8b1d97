using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.MapView;

/// <summary>
/// Look only: at close zoom the larger countries carry their names. A country's name shows while the room around its
/// label point is at least <see cref="MinRoomPixels"/> on the screen; decided again whenever the zoom or the window
/// changes.
/// </summary>
public sealed class countryNames : Component
{
    public const float MinRoomPixels = 70f;

    public Camera mainCamera = null!;

    /// <summary>The name labels by country index.</summary>
    [Carries(typeof(Canvas))] public GameObject[] labels = new GameObject[CountryTable.Count];

    /// <summary>World units from each country's label point to its nearest edge.</summary>
    public float[] room = new float[CountryTable.Count];

    /// <summary>Whether the country's name shows at that many screen pixels per world unit.</summary>
    public bool ShowsAt(int i, float pixelsPerUnit) => room[i] * pixelsPerUnit >= MinRoomPixels;

    private float decidedSize = -1f;
    private int decidedHeight;

    protected override void LateUpdate()
    {
        float size = mainCamera.orthographicSize;
        int height = mainCamera.pixelHeight;
        if (size == decidedSize && height == decidedHeight) return;
        decidedSize = size;
        decidedHeight = height;
        float pixelsPerUnit = height / (2f * MathF.Max(1e-4f, size));
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            bool show = ShowsAt(i, pixelsPerUnit);
            if (label.activeSelf != show) label.SetActive(show);
        }
    }
}
