namespace Velt.Engine.UI;

/// <summary>A sprite (or a plain colour block when there is none) stretched over the rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    [SerializeField] float _fillAmount = 1f;
    /// <summary>Keep the sprite's proportions inside the rectangle (centred).</summary>
    public bool preserveAspect;

    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }

    /// <summary>Sizes the rectangle to the sprite's pixels (in canvas units at the reference density).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        var scaler = canvas?.rootCanvas.GetComponent<CanvasScaler>();
        float refPpu = scaler?.referencePixelsPerUnit ?? 100f;
        float k = refPpu / sprite.pixelsPerUnit;
        var rt = rectTransform;
        rt.SetAnchors(rt.anchorMin, rt.anchorMin);
        rt.sizeDelta = new Vector2(sprite.rect.width * k, sprite.rect.height * k);
    }

    /// <summary>The local rectangle the sprite covers: the whole rectangle, or the centred fit with <see cref="preserveAspect"/>.</summary>
    public Rect GetDrawingRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite == null || sprite.rect.width <= 0 || sprite.rect.height <= 0 || r.width <= 0 || r.height <= 0) return r;
        float spriteAspect = sprite.rect.width / sprite.rect.height;
        float rectAspect = r.width / r.height;
        if (spriteAspect > rectAspect)
        {
            float h = r.width / spriteAspect;
            return new Rect(r.x, r.y + (r.height - h) / 2f, r.width, h);
        }
        float w = r.height * spriteAspect;
        return new Rect(r.x + (r.width - w) / 2f, r.y, w, r.height);
    }

    /// <summary>
    /// The drawn part for simple and linear fills: local rectangle and the matching part of the
    /// sprite's normalised area (0..1 over the sprite). False when a radial fill is asked for
    /// (the renderer cuts that one itself from <see cref="fillAmount"/>, origin and direction).
    /// </summary>
    public bool GetFillQuad(out Rect local, out Rect uv)
    {
        local = GetDrawingRect();
        uv = new Rect(0, 0, 1, 1);
        if (type != ImageType.Filled) return true;
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1) { local = new Rect(local.xMax - local.width * f, local.y, local.width * f, local.height); uv = new Rect(1 - f, 0, f, 1); }
                else { local = new Rect(local.x, local.y, local.width * f, local.height); uv = new Rect(0, 0, f, 1); }
                return true;
            case FillMethod.Vertical:
                if (fillOrigin == 1) { local = new Rect(local.x, local.yMax - local.height * f, local.width, local.height * f); uv = new Rect(0, 1 - f, 1, f); }
                else { local = new Rect(local.x, local.y, local.width, local.height * f); uv = new Rect(0, 0, 1, f); }
                return true;
            default:
                return false;
        }
    }
}
