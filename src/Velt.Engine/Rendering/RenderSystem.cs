namespace Velt.Engine.Rendering;

/// <summary>
/// A world's drawing data, rebuilt once a frame after LateUpdate: the UI layout, one
/// <see cref="RenderList"/> per enabled camera (in depth order) and the overlay canvases. The same
/// pass decides visibility: a renderer seen by some camera is visible; one seen by none (or
/// disabled while visible) becomes invisible, and its object's components hear about each change.
/// The window draws from here and never rebuilds.
/// </summary>
public sealed class RenderSystem
{
    internal readonly World world;
    internal readonly LiveList<Renderer> renderers = new();
    readonly List<Camera> cameras = new();
    readonly Dictionary<Camera, RenderList> lists = new();
    readonly List<Camera> staleCameras = new();
    readonly List<Renderer> changed = new();
    readonly List<Renderer> dropped = new();
    int stamp, seq;

    internal RenderSystem(World w) { world = w; }

    /// <summary>Cameras of the last pass, lowest depth first (the order they draw in).</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Screen-space overlay canvases of the last pass, drawn after every camera, lowest sorting order first.</summary>
    public IReadOnlyList<Canvas> OverlayCanvases => world.UI.overlayCanvases;

    public int RendererCount => renderers.LiveCount;

    internal void Add(Renderer r)
    {
        r.enableSeq = ++seq;
        renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r.visibleFlag) dropped.Add(r);
    }

    /// <summary>The list <paramref name="cam"/> draws this frame (built now when the pass has not seen it).</summary>
    public RenderList GetList(Camera cam)
    {
        if (lists.TryGetValue(cam, out var l) && l.frame == world.time.frameCount) return l;
        return Build(cam);
    }

    RenderList Build(Camera cam)
    {
        if (!lists.TryGetValue(cam, out var l)) lists[cam] = l = new RenderList();
        l.Build(cam, this, stamp, world.time.frameCount);
        return l;
    }

    /// <summary>The frame's pass: layout, one list per camera, then visibility changes.</summary>
    public void Prepare()
    {
        world.UI.Layout();
        stamp++;
        Camera.GetAllCameras(world, cameras);
        renderers.BeginRun();
        try
        {
            for (int i = 0; i < cameras.Count; i++) Build(cameras[i]);
            if (lists.Count > cameras.Count) DropStaleLists();

            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r != null && (r.seenStamp == stamp) != r.visibleFlag) changed.Add(r);
            }
            for (int i = 0; i < dropped.Count; i++)
            {
                var r = dropped[i];
                if (r.visibleFlag && !r.IsRegistered && !changed.Contains(r)) changed.Add(r);
            }
            dropped.Clear();
            for (int i = 0; i < changed.Count; i++)
            {
                var r = changed[i];
                r.visibleFlag = !r.visibleFlag;
                if (!r.IsDestroyed) Notify(r, r.visibleFlag);
            }
            changed.Clear();
        }
        finally { renderers.EndRun(); }
    }

    void DropStaleLists()
    {
        staleCameras.Clear();
        foreach (var cam in lists.Keys)
            if (!cameras.Contains(cam)) staleCameras.Add(cam);
        foreach (var cam in staleCameras) lists.Remove(cam);
    }

    void Notify(Renderer r, bool visible)
    {
        var cs = r.gameObject.components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.IsDestroyed || c is Transform) continue;
            if (visible) world.Guard(c, static x => x.CallOnBecameVisible());
            else world.Guard(c, static x => x.CallOnBecameInvisible());
        }
    }
}
