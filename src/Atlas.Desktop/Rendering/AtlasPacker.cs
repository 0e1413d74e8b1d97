namespace Atlas.Desktop.Rendering;

/// <summary>
/// Places pictures on square atlas pages, shelf by shelf, as they come. Each picture gets a border of
/// <see cref="Margin"/> texels all round (filled by the caller with the picture's edge, so that filtering and smaller
/// mipmap levels behave as for a picture on its own texture), and starts on a multiple of <see cref="Align"/>, so that
/// the first mipmap levels of one picture never average in another's texels. A picture larger than
/// <see cref="MaxSide"/> on a side is not placed: it stays on its own texture.
/// </summary>
internal sealed class AtlasPacker
{
    public readonly record struct Placement(int Page, int X, int Y, int Width, int Height);

    private sealed class Shelf
    {
        public int y, height, x;
    }

    private readonly List<List<Shelf>> pages = new();
    private readonly List<int> nextY = new();

    public AtlasPacker(int pageSize = 2048, int margin = 16, int align = 16, int maxSide = 256)
    {
        if (pageSize <= 0 || margin < 0 || align <= 0 || maxSide <= 0) throw new ArgumentOutOfRangeException(nameof(pageSize));
        PageSize = pageSize; Margin = margin; Align = align; MaxSide = maxSide;
    }

    public int PageSize { get; }
    public int Margin { get; }
    public int Align { get; }
    public int MaxSide { get; }
    public int PageCount => pages.Count;

    /// <summary>Places a picture no larger than <see cref="MaxSide"/>; false (and nothing placed) for one that is larger.</summary>
    public bool TryPlace(int width, int height, out Placement placement)
    {
        placement = default;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return false;
        return Reserve(width, height, out placement);
    }

    /// <summary>Places a block of any size that fits a page with its margin (false when it cannot).</summary>
    public bool Reserve(int width, int height, out Placement placement)
    {
        placement = default;
        int cw = Up(width + 2 * Margin), ch = Up(height + 2 * Margin);
        if (width <= 0 || height <= 0 || cw > PageSize || ch > PageSize) return false;
        for (int p = 0; p < pages.Count; p++)
            if (TryPage(p, cw, ch, width, height, out placement)) return true;
        pages.Add(new List<Shelf>());
        nextY.Add(0);
        return TryPage(pages.Count - 1, cw, ch, width, height, out placement);
    }

    private bool TryPage(int p, int cw, int ch, int width, int height, out Placement placement)
    {
        placement = default;
        Shelf? best = null;
        // The lowest shelf that takes the cell without wasting more than half its height.
        foreach (var s in pages[p])
            if (s.height >= ch && s.height <= ch * 2 && PageSize - s.x >= cw && (best == null || s.height < best.height)) best = s;
        if (best == null)
        {
            if (PageSize - nextY[p] < ch) return false;
            best = new Shelf { y = nextY[p], height = ch, x = 0 };
            pages[p].Add(best);
            nextY[p] += ch;
        }
        placement = new Placement(p, best.x + Margin, best.y + Margin, width, height);
        best.x += cw;
        return true;
    }

    private int Up(int v) => (v + Align - 1) / Align * Align;
}
