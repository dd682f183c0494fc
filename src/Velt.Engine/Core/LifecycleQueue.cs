namespace Velt.Engine;

/// <summary>
/// The world's deferred adds and removes: components waiting for their Start, and objects and
/// components waiting to be destroyed at the end of the frame.
/// </summary>
internal sealed class LifecycleQueue
{
    readonly World world;
    readonly List<Component> starts = new();
    readonly List<EngineObject> destroys = new();

    public LifecycleQueue(World world) { this.world = world; }

    public void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        starts.Add(c);
    }

    public void RunStarts()
    {
        if (starts.Count == 0) return;
        // Starts may enable more components; run until the queue is drained.
        for (int i = 0; i < starts.Count; i++)
        {
            var c = starts[i];
            c.startQueued = false;
            if (c.started || c.IsDestroying || c.gameObject.IsDestroying || !c.isActiveAndEnabled || !c.enabledState) continue;
            c.started = true;
            world.Guard(c, static x => x.CallStart());
        }
        starts.Clear();
    }

    /// <summary>Queues an object or component already marked pending.</summary>
    public void QueueDestroy(EngineObject o) => destroys.Add(o);

    public void FlushDestroys()
    {
        for (int i = 0; i < destroys.Count; i++)
        {
            var o = destroys[i];
            if (o.destroyed) continue;
            world.DestroyMarked(o);
        }
        destroys.Clear();
    }
}
