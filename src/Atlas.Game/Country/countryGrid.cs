using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.Country;

/// <summary>
/// Look only: lays the country list out in as many columns (up to <see cref="MaxColumns"/>) as the list's viewport
/// is wide, region headers above each block of cards, and sizes the content to match; laid out again whenever the
/// viewport's width changes (a narrow or small window).
/// </summary>
public sealed class countryGrid : Component
{
    public const int MaxColumns = 6;

    public RectTransform viewport = null!;
    public RectTransform content = null!;

    /// <summary>The region headers, one per block in the country order.</summary>
    public RectTransform[] headers = Array.Empty<RectTransform>();

    /// <summary>The country cards, by country index.</summary>
    public RectTransform[] cards = new RectTransform[CountryTable.Count];

    public Vector2 cardSize;
    public float gap, headerHeight;

    /// <summary>The columns of the last layout.</summary>
    public int columns { get; private set; }

    private float laidOutWidth = -1f;

    protected override void LateUpdate()
    {
        float w = viewport.size.X;
        if (w > 0f && MathF.Abs(w - laidOutWidth) > 0.5f) Lay(w);
    }

    /// <summary>Columns that fit the width, at least one.</summary>
    public int ColumnsFor(float width) => Math.Clamp((int)MathF.Floor((width + gap) / (cardSize.X + gap)), 1, MaxColumns);

    public void Lay(float width)
    {
        laidOutWidth = width;
        columns = ColumnsFor(width);
        float gridWidth = columns * cardSize.X + (columns - 1) * gap;
        float y = -8f;
        int h = 0;
        foreach (var block in Enum.GetValues<RegionBlock>())
        {
            var (first, last) = CountryTable.BlockRange(block);
            headers[h].anchoredPosition = new Vector2(0, y);
            headers[h].sizeDelta = new Vector2(gridWidth, headerHeight);
            h++;
            y -= headerHeight;
            for (int i = first; i <= last; i++)
            {
                int slot = i - first;
                int column = slot % columns, row = slot / columns;
                cards[i].anchoredPosition = new Vector2(-gridWidth / 2 + column * (cardSize.X + gap), y - row * (cardSize.Y + gap));
            }
            int rows = (last - first + columns) / columns;
            y -= rows * (cardSize.Y + gap) + 12f;
        }
        content.sizeDelta = new Vector2(0, -y + 40f);
    }
}
