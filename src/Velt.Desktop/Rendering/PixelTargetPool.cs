namespace Velt.Desktop.Rendering;

/// <summary>
/// Off-screen pictures kept per owner (a camera) and per use (its small picture, its enlargement).
/// A picture is remade only when its size changes; at the end of a frame every picture its owner
/// did not ask for is released, so cameras that go away or stop drawing leave nothing behind.
/// </summary>
public sealed class PixelTargetPool<TKey, T> : IDisposable where TKey : class where T : class, IDisposable
{
    sealed class Entry { public T target; public int w, h; public bool used; }

    readonly Func<int, int, T> make;
    readonly Dictionary<(TKey owner, int use), Entry> entries = new();
    readonly List<(TKey, int)> dropped = new();

    public PixelTargetPool(Func<int, int, T> make) => this.make = make;

    /// <summary>Pictures alive now.</summary>
    public int Alive => entries.Count;

    /// <summary>The owner's picture for <paramref name="use"/>, at least 1 x 1, remade when the size changed.</summary>
    public T Get(TKey owner, int use, int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (!entries.TryGetValue((owner, use), out var e)) entries[(owner, use)] = e = new Entry();
        if (e.target == null || e.w != w || e.h != h)
        {
            e.target?.Dispose();
            e.target = make(w, h);
            e.w = w;
            e.h = h;
        }
        e.used = true;
        return e.target;
    }

    /// <summary>The owner's picture for <paramref name="use"/> if it still has one (not marked as asked for).</summary>
    public T Peek(TKey owner, int use) => entries.TryGetValue((owner, use), out var e) ? e.target : null;

    /// <summary>Calls <paramref name="f"/> with every picture alive.</summary>
    public void ForEach(Action<T> f)
    {
        foreach (var e in entries.Values) if (e.target != null) f(e.target);
    }

    /// <summary>Releases what was not asked for since the last call.</summary>
    public void EndFrame()
    {
        foreach (var (k, e) in entries)
        {
            if (e.used) { e.used = false; continue; }
            e.target?.Dispose();
            dropped.Add(k);
        }
        foreach (var k in dropped) entries.Remove(k);
        dropped.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.target?.Dispose();
        entries.Clear();
    }
}
