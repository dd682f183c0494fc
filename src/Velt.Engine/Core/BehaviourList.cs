/*
 * Keeps components packed in an array and calls an action on the started ones; each component
 * stores its own index, which Add assigns, Remove clears and Compact rewrites.
 */
namespace Velt.Engine;

/// <summary>Update list with stable order; removal leaves a hole that is compacted after the run.</summary>
internal sealed class BehaviourList
{
    Component[] items = new Component[64];
    /// <summary>
    /// Picks the slot field Compact rewrites, so Add and Remove must be given that same field.
    /// </summary>
    readonly int kind;
    int count;
    int holes;
    bool running;

    public BehaviourList(int kind) { this.kind = kind; }

    public int Count => count - holes;

    public void Add(Component c, ref int slot)
    {
        // A negative slot means not listed, so adding twice changes nothing.
        if (slot >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = c;
        slot = count++;
    }

    public void Remove(ref int slot)
    {
        if (slot < 0) return;
        items[slot] = null;
        slot = -1;
        holes++;
        // Compacting mid-run would shift items under Run's index and skip some.
        if (!running) Compact();
    }

    public void Run(World w, Action<Component> call)
    {
        running = true;
        // Components added during the run lie past n and wait for the next one.
        int n = count;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            if (c == null || !c.started) continue;
            try { call(c); }
            catch (Exception ex) { w.ReportException(ex, c); }
        }
        running = false;
        if (holes > 0) Compact();
    }

    void Compact()
    {
        // For example, [A, null, C] becomes [A, C]: C's slot goes from 2 to 1.
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            items[j] = c;
            switch (kind)
            {
                case 0: c.updateSlot = j; break;
                case 1: c.fixedSlot = j; break;
                default: c.lateSlot = j; break;
            }
            j++;
        }
        for (int i = j; i < count; i++) items[i] = null;
        count = j;
        holes = 0;
    }
}
