namespace Velt.Engine.UI;

/// <summary>
/// The rectangle of an interface object. Every object has exactly one <see cref="Transform"/>, so
/// the rectangle is a separate component on the same object: it holds the anchors (normalised
/// corners of the parent rectangle it hangs from), the pivot, the size offset and the position of
/// the pivot relative to the anchors, and it drives the object's local x and y from them.
/// <para>
/// The two stay in step both ways: setting <see cref="anchoredPosition"/> moves the transform at
/// once; moving the transform (a tween on localPosition, say) changes anchoredPosition at the next
/// read or layout pass. When the parent rectangle changes size the object keeps its anchored
/// position and its transform follows. Scale and rotation stay on the transform.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    [SerializeField] Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] Vector2 _sizeDelta = new(100f, 100f);
    [SerializeField] Vector2 _anchoredPosition;

    bool synced;
    Vector2 lastLocal, lastRef;

    public Vector2 anchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; Apply(); } }
    public Vector2 anchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; Apply(); } }
    public Vector2 pivot { get => _pivot; set { Sync(); _pivot = value; Apply(); } }
    /// <summary>Size beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Position of the pivot relative to the anchors' reference point, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; Apply(); }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, transform.localPosition.Z); }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = transform.localPosition;
            transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - _pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            anchoredPosition += d * _pivot;
        }
    }

    /// <summary>Both anchors at one point of the parent (0..1).</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { Sync(); _anchorMin = min; _anchorMax = max; Apply(); }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var ps = ParentSize();
        if (horizontal) _sizeDelta.X = size - ps.X * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - ps.Y * (_anchorMax.Y - _anchorMin.Y);
    }

    /// <summary>The parent's rectangle, or null when the parent is not an interface object.</summary>
    public RectTransform parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    Vector2 ParentSize() => parentRect?.rect.size ?? Vector2.Zero;

    /// <summary>The rectangle in the object's own units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var min = new Vector2(pr.x, pr.y);
        var size = new Vector2(pr.width, pr.height);
        var a0 = min + size * _anchorMin;
        var a1 = min + size * _anchorMax;
        return a0 + (a1 - a0) * _pivot;
    }

    /// <summary>Reconciles with the transform: takes over a move made on it, then places it from the anchors.</summary>
    internal void Sync()
    {
        var t = transform;
        if (t == null) return;
        var lp = t.localPosition;
        var cur = new Vector2(lp.X, lp.Y);
        if (!synced)
        {
            // first contact: the transform's position counts when only it was given
            if (_anchoredPosition == Vector2.Zero && cur != Vector2.Zero) _anchoredPosition = cur - AnchorReference();
        }
        else if (cur != lastLocal) _anchoredPosition = cur - lastRef;
        Apply();
    }

    void Apply()
    {
        var t = transform;
        if (t == null) return;
        var r = AnchorReference();
        var want = r + _anchoredPosition;
        var lp = t.localPosition;
        if (lp.X != want.X || lp.Y != want.Y) t.localPosition = new Vector3(want, lp.Z);
        lastLocal = want;
        lastRef = r;
        synced = true;
    }

    /// <summary>Brings this rectangle and its ancestors up to date (canvas placement included).</summary>
    public void ForceUpdate()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas) { canvas.PlaceRoot(); return; }
        parentRect?.ForceUpdate();
        Sync();
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        ForceUpdate();
        GetWorldCornersNoUpdate(corners);
    }

    public Vector3[] GetWorldCorners()
    {
        var a = new Vector3[4];
        GetWorldCorners(a);
        return a;
    }

    internal void GetWorldCornersNoUpdate(Span<Vector3> corners)
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
    }

    /// <summary>The screen rectangle (pixels, origin bottom-left) that bounds this rectangle as its canvas shows it.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        var cam = GetComponentInParent<Canvas>(true)?.rootCanvas.eventCamera;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = RectTransformUtility.WorldToScreenPoint(cam, c[i]);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The interface rectangle of an object, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
