using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Velt.Desktop.Rendering;

/// <summary>
/// What each drawn frame showed, element by element (a sprite, one graphic of a canvas) with the
/// window pixels it covers, in drawing order, between group marks (a camera and its view, a list's
/// length). When the next frame has the same groups and elements, only the places of the elements
/// that changed need drawing again: their old and their new pixels.
/// </summary>
public sealed class DirtyRegion
{
    /// <summary>A change over more than this share of the window is drawn whole.</summary>
    public const float MaxShare = 0.5f;

    ulong[] hashes = new ulong[128], prevHashes = new ulong[128];
    XRect[] rects = new XRect[128], prevRects = new XRect[128];
    int count, prevCount = -1;
    FrameHash groups, prevGroups;
    bool untracked;

    /// <summary>Starts a frame's record.</summary>
    public void Begin()
    {
        count = 0;
        groups = FrameHash.Start();
        untracked = false;
    }

    /// <summary>Something that lays out the elements after it (a camera, a list of so many).</summary>
    public void Group(ulong h) => groups.Add(h);

    /// <summary>One element drawn this frame and the pixels it may touch (empty when it draws nothing).</summary>
    public void Add(ulong hash, XRect rect)
    {
        if (count == hashes.Length)
        {
            Array.Resize(ref hashes, count * 2);
            Array.Resize(ref rects, count * 2);
        }
        hashes[count] = hash;
        rects[count++] = rect;
    }

    /// <summary>The frame holds something whose pixels cannot be told (a camera drawn through its own picture): drawn whole.</summary>
    public void Untracked() => untracked = true;

    /// <summary>At most this many separate parts are drawn again; more are joined.</summary>
    public const int MaxParts = 4;

    /// <summary>
    /// Two parts are drawn as one when that adds at most this many pixels: each part draws the whole
    /// frame's list again (clipped), which on software GL costs about as much as this many pixels.
    /// </summary>
    public const long JoinPixels = 256 * 256;

    /// <summary>The parts of the window to draw again after <see cref="End"/> (none: nothing changed that shows).</summary>
    public ReadOnlySpan<XRect> Parts => parts.AsSpan(0, partCount);
    readonly XRect[] parts = new XRect[MaxParts + 1];
    int partCount;

    /// <summary>
    /// Ends the frame's record. True when only <see cref="Parts"/> of the <paramref name="w"/> x <paramref name="h"/>
    /// window need drawing again; false when the whole frame must be drawn: the window's last picture is not
    /// <paramref name="kept"/>, the groups or elements differ, or the change is large.
    /// </summary>
    public bool End(int w, int h, bool kept)
    {
        bool partial = false;
        partCount = 0;
        if (kept && !untracked && prevCount == count && groups.Value == prevGroups.Value)
        {
            var screen = new XRect(0, 0, w, h);
            for (int i = 0; i < count; i++)
            {
                if (hashes[i] == prevHashes[i]) continue;
                AddPart(XRect.Intersect(rects[i], screen));
                AddPart(XRect.Intersect(prevRects[i], screen));
            }
            long area = 0;
            for (int i = 0; i < partCount; i++) area += (long)parts[i].Width * parts[i].Height;
            partial = area <= MaxShare * w * h;
        }
        if (!partial) partCount = 0;
        (hashes, prevHashes) = (prevHashes, hashes);
        (rects, prevRects) = (prevRects, rects);
        if (hashes.Length < prevHashes.Length)
        {
            // both buffers keep the larger size
            Array.Resize(ref hashes, prevHashes.Length);
            Array.Resize(ref rects, prevRects.Length);
        }
        prevCount = untracked ? -1 : count;
        prevGroups = groups;
        return partial;
    }

    /// <summary>
    /// Adds a changed place: joined with a part it overlaps or lies close to (<see cref="JoinPixels"/>), or a
    /// new part; past the most parts, the two that join smallest are joined.
    /// </summary>
    void AddPart(XRect r)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < partCount; i++)
        {
            if (!parts[i].Intersects(r) && Growth(parts[i], r) > JoinPixels) continue;
            var u = XRect.Union(parts[i], r);
            parts[i] = parts[--partCount];
            AddPart(u);   // the larger part may now meet another
            return;
        }
        parts[partCount++] = r;
        if (partCount <= MaxParts) return;
        long best = long.MaxValue;
        int bi = 0, bj = 1;
        for (int i = 0; i < partCount; i++)
        for (int j = i + 1; j < partCount; j++)
        {
            long grow = Growth(parts[i], parts[j]);
            if (grow < best) { best = grow; bi = i; bj = j; }
        }
        var joined = XRect.Union(parts[bi], parts[bj]);
        parts[bj] = parts[--partCount];
        parts[bi] = parts[--partCount];
        AddPart(joined);
    }

    /// <summary>Pixels the one rectangle around <paramref name="a"/> and <paramref name="b"/> has beyond the two.</summary>
    static long Growth(XRect a, XRect b)
    {
        var u = XRect.Union(a, b);
        return (long)u.Width * u.Height - (long)a.Width * a.Height - (long)b.Width * b.Height;
    }

    /// <summary>Forgets the last frame: the next one is drawn whole.</summary>
    public void Reset() => prevCount = -1;

}
