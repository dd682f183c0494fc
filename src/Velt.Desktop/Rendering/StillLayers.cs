namespace Velt.Desktop.Rendering;

/// <summary>
/// Decides, for one camera, which runs of its render list are drawn from kept pictures instead of
/// item by item. A run is a stretch of items that did not change since the last frame, between the
/// ones that move; each run has a picture of its own (by id), good while the view and the run's
/// items hash the same, and drawn again when one of them changes (then without it) or the run grows.
/// </summary>
public sealed class StillLayers
{
    /// <summary>Runs shorter than this are drawn directly: copying a picture would cost as much.</summary>
    public const int MinItems = 2;

    /// <summary>How an item may be kept: not at all, only in a picture at the very back over a known background, or anywhere.</summary>
    public const byte NotKept = 0, BackOnly = 1, Anywhere = 2;

    /// <summary>A kept run: items [<see cref="From"/>, <see cref="To"/>) from picture <see cref="Id"/>, drawn into it first when <see cref="Redraw"/>.</summary>
    public readonly record struct Run(int From, int To, int Id, bool Redraw);

    sealed class Slot { public int from, to, id; public ulong hash; public bool used; }

    /// <summary>An item that moved joins a kept picture only after this many frames unchanged: a mover that pauses now and then would otherwise have the pictures drawn again each time.</summary>
    public const int JoinAfter = 20;

    ulong[] last = new ulong[64];
    bool[] candidate = new bool[64];
    // per place in the list: frames since its item last changed (JoinAfter or more: settled)
    int[] calm = new int[64];
    int lastCount = -1;
    ulong lastView;
    readonly List<Slot> slots = new();
    readonly List<Slot> spare = new();

    /// <summary>Pictures the last plan used.</summary>
    public int Kept { get; private set; }

    /// <summary>Most runs a frame keeps.</summary>
    public const int MaxRuns = 16;

    /// <summary>The frame's plan (<see cref="PlanFrame"/>): its number, runs and how many.</summary>
    public int Frame { get; private set; } = -1;
    public readonly Run[] Runs = new Run[MaxRuns];
    public int Count { get; private set; }

    /// <summary>Plans frame <paramref name="frame"/> into <see cref="Runs"/>, as <see cref="Plan"/> does.</summary>
    public void PlanFrame(int frame, ulong view, ReadOnlySpan<ulong> items, ReadOnlySpan<byte> kinds, bool opaqueBack)
    {
        Frame = frame;
        Count = Plan(view, items, kinds, opaqueBack, Runs);
    }

    /// <summary>The planned pictures are drawn: the rest of the frame copies them as they are.</summary>
    public void Drawn()
    {
        for (int i = 0; i < Count; i++) Runs[i] = Runs[i] with { Redraw = false };
    }

    /// <summary>
    /// Plans a frame: <paramref name="view"/> hashes the camera and its viewport, <paramref name="items"/>
    /// the list's items in drawing order and <paramref name="kinds"/> how each may be kept
    /// (<see cref="BackOnly"/> counts only with <paramref name="opaqueBack"/>, in a run from the first item).
    /// Fills <paramref name="runs"/> in drawing order and returns how many there are.
    /// </summary>
    public int Plan(ulong view, ReadOnlySpan<ulong> items, ReadOnlySpan<byte> kinds, bool opaqueBack, Span<Run> runs)
    {
        int n = items.Length;
        if (candidate.Length < n)
        {
            candidate = new bool[Math.Max(n, candidate.Length * 2)];
            Array.Resize(ref calm, candidate.Length);
        }
        bool sameView = lastCount >= 0 && view == lastView;
        for (int i = 0; i < n; i++)
        {
            bool known = sameView && i < lastCount;
            bool same = known && last[i] == items[i];
            // a new place, or a new view, is not a move
            calm[i] = !known ? JoinAfter : same ? Math.Min(calm[i] + 1, JoinAfter) : 0;
            candidate[i] = same && calm[i] >= JoinAfter;
        }
        // a kept picture whose items still hash the same stays good even if one of them changed and changed back
        foreach (var s in slots)
            if (s.to <= n && Hash(view, items, s.from, s.to) == s.hash)
                for (int i = s.from; i < s.to; i++) candidate[i] = true;
        bool back = opaqueBack;
        for (int i = 0; i < n; i++)
        {
            bool ok = candidate[i] && (kinds[i] == Anywhere || (kinds[i] == BackOnly && back));
            candidate[i] = ok;
            if (!ok) back = false;
        }
        if (last.Length < n) last = new ulong[Math.Max(n, last.Length * 2)];
        items.CopyTo(last);
        lastCount = n;
        lastView = view;

        foreach (var s in slots) s.used = false;
        int count = 0;
        for (int i = 0; i < n && count < runs.Length;)
        {
            if (!candidate[i]) { i++; continue; }
            int from = i;
            while (i < n && candidate[i]) i++;
            if (i - from < MinItems) continue;
            ulong hash = Hash(view, items, from, i);
            var slot = Find(from, i, hash);
            bool redraw = slot == null;
            if (redraw)
            {
                // the picture of a run this one grew from (or shrank to) is drawn again in place
                slot = Overlapping(from, i) ?? NewSlot();
                slot.from = from; slot.to = i; slot.hash = hash;
            }
            slot.used = true;
            runs[count++] = new Run(from, i, slot.id, redraw);
        }
        for (int k = slots.Count - 1; k >= 0; k--)
            if (!slots[k].used) { spare.Add(slots[k]); slots.RemoveAt(k); }
        Kept = count;
        return count;
    }

    Slot Find(int from, int to, ulong hash)
    {
        foreach (var s in slots) if (!s.used && s.from == from && s.to == to && s.hash == hash) return s;
        return null;
    }

    Slot Overlapping(int from, int to)
    {
        foreach (var s in slots) if (!s.used && s.from < to && from < s.to) return s;
        return null;
    }

    Slot NewSlot()
    {
        Slot s;
        if (spare.Count > 0) { s = spare[^1]; spare.RemoveAt(spare.Count - 1); }
        else
        {
            // ids stay small and unique: the spare list is empty, so every id in use is in slots
            int id = 0;
            while (InUse(id)) id++;
            s = new Slot { id = id };
        }
        slots.Add(s);
        return s;
    }

    bool InUse(int id)
    {
        foreach (var x in slots) if (x.id == id) return true;
        return false;
    }

    /// <summary>Forgets the pictures and the last frame (a scene change, the camera gone).</summary>
    public void Reset()
    {
        spare.AddRange(slots);
        slots.Clear();
        Kept = 0;
        lastCount = -1;
        Frame = -1;
        Array.Fill(calm, JoinAfter);
    }

    static ulong Hash(ulong view, ReadOnlySpan<ulong> items, int from, int to)
    {
        var h = FrameHash.Start();
        h.Add(view);
        h.Add(from);
        for (int i = from; i < to; i++) h.Add(items[i]);
        return h.Value;
    }
}
