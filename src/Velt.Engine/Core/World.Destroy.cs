/*
 * Takes objects and components out of the world, either through the end-of-frame queue (Destroy)
 * or at once (DestroyNow). Both mark the target and, for an object, its whole subtree as pending
 * before DestroyMarked does the work. An object is deactivated first, then DestroyTree runs
 * OnDestroy and sets the destroyed flags, and last the top object is unlinked from its parent or
 * scene.
 */
namespace Velt.Engine;

/// <summary>Destroying objects and components: at once, or queued for the end of the frame.</summary>
public sealed partial class World
{
    internal void Destroy(EngineObject o, float delay)
    {
        if (o == null || o.destroyed) return;
        if (o is Transform) { Log.Error("Destroying the Transform of an object is not allowed; destroy the object"); return; }
        if (delay > 0f)
        {
            // The target is not marked pending during the delay; the later call repeats the
            // checks, so an object destroyed meanwhile is ignored.
            Coroutines.AddAction(() => Destroy(o, 0f), delay);
            return;
        }
        if (o.destroyPending) return;
        MarkPending(o);
        queue.QueueDestroy(o);
    }

    static void MarkPending(EngineObject o)
    {
        o.destroyPending = true;
        if (o is GameObject go)
        {
            foreach (var c in go.components) c.destroyPending = true;
            foreach (var ch in go.transform.children) MarkPending(ch.gameObject);
        }
    }

    internal void DestroyNow(EngineObject o)
    {
        if (o == null || o.destroyed) return;
        MarkPending(o);
        DestroyMarked(o);
    }

    /// <summary>Destroys an object or component already marked pending.</summary>
    internal void DestroyMarked(EngineObject o)
    {
        if (o is GameObject go) DestroyObject(go);
        else if (o is Component c) DestroyComponent(c);
    }

    void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        if (go.live && go.activeInHierarchy) Deactivate(go);
        Coroutines.StopAllOf(go);
        DestroyTree(go);
        var parent = go.transform.parent;
        if (parent != null) parent.children.Remove(go.transform);
        else go.sceneRef?.roots.Remove(go);
    }

    void DestroyTree(GameObject go)
    {
        foreach (var c in go.components)
        {
            // A component that never ran Awake gets no OnDestroy.
            if (c.awoken && c is not Transform) Guard(c, static x => x.CallOnDestroy());
        }
        // Parents hear OnDestroy before their children, and their own components are flagged only
        // after the subtree is done. The copy allows the child list to change during callbacks.
        foreach (var ch in go.transform.children.ToArray()) DestroyTree(ch.gameObject);
        foreach (var c in go.components)
        {
            c.destroyed = true;
            c.destroyPending = true;
            OnComponentGone(c);
        }
        Coroutines.StopAllOf(go);
        go.destroyed = true;
        go.destroyPending = true;
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed || c is Transform) return;
        // Disabling comes before OnDestroy, and the component leaves its object's list only after
        // both.
        if (c.gameObject.live && c.gameObject.activeInHierarchy) Disable(c);
        Coroutines.StopAll(c);
        Coroutines.CancelInvokes(c, null);
        if (c.awoken) Guard(c, static x => x.CallOnDestroy());
        c.destroyed = true;
        c.gameObject.components.Remove(c);
        OnComponentGone(c);
    }
}
