namespace Velt.Engine.Rendering;

/// <summary>
/// The enabled members of a system (renderers, canvases, animators) in enable order. Add and remove
/// are O(1) through the slot each member keeps; removal during a run leaves a null hole that is
/// closed after the run, so iterating never skips or repeats a member and never allocates.
/// </summary>
internal sealed class LiveList<T> where T : class, ILiveSlot
{
    T[] items = new T[32];
    int count, holes, running;

    /// <summary>Number of slots to walk; some may be null while a run is on.</summary>
    public int Count => count;
    public int LiveCount => count - holes;
    public T this[int i] => items[i];

    public void Add(T item)
    {
        if (item.LiveSlot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = item;
        item.LiveSlot = count++;
    }

    public void Remove(T item)
    {
        int s = item.LiveSlot;
        if (s < 0 || s >= count || items[s] != item) return;
        items[s] = null;
        item.LiveSlot = -1;
        holes++;
        if (running == 0) Compact();
    }

    public void BeginRun() => running++;

    public void EndRun()
    {
        if (--running == 0 && holes > 0) Compact();
    }

    void Compact()
    {
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var it = items[i];
            if (it == null) continue;
            items[j] = it;
            it.LiveSlot = j++;
        }
        Array.Clear(items, j, count - j);
        count = j;
        holes = 0;
    }
}
