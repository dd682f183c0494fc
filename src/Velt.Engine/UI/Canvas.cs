namespace Velt.Engine.UI;

/// <summary>
/// The root of an interface: its graphics are drawn together, in hierarchy order (later siblings on
/// top). Overlay canvases cover the screen after every camera; a camera canvas sits
/// <see cref="planeDistance"/> in front of <see cref="worldCamera"/> and sorts among that camera's
/// sprites; a world canvas is placed by its own transform. A root canvas of the first two kinds
/// places its own object and sizes its rectangle to the screen (through a <see cref="CanvasScaler"/>
/// when there is one). Graphics answer pointer events only on canvases with a
/// <see cref="GraphicRaycaster"/>.
/// </summary>
public sealed class Canvas : Component, ILiveSlot
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera worldCamera;
    public float planeDistance = 100f;
    [SortingLayerName] public string sortingLayerName = SortingLayers.DefaultName;
    public int sortingOrder;
    /// <summary>A nested canvas with this set draws separately with its own sorting.</summary>
    public bool overrideSorting;
    [SerializeField] float _scaleFactor = 1f;

    int liveSlot = -1;
    int ILiveSlot.LiveSlot { get => liveSlot; set => liveSlot = value; }
    internal int enableSeq;
    internal readonly List<Graphic> graphics = new();
    internal Canvas drawParent;

    /// <summary>Graphics this canvas draws, back to front, as of the last layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => graphics;

    /// <summary>Interface units to screen pixels (set by a <see cref="CanvasScaler"/> when present).</summary>
    public float scaleFactor { get => _scaleFactor; set => _scaleFactor = value > 0 ? value : 1f; }

    public int sortingLayerID { get => SortingLayers.NameToID(sortingLayerName); set => sortingLayerName = SortingLayers.IDToName(value); }
    public int sortingLayerValue => SortingLayers.GetLayerValueFromName(sortingLayerName);

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    /// <summary>The outermost enabled canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = ParentCanvas(); p != null; p = p.ParentCanvas()) c = p;
            return c;
        }
    }

    Canvas ParentCanvas()
    {
        for (var t = transform?.parent; t != null; t = t.parent)
        {
            var cs = t.gameObject.components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is Canvas c && c.enabled && !c.IsDestroyed) return c;
        }
        return null;
    }

    /// <summary>The mode in effect: a camera canvas without a camera acts as an overlay.</summary>
    public RenderMode EffectiveMode =>
        renderMode == RenderMode.ScreenSpaceCamera && !Alive(worldCamera) ? RenderMode.ScreenSpaceOverlay : renderMode;

    /// <summary>The camera pointer rays go through: none for overlays, the canvas camera, or the main camera for world canvases without one.</summary>
    public Camera eventCamera => EffectiveMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => worldCamera,
        _ => Alive(worldCamera) ? worldCamera : Camera.main,
    };

    World W => gameObject?.world ?? World.Current;

    /// <summary>Pixel size of the area a screen-space canvas covers.</summary>
    public Vector2 ScreenSize()
    {
        if (EffectiveMode == RenderMode.ScreenSpaceCamera) return new Vector2(worldCamera.pixelWidth, worldCamera.pixelHeight);
        var w = W;
        return new Vector2(w?.screenWidth ?? 1920, w?.screenHeight ?? 1080);
    }

    protected override void Awake() => RectTransform.Of(gameObject);

    protected override void OnEnable() => gameObject.world?.UI.AddCanvas(this);
    protected override void OnDisable() => gameObject.world?.UI.RemoveCanvas(this);

    /// <summary>Places a root screen-space canvas: scale factor, rectangle size, position in front of its camera.</summary>
    internal void PlaceRoot()
    {
        var mode = EffectiveMode;
        var rt = RectTransform.Of(gameObject);
        if (mode == RenderMode.WorldSpace) { rt.Sync(); return; }
        var screen = ScreenSize();
        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled) scaleFactor = scaler.ScaleFactorFor(screen);
        float k = scaleFactor;
        var size = screen / k;
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.Zero) rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        var t = transform;
        Vector3 pos, scale;
        Quaternion rot;
        if (mode == RenderMode.ScreenSpaceOverlay)
        {
            pos = new Vector3(screen.X / 2f, screen.Y / 2f, 0f);
            rot = Quaternion.Identity;
            scale = new Vector3(k, k, k);
        }
        else
        {
            var cam = worldCamera;
            var ct = cam.transform;
            rot = ct.rotation;
            var fwd = Vector3.Transform(Vector3.UnitZ, rot);
            // the camera's view centre at the plane distance (its rect may be off-centre on screen)
            pos = ct.position + fwd * planeDistance;
            float worldH = cam.orthographic ? 2f * cam.orthographicSize : 2f * planeDistance * MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad / 2f);
            float s = worldH / screen.Y * k;
            scale = new Vector3(s, s, s);
        }
        if (t.position != pos) t.position = pos;
        if (t.rotation != rot) t.rotation = rot;
        // a canvas kept under another object (a managers rig) cancels that object's scale
        var ps = t.parent?.lossyScale ?? Vector3.One;
        var ls = new Vector3(scale.X / Nz(ps.X), scale.Y / Nz(ps.Y), scale.Z / Nz(ps.Z));
        if (t.localScale != ls) t.localScale = ls;
        rt.Sync();
    }

    static float Nz(float v) => v == 0 ? 1 : v;

    /// <summary>World box of the canvas rectangle (for culling world-space canvases).</summary>
    internal Bounds WorldBounds()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        RectTransform.Of(gameObject).GetWorldCornersNoUpdate(c);
        var mn = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
        var mx = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
        return Bounds.FromMinMax(mn, mx);
    }
}
