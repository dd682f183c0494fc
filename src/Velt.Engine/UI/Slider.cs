/*
 * Keeps a number within a range and shows it by moving the anchors of the fill and handle
 * rectangles. Values set from code and pointer drags both end in Set, which clamps, stores,
 * updates the visuals and then notifies. A press fixes grabOffset, and the drags that follow use
 * it in UpdateDrag to turn the pointer position into a 0..1 fraction of the track.
 */
namespace Velt.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set from code or by pressing
/// and dragging along the slider. Drives the anchors of its fill and handle rectangles and reports
/// every change through <see cref="onValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    public RectTransform fillRect;
    public RectTransform handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    [SerializeField] float _minValue;
    [SerializeField] float _maxValue = 1f;
    [SerializeField] bool _wholeNumbers;
    [SerializeField] float _value;
    public UIFloatEvent onValueChanged = new();

    /// <summary>
    /// Pointer position relative to the handle's centre at the moment of the press, in the handle's
    /// units; zero when the press landed off the handle.
    /// </summary>
    Vector2 grabOffset;

    /// <summary>
    /// Set returns early when the value survives the new range, yet its fraction may have changed,
    /// hence the separate UpdateVisuals: with value 5, going from 0..10 to 0..20 moves the handle
    /// from 0.5 to 0.25.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // An empty range has no meaningful fraction, so it reads as 0.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // The limits are sorted first, so a minimum above the maximum still gives a usable range.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Mathf.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        // No event without a change, so dragging within one whole-number step stays silent.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        // Comes last, so listeners already see the new value and the moved rectangles.
        if (notify) (onValueChanged ??= new UIFloatEvent()).Invoke(v);
    }

    protected override void OnEnable()
    {
        // Clamps the stored value directly, so enabling raises no change event.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// Rewrites anchors only along the slider's axis and keeps the other axis. With value 3 in
    /// 0..10 and RightToLeft, the fill spans 0.7 to 1 and both handle anchors sit at 0.7.
    /// </summary>
    void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (Alive(fillRect))
        {
            Vector2 min = fillRect.anchorMin, max = fillRect.anchorMax;
            if (Reversed) { Set(ref min, axis, 1f - n); Set(ref max, axis, 1f); }
            else { Set(ref min, axis, 0f); Set(ref max, axis, n); }
            fillRect.SetAnchors(min, max);
        }
        if (Alive(handleRect))
        {
            Vector2 min = handleRect.anchorMin, max = handleRect.anchorMax;
            float p = Reversed ? 1f - n : n;
            Set(ref min, axis, p); Set(ref max, axis, p);
            handleRect.SetAnchors(min, max);
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>The rectangle the pointer is measured against: the handle's track, else the fill's, else the slider's own.</summary>
    RectTransform Track => (Alive(handleRect) ? handleRect.parentRect : null) ?? (Alive(fillRect) ? fillRect.parentRect : null) ?? RectTransform.Of(gameObject);

    /// <summary>
    /// Tested at the press and again on each drag, so a slider that stops being interactable midway
    /// stops following the pointer.
    /// </summary>
    bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        grabOffset = Vector2.Zero;
        var cam = eventData.pressEventCamera;
        // grabbing the handle itself keeps it where it is under the pointer
        if (Alive(handleRect) && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position, cam)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, cam, out var inHandle))
        {
            var hr = handleRect.rect;
            // Local points are measured from the pivot, so the centre is subtracted to make the
            // offset independent of it.
            grabOffset = inHandle - hr.center;
        }
        else UpdateDrag(eventData, cam);
    }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        // The press camera keeps the mapping steady when the pointer moves over another canvas.
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    void UpdateDrag(PointerEventData e, Camera cam)
    {
        var track = Track;
        track.ForceUpdate();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, cam, out var local)) return;
        var r = track.rect;
        local -= grabOffset;
        int axis = Axis;
        float size = axis == 0 ? r.width : r.height;
        // A track without length would make the division below meaningless; the value stays as it
        // is.
        if (size <= 0) return;
        // The rectangle's origin is relative to its pivot: for a track 200 wide with a centred
        // pivot, x is -100, so local 50 gives 150 / 200 = 0.75, or 0.25 once reversed. Points past
        // the ends clamp to 0 or 1.
        float n = Mathf.Clamp01((Get(local, axis) - (axis == 0 ? r.x : r.y)) / size);
        normalizedValue = Reversed ? 1f - n : n;
    }
}
