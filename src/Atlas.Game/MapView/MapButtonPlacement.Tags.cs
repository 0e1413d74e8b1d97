using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>Which pairs carry their country's name, and where their tags go.</summary>
public sealed partial class MapButtonPlacement
{
    /// <summary>Where a name tag may sit, in order of preference: its anchor on the pair (and the tag's pivot there, its
    /// mirror), and the direction it is moved by the gap: under, right, left, over.</summary>
    public static readonly (Vector2 anchor, Vector2 away)[] TagSides =
        [(new(0.5f, 0f), new(0f, -1f)), (new(1f, 0.5f), new(1f, 0f)), (new(0f, 0.5f), new(-1f, 0f)), (new(0.5f, 1f), new(0f, 1f))];

    /// <summary>Where a pair with its tag may move at the closest zoom, nearest first: its places around
    /// (<see cref="Nudges"/>), then further out, up to three pair heights and two and a half widths.</summary>
    private static readonly Vector2[] TagNudges = MakeTagNudges();

    private static Vector2[] MakeTagNudges()
    {
        var far = new List<Vector2>();
        for (float x = -2.5f; x <= 2.5f; x += 0.5f)
            for (float y = -3f; y <= 3f; y += 1f)
                if (Array.IndexOf(Nudges, new Vector2(x, y)) < 0) far.Add(new Vector2(x, y));
        far.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        return [.. Nudges, .. far];
    }

    /// <summary>
    /// Gives every placed pair that carries its name a side for its tag, largest country first; then a pair that
    /// carries none but lies nearer another country's shown name or tag than its own name carries its own too, until
    /// none does.
    /// </summary>
    private void HangTags(bool closest)
    {
        tagCount = 0;
        foreach (var pair in pairs) pair.tagless = false;
        for (int k = 0; k < count; k++)
            if (pairs[placedIndex[k]].carried) HangTag(k, closest);
        for (bool again = true; again;)
        {
            again = false;
            for (int k = 0; k < count; k++)
            {
                var pair = pairs[placedIndex[k]];
                if (!pair.shown || pair.carried || pair.tagless || pair.tagSize.X <= 0f || !NearerAnotherName(placedIndex[k], placed[k].center)) continue;
                pair.carried = true;
                HangTag(k, closest);
                again = true;
            }
        }
    }

    /// <summary>
    /// Gives the <paramref name="k"/>th placed pair's tag a side (<see cref="TagSides"/>), the first where the tag keeps
    /// the gap to every placed pair and every tag given before, clear of the window's edge and of what covers the map.
    /// At the closest zoom a pair whose tag finds no side moves, with its tag, to the nearest of its places around
    /// (<see cref="TagNudges"/>) where both fit, or where there is none shows without its tag (so that every country
    /// stays within reach); elsewhere a pair whose tag finds no room is hidden.
    /// </summary>
    private void HangTag(int k, bool closest)
    {
        int i = placedIndex[k];
        var pair = pairs[i];
        var at = placed[k];
        int side = -1, place = 0;
        for (int n = 0; n < (closest ? TagNudges.Length : 1) && side < 0; n++)
        {
            var o = TagNudges[n];
            var moved = new Rect(at.x + o.X * (at.width + GapPixels), at.y + o.Y * (at.height + GapPixels), at.width, at.height);
            if (n > 0 && (!Clear(moved) || !Free(moved, skip: k) || Meets(moved))) continue;
            for (int s = 0; s < TagSides.Length && side < 0; s++)
            {
                var r = TagRect(pair, moved, s);
                if (Clear(r) && Free(r, skip: k) && !Meets(r)) (side, place) = (s, n);
            }
        }
        if (side < 0)
        {
            if (closest) (pair.carried, pair.tagless) = (false, true);
            else pair.shown = false;
            return;
        }
        if (place > 0)
        {
            var o = TagNudges[place];
            var shift = new Vector2(o.X * (at.width + GapPixels), o.Y * (at.height + GapPixels));
            placed[k] = new Rect(at.x + shift.X, at.y + shift.Y, at.width, at.height);
            pair.spot += new Vector3(shift * unitsPerPixel, 0f);
            pair.tied = !Fits(i, pair.spot);
        }
        tagOwners[tagCount] = i;
        tagRects[tagCount++] = TagRect(pair, placed[k], side);
        pair.tagSide = side;
    }

    /// <summary>Whether the rectangle comes within the gap of one of the tags given a side.</summary>
    private bool Meets(Rect at)
    {
        var wide = Widen(at);
        for (int t = 0; t < tagCount; t++)
            if (wide.Overlaps(tagRects[t])) return true;
        return false;
    }

    /// <summary>The screen rectangle of a pair's name tag on that side of the pair's rectangle.</summary>
    private Rect TagRect(MapPair pair, Rect group, int side)
    {
        if (pair.tagSize.X <= 0f) return default;
        var (anchor, away) = TagSides[side];
        var size = pair.tagSize * groupScale;
        var low = group.min + anchor * group.size + away * TagGap * groupScale - (Vector2.One - anchor) * size;
        return new Rect(low.X, low.Y, size.X, size.Y);
    }

    /// <summary>Whether another country's name shown at this zoom, or the tag of another shown pair, lies nearer the
    /// screen point than the country's own name.</summary>
    private bool NearerAnotherName(int i, Vector2 point)
    {
        float own = (nameCentres[i] - point).LengthSquared();
        for (int j = 0; j < pairs.Length; j++)
        {
            if (j == i || !namesShown[j]) continue;
            if ((nameCentres[j] - point).LengthSquared() < own) return true;
        }
        for (int t = 0; t < tagCount; t++)
            if (tagOwners[t] != i && pairs[tagOwners[t]].shown && (tagRects[t].center - point).LengthSquared() < own) return true;
        return false;
    }

    /// <summary>Notes where every name lies on the screen at this view, and which show.</summary>
    private void FindNames()
    {
        float pixelsPerUnit = 1f / unitsPerPixel;
        for (int j = 0; j < pairs.Length; j++)
        {
            nameCentres[j] = NameCentre(j);
            namesShown[j] = NameShows(j, pixelsPerUnit);
        }
    }

    /// <summary>The screen point at the middle of a country's name label.</summary>
    private Vector2 NameCentre(int j)
    {
        if (!pairs[j].named) return new Vector2(float.MaxValue);
        var p = view.ToScreen(pairs[j].nameAt);
        return new Vector2(p.X + (0.5f - namePivot.X) * nameSize.X * nameScale, p.Y + (0.5f - namePivot.Y) * nameSize.Y * nameScale);
    }
}
