/*
 * Gathers and orders what one camera draws in a frame. RenderSystem calls Build, which walks its
 * registered renderers and then the UI's draw canvases, drops what the camera's mask or view
 * excludes, pushes the rest into a reused array and sorts it. Sees and Distance both rely on a
 * CameraView captured once at the start of Build, so the camera must be in its final place by
 * then. Build also stamps each renderer it accepts, which RenderSystem.Prepare reads afterwards to
 * decide visibility.
 */
namespace Velt.Engine.Rendering;

/// <summary>
/// What one camera draws, back to front: renderers and canvases on its culling mask whose bounds
/// meet its view, sorted by sorting layer, then sorting order, then distance (farther first). The
/// buffer is kept between frames.
/// </summary>
public sealed class RenderList
{
    RenderItem[] items = new RenderItem[64];
    int count;

    public Camera camera { get; private set; }
    public int Count => count;
    public RenderItem this[int i] => i < count ? items[i] : throw new ArgumentOutOfRangeException(nameof(i));
    /// <summary>Frame of the world the list was built in.</summary>
    public int frame { get; private set; }

    // one cached delegate: sorting through an IComparer would wrap it in a new delegate every call
    static readonly Comparison<RenderItem> Order = static (a, b) =>
    {
        if (a.sortingLayer != b.sortingLayer) return a.sortingLayer < b.sortingLayer ? -1 : 1;
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder < b.sortingOrder ? -1 : 1;
        if (a.distance != b.distance) return a.distance > b.distance ? -1 : 1;
        // Span sorting is not stable, so full ties fall back to the enable sequence; without it,
        // equal items could swap places between frames.
        return a.seq.CompareTo(b.seq);
    };

    void Push(in RenderItem it)
    {
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = it;
    }

    internal void Build(Camera cam, RenderSystem sys, int stamp, int frameCount)
    {
        camera = cam;
        frame = frameCount;
        // Only the count is reset: older entries stay in the array beyond it, which is why the
        // indexer checks against count and not the array length.
        count = 0;
        var view = new CameraView(cam);
        int mask = cam.cullingMask;
        var rs = sys.renderers;
        for (int i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            // The layer number selects one bit of the mask: layer 3 is drawn only if bit 8 is set.
            if (r == null || !r.HasContent || (mask & (1 << r.gameObject.layer)) == 0) continue;
            var b = r.bounds;
            if (!view.Sees(b)) continue;
            r.seenStamp = stamp;
            Push(new RenderItem(r, null, r.sortingLayerValue, r.sortingOrder, view.Distance(r.SortPoint), r.enableSeq));
        }
        var canvases = sys.world.UI.drawCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // The root canvas decides mode, camera and plane distance, while layer mask and
            // sorting come from the canvas itself.
            var root = c.rootCanvas;
            var mode = root.EffectiveMode;
            if (mode == RenderMode.ScreenSpaceOverlay || (mask & (1 << c.gameObject.layer)) == 0) continue;
            if (mode == RenderMode.ScreenSpaceCamera && root.worldCamera != cam) continue;
            float dist;
            if (mode == RenderMode.ScreenSpaceCamera) dist = root.planeDistance;
            else
            {
                var b = c.WorldBounds();
                if (!view.Sees(b)) continue;
                dist = view.Distance(b.center);
            }
            Push(new RenderItem(null, c, c.sortingLayerValue, c.sortingOrder, dist, c.enableSeq));
        }
        items.AsSpan(0, count).Sort(Order);
    }

    /// <summary>A camera's view volume in its own space, for culling.</summary>
    readonly struct CameraView
    {
        readonly Vector3 pos, fwd;
        readonly Quaternion inv;
        readonly bool ortho, sortByDepth;
        readonly float hw, hh, near, far;

        public CameraView(Camera c)
        {
            var t = c.transform;
            pos = t.position;
            var rot = t.rotation;
            inv = Quaternion.Inverse(rot);
            fwd = Vector3.Transform(Vector3.UnitZ, rot);
            ortho = c.orthographic;
            sortByDepth = c.transparencySortMode switch
            {
                TransparencySortMode.Orthographic => true,
                TransparencySortMode.Perspective => false,
                _ => ortho,
            };
            near = c.nearClipPlane;
            far = c.farClipPlane;
            // For perspective these are half extents at depth 1, matching the divide by depth in
            // Sees: a 90 degree field of view gives hh = tan(45°) = 1.
            if (ortho) { hh = c.orthographicSize; hw = hh * c.aspect; }
            else { hh = MathF.Tan(c.fieldOfView * Mathf.Deg2Rad / 2f); hw = hh * c.aspect; }
        }

        public float Distance(Vector3 p) => sortByDepth ? Vector3.Dot(p - pos, fwd) : Vector3.Distance(p, pos);

        public bool Sees(Bounds b)
        {
            var mn = b.min; var mx = b.max;
            float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue, z0 = float.MaxValue, z1 = float.MinValue;
            bool behind = false;
            for (int i = 0; i < 8; i++)
            {
                // The three bits of i pick min or max per axis: i = 5 (binary 101) is max X, min
                // Y, max Z.
                var w = new Vector3((i & 1) == 0 ? mn.X : mx.X, (i & 2) == 0 ? mn.Y : mx.Y, (i & 4) == 0 ? mn.Z : mx.Z);
                var l = Vector3.Transform(w - pos, inv);
                z0 = MathF.Min(z0, l.Z); z1 = MathF.Max(z1, l.Z);
                float x = l.X, y = l.Y;
                if (!ortho)
                {
                    // Dividing by a zero or negative depth would blow up or mirror the corner, so
                    // it is left out of the x and y ranges; its depth is already counted.
                    if (l.Z < near) { behind = true; continue; }
                    x /= l.Z; y /= l.Z;
                }
                x0 = MathF.Min(x0, x); x1 = MathF.Max(x1, x);
                y0 = MathF.Min(y0, y); y1 = MathF.Max(y1, y);
            }
            // Must precede the behind test, or boxes wholly behind the camera would be kept.
            if (z1 < near || z0 > far) return false;
            // a box reaching behind a perspective camera's near plane is kept (cheap and safe)
            if (behind) return true;
            return x1 >= -hw && x0 <= hw && y1 >= -hh && y0 <= hh;
        }
    }
}
