namespace Velt.Engine.Cameras;

/// <summary>
/// A camera looking along its +z. Screen coordinates are pixels with origin bottom-left; viewport
/// coordinates are 0..1 over the camera's rect; the z of a screen or viewport point is the distance
/// in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    // enabled cameras of the worlds on this thread
    [ThreadStatic] static List<Camera> enabledList;
    static List<Camera> enabledCameras => enabledList ??= new();

    public bool orthographic = true;
    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float orthographicSize = 5.4f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public int cullingMask = LayerMask.Everything;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public TransparencySortMode transparencySortMode = TransparencySortMode.Default;
    public Color backgroundColor = new(0.1f, 0.1f, 0.14f, 1f);
    /// <summary>Normalised viewport rectangle on the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);

    protected override void OnEnable() { if (!enabledCameras.Contains(this)) enabledCameras.Add(this); }
    protected override void OnDisable() => enabledCameras.Remove(this);
    protected override void OnDestroy() => enabledCameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera" in the current world.</summary>
    public static Camera main
    {
        get
        {
            var w = World.Current;
            foreach (var c in enabledCameras)
                if (c.gameObject.world == w && c.CompareTag("MainCamera") && c.isActiveAndEnabled && !c.IsDestroying) return c;
            return null;
        }
    }

    /// <summary>Enabled cameras of the current world, sorted by depth.</summary>
    public static Camera[] allCameras
    {
        get
        {
            var w = World.Current;
            var list = enabledCameras.Where(c => c.gameObject.world == w && c.isActiveAndEnabled).ToList();
            list.Sort((a, b) => a.depth.CompareTo(b.depth));
            return list.ToArray();
        }
    }

    /// <summary>Fills <paramref name="into"/> with the current world's enabled cameras by depth (no allocation).</summary>
    public static void GetAllCameras(World w, List<Camera> into)
    {
        into.Clear();
        foreach (var c in enabledCameras)
            if (c.gameObject.world == w && c.isActiveAndEnabled) into.Add(c);
        into.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    World W => gameObject?.world ?? World.Current;
    // a camera drawing onto a sprite is as big as its picture
    CameraPixelTarget Picture { get { var p = GetComponent<CameraPixelTarget>(); return p != null && p.OnDisplay ? p : null; } }
    public int pixelWidth => Picture?.width ?? Math.Max(1, (int)MathF.Round(rect.width * (W?.screenWidth ?? 1920)));
    public int pixelHeight => Picture?.height ?? Math.Max(1, (int)MathF.Round(rect.height * (W?.screenHeight ?? 1080)));
    public float aspect => pixelWidth / (float)pixelHeight;
    Vector2 PixelOrigin => new(rect.x * (W?.screenWidth ?? 1920), rect.y * (W?.screenHeight ?? 1080));

    /// <summary>World to camera space: camera at the origin looking along +z (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>Camera space to clip space: x, y in -1..1 (y up), z in 0..1 from near to far. Row-vector convention.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane;
            if (orthographic)
            {
                float h = orthographicSize, w = h * aspect;
                return new Matrix4x4(
                    1 / w, 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 1 / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float ty = 1f / MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
            float tx = ty / aspect;
            // clip w = z (distance in front); depth = f (z - n) / (z (f - n))
            return new Matrix4x4(
                tx, 0, 0, 0,
                0, ty, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    Vector3 ToCamera(Vector3 world) => Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
    Vector3 FromCamera(Vector3 local) => transform.position + Vector3.Transform(local, transform.rotation);

    float HalfHeightAt(float dist) => orthographic ? orthographicSize : dist * MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var l = ToCamera(world);
        float hh = orthographic ? orthographicSize : MathF.Abs(l.Z) < 1e-6f ? 1e-6f : l.Z * MathF.Tan(fieldOfView * Mathf.Deg2Rad / 2f);
        float hw = hh * aspect;
        return new Vector3(0.5f + l.X / (2 * hw), 0.5f + l.Y / (2 * hh), l.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        float hh = HalfHeightAt(vp.Z), hw = hh * aspect;
        return FromCamera(new Vector3((vp.X - 0.5f) * 2 * hw, (vp.Y - 0.5f) * 2 * hh, vp.Z));
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var o = PixelOrigin;
        return new Vector3(o.X + v.X * pixelWidth, o.Y + v.Y * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var o = PixelOrigin;
        return new Vector3((screen.X - o.X) / pixelWidth, (screen.Y - o.Y) / pixelHeight, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 vp)
    {
        var o = PixelOrigin;
        return new Vector3(o.X + vp.X * pixelWidth, o.Y + vp.Y * pixelHeight, vp.Z);
    }

    /// <summary>Ray from the near plane through a screen point (parallel to forward when orthographic).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var vp = ScreenToViewportPoint(screen);
        var near = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(new Vector3(vp.X, vp.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ViewportPointToRay(Vector3 vp) => ScreenPointToRay(ViewportToScreenPoint(vp));
}
