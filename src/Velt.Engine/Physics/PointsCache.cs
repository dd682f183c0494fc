/*
 * Keeps the last array reference plus a copy of its values, because the reference alone would miss
 * points edited in place.
 */
namespace Velt.Engine.Physics;

/// <summary>Notices edits of a point array, in place or by replacing it.</summary>
internal sealed class PointsCache
{
    Vector2[] seenArray;
    readonly List<Vector2> seen = new();
    bool first = true;

    public bool Changed(Vector2[] pts)
    {
        if (!first && pts == null && seenArray == null) return false;
        // A different array counts as a change even when its points are equal.
        bool same = !first && ReferenceEquals(pts, seenArray) && pts != null && pts.Length == seen.Count;
        if (same)
            for (int i = 0; i < pts.Length; i++)
                if (pts[i] != seen[i]) { same = false; break; }
        if (same) return false;
        first = false;
        seenArray = pts;
        seen.Clear();
        if (pts != null) seen.AddRange(pts);
        return true;
    }
}
