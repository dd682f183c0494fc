namespace Velt.Engine.UI;

/// <summary>
/// Something an interface draws inside its rectangle, in a colour. What the window multiplies in:
/// <see cref="drawColor"/> = colour x the selectable tint x the alpha of the canvas groups above.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    [SerializeField] Color _color = Color.white;
    /// <summary>Whether the pointer can hit this graphic (and so block what lies under it).</summary>
    public bool raycastTarget = true;

    Color tintColor = Color.white;
    internal int layoutDepth = -1;
    internal float groupAlpha = 1f;
    internal bool groupBlocks = true;
    internal Canvas drawCanvas;

    public virtual Color color { get => _color; set => _color = value; }

    /// <summary>Multiplier a button's colour transition sets (normal, highlighted, pressed, disabled).</summary>
    public Color tint { get => tintColor; set => tintColor = value; }

    /// <summary>Product of the canvas groups' alpha above this graphic (last layout pass).</summary>
    public float inheritedAlpha => groupAlpha;

    public Color drawColor
    {
        get
        {
            var c = _color * tintColor;
            c.a *= groupAlpha;
            return c;
        }
    }

    /// <summary>Draw index within its canvas as of the last layout pass (-1: not drawn).</summary>
    public int depth => layoutDepth;

    /// <summary>The canvas that draws this graphic (the nearest enabled one above).</summary>
    public Canvas canvas => Alive(drawCanvas) ? drawCanvas : GetComponentInParent<Canvas>(true);

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    protected override void Awake() => RectTransform.Of(gameObject);

    /// <summary>Whether a screen point hits this graphic (its rectangle, through the canvas camera).</summary>
    public virtual bool Raycast(Vector2 screen, Camera eventCamera, out Vector3 worldPoint, out float distance)
    {
        var rt = rectTransform;
        if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(rt, screen, eventCamera, out worldPoint, out distance)) return false;
        var l = rt.transform.InverseTransformPoint(worldPoint);
        return RectTransformUtility.Contains(rt.rect, new Vector2(l.X, l.Y));
    }
}
