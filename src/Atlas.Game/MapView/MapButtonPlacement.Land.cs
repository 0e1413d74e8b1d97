using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>Where a pair finds a place on its own land, and where it may move around it at the closest zoom.</summary>
public sealed partial class MapButtonPlacement
{
    /// <summary>
    /// Where a pair may sit at the closest zoom, nearest first, as shifts of its place on its land in pair widths and
    /// heights (each plus the gap): that place, then right, left, below right, below left, above,
    /// further below, above right, above left, further right and left, the four far corners, far below, far above, and
    /// the farthest right and left.
    /// </summary>
    public static readonly Vector2[] Nudges =
    [
        new(0f, 0f), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f), new(0f, 1f), new(0f, -1f),
        new(0.5f, 1f), new(-0.5f, 1f), new(1f, 0f), new(-1f, 0f), new(1f, -1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f),
        new(0f, -2f), new(0f, 2f), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(1.5f, -0.5f), new(-1.5f, -0.5f),
    ];

    /// <summary>
    /// Where the pair sits on its own land at this view, keeping the gap to the pairs placed where it can: the place
    /// nearest its own on its landmass's rows (<see cref="LandRows"/>) where the two buttons' centres and the stretch
    /// between them lie on its land as drawn at this zoom, clear of the window's edge and what covers the map, a free
    /// place before a taken one. Where there is none, its own place, a little lower (<paramref name="onLand"/> false);
    /// a country without a shape keeps its own place.
    /// </summary>
    private Vector3 OnLand(int i, out bool onLand)
    {
        onLand = true;
        var pair = pairs[i];
        var home = pair.home;
        if (RowsAt(pair) is not { } rows) return home;
        var land = pair.landOrigin;
        var (row, half) = ButtonRow();
        float reach = half + unitsPerPixel;
        float step = groupSize.X * 0.5f * groupScale * unitsPerPixel;
        // In the land shape's own coordinates.
        var from = new Vector2(home.X - land.X, home.Y - land.Y) + row;
        float bestFree = float.MaxValue, bestTaken = float.MaxValue;
        Vector2 free = default, taken = default;
        for (int r = 0; r < rows.ys.Length; r++)
        {
            float y = rows.ys[r], dy = (y - from.Y) * (y - from.Y);
            if (dy >= bestFree) continue;
            for (int k = rows.spanStart[r]; k < rows.spanStart[r + 1]; k++)
            {
                var (a, b) = (rows.spans[k].X + reach, rows.spans[k].Y - reach);
                if (a > b) continue;
                // The nearest point of the stretch, then steps of half a pair to either side of it along the stretch.
                float x0 = Math.Clamp(from.X, a, b);
                Try(x0);
                for (int n = 1; x0 + n * step <= b || x0 - n * step >= a; n++)
                {
                    if (x0 + n * step <= b) Try(x0 + n * step);
                    if (x0 - n * step >= a) Try(x0 - n * step);
                }

                void Try(float x)
                {
                    float d = (x - from.X) * (x - from.X) + dy;
                    if (d >= bestFree) return;
                    var c = new Vector2(x, y);
                    var at = GroupRect(new Vector3(c - row + land, home.Z));
                    if (!Clear(at)) return;
                    if (Free(at))
                    {
                        bestFree = d;
                        free = c;
                    }
                    else if (d < bestTaken)
                    {
                        bestTaken = d;
                        taken = c;
                    }
                }
            }
        }
        var origin = land - row;
        if (bestFree < float.MaxValue) return new Vector3(free + origin, home.Z);
        if (bestTaken < float.MaxValue) return new Vector3(taken + origin, home.Z);
        onLand = false;
        return home - new Vector3(0f, TieGapPixels * unitsPerPixel, 0f);
    }

    /// <summary>The rows of the country's landmass as its land is drawn at this zoom (its finer shape from its zoom on), or null without a shape.</summary>
    private LandRows? RowsAt(MapPair pair)
    {
        if (pair.mesh == null) return null;
        return pair.detailMesh != null && 1f / unitsPerPixel >= pair.detailFrom ? pair.detailRows : pair.coarseRows;
    }

    /// <summary>Where the middle between the two buttons' centres lies from the pair's pivot, and half the distance
    /// between the centres, in world units at this zoom.</summary>
    private (Vector2 row, float half) ButtonRow()
    {
        float u = groupScale * unitsPerPixel;
        var row = new Vector2((0.5f - groupPivot.X) * groupSize.X, buttonSize * 0.5f - groupPivot.Y * groupSize.Y) * u;
        return (row, (groupSize.X - buttonSize) * 0.5f * u);
    }

    /// <summary>Whether both buttons' centres of the pair placed at <paramref name="at"/>, and the stretch between them,
    /// lie on the country's land as drawn at this zoom.</summary>
    private bool Fits(int i, Vector3 at)
    {
        var pair = pairs[i];
        if (pair.mesh == null) return true;
        var mesh = pair.detailMesh != null && 1f / unitsPerPixel >= pair.detailFrom ? pair.detailMesh : pair.mesh;
        var (row, half) = ButtonRow();
        var middle = new Vector2(at.X - pair.landOrigin.X, at.Y - pair.landOrigin.Y) + row;
        return LandRows.Holds(mesh, middle.Y, middle.X - half, middle.X + half);
    }

    /// <summary>
    /// The first of the pair's places (<see cref="Nudges"/>; only its own place unless <paramref name="nudge"/>) clear
    /// of the window's edge and what covers the map where it keeps the gap to the pairs placed. Where there is none:
    /// with <paramref name="mustShow"/> the clear place where it covers the least of them, else (or with no clear
    /// place) -1.
    /// </summary>
    private int Place(Rect home, bool nudge, bool mustShow)
    {
        int places = nudge ? Nudges.Length : 1;
        int best = -1;
        float leastCovered = float.MaxValue;
        for (int n = 0; n < places; n++)
        {
            var o = Nudges[n];
            var at = new Rect(home.x + o.X * (home.width + GapPixels), home.y + o.Y * (home.height + GapPixels), home.width, home.height);
            if (!Clear(at)) continue;
            var wide = Widen(at);
            bool free = true;
            float covered = 0f;
            for (int j = 0; j < count; j++)
            {
                if (!wide.Overlaps(placed[j])) continue;
                free = false;
                if (!mustShow) break;
                var both = at.Intersect(placed[j]);
                covered += both.width * both.height;
            }
            if (free) return n;
            if (covered < leastCovered)
            {
                leastCovered = covered;
                best = n;
            }
        }
        return mustShow ? best : -1;
    }
}
