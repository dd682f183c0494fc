namespace Velt.Desktop.Rendering;

/// <summary>
/// Decides, for one camera, how many items at the back of its render list are drawn from a kept
/// picture instead of one by one. The kept part is the run of leading items that did not change
/// since the last drawn frame; the picture stays good while the view and those items hash the same,
/// and is drawn again when one of them changes (then without it) or the still run grows.
/// </summary>
public sealed class StillLayers
{
    /// <summary>Fewer leading items than this are drawn directly: copying the picture would cost as much.</summary>
    public const int MinItems = 2;

    ulong[] last = new ulong[64];
    int lastCount = -1;
    ulong lastView;
    ulong keptHash;

    /// <summary>Leading items the kept picture holds (0: none).</summary>
    public int Kept { get; private set; }

    /// <summary>
    /// Plans a frame: <paramref name="view"/> hashes the camera and its viewport, <paramref name="items"/>
    /// the list's items in drawing order, of which the first <paramref name="cacheable"/> may go into
    /// the picture; <paramref name="pictureKept"/> is false when the picture itself was lost. Returns
    /// how many leading items the picture shows this frame; <paramref name="redraw"/> says they must
    /// be drawn into it first.
    /// </summary>
    public int Plan(ulong view, ReadOnlySpan<ulong> items, int cacheable, bool pictureKept, out bool redraw)
    {
        cacheable = Math.Clamp(cacheable, 0, items.Length);
        int still = 0;
        if (lastCount >= 0 && view == lastView)
            while (still < cacheable && still < lastCount && last[still] == items[still]) still++;
        if (last.Length < items.Length) last = new ulong[Math.Max(items.Length, last.Length * 2)];
        items.CopyTo(last);
        lastCount = items.Length;
        lastView = view;

        redraw = false;
        if (pictureKept && Kept > 0 && Kept <= cacheable && still <= Kept && Prefix(view, items, Kept) == keptHash)
            return Kept;
        if (still >= MinItems)
        {
            Kept = still;
            keptHash = Prefix(view, items, still);
            redraw = true;
            return still;
        }
        Kept = 0;
        return 0;
    }

    /// <summary>Forgets the picture and the last frame (a scene change, the camera gone).</summary>
    public void Reset()
    {
        Kept = 0;
        lastCount = -1;
    }

    static ulong Prefix(ulong view, ReadOnlySpan<ulong> items, int n)
    {
        var h = FrameHash.Start();
        h.Add(view);
        for (int i = 0; i < n; i++) h.Add(items[i]);
        return h.Value;
    }
}
