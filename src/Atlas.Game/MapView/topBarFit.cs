using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// Look only: keeps the top bar's items apart on narrow windows. While the screen canvas is at least
/// <see cref="RoomyWidth"/> units wide the funds and income chips sit centred and the extra buttons (the forces and
/// home-defence pills, which open what a rail button opens too) show; on a narrower canvas the chips line up after the
/// starting-country chip and the extra buttons hide. Laid out again whenever the canvas width changes.
/// </summary>
public sealed class topBarFit : Component
{
    /// <summary>The narrowest canvas, in canvas units, on which every top-bar item fits in its centred place.</summary>
    public const float RoomyWidth = 1824f;

    /// <summary>Gap between chips in the narrow layout.</summary>
    public const float Gap = 16f;

    public Canvas canvas = null!;

    /// <summary>The starting-country chip (left-anchored), the funds and income slots (centred in the wide layout).</summary>
    public RectTransform countryChip = null!, fundsSlot = null!, incomeSlot = null!;

    /// <summary>Buttons that show only on a roomy bar.</summary>
    public readonly List<GameObject> extraButtons = new();

    private Vector2 fundsWide, incomeWide;
    private float laidOutFor = -1f; // the canvas width of the last layout

    protected override void Awake()
    {
        fundsWide = fundsSlot.anchoredPosition;
        incomeWide = incomeSlot.anchoredPosition;
    }

    protected override void Update()
    {
        float width = canvas.canvasSize.X;
        if (width == laidOutFor) return;
        laidOutFor = width;
        bool narrow = width < RoomyWidth;
        if (narrow)
        {
            // Left edges measured from the canvas centre, the anchor of both slots.
            float half = width * 0.5f;
            float chipRight = countryChip.anchoredPosition.X + countryChip.sizeDelta.X;
            float fundsLeft = chipRight + Gap;
            float incomeLeft = fundsLeft + fundsSlot.sizeDelta.X + Gap;
            fundsSlot.anchoredPosition = new Vector2(fundsLeft + fundsSlot.sizeDelta.X * 0.5f - half, fundsWide.Y);
            incomeSlot.anchoredPosition = new Vector2(incomeLeft + incomeSlot.sizeDelta.X * 0.5f - half, incomeWide.Y);
        }
        else
        {
            fundsSlot.anchoredPosition = fundsWide;
            incomeSlot.anchoredPosition = incomeWide;
        }
        foreach (var button in extraButtons)
        {
            if (button.activeSelf == narrow) button.SetActive(!narrow);
        }
    }
}
