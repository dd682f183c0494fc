/*
 * Tracks whether the pointer is over a control and holding it down, and turns that into a tint on
 * its graphic. The four pointer handlers set the two flags and then call ApplyTint, which asks
 * CurrentTint for the colour; CurrentTint also consults IsInteractable, which walks up the
 * hierarchy through the canvas groups. Subclasses that override a handler need to call the base
 * version to keep the flags and the tint in step.
 */
namespace Velt.Engine.UI;

/// <summary>
/// Base of controls the pointer works: interactable unless switched off here or by a canvas group
/// above; tints its <see cref="targetGraphic"/> by state (normal, highlighted, pressed, disabled).
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] bool _interactable = true;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic targetGraphic;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    public bool interactable { get => _interactable; set => _interactable = value; }

    /// <summary>
    /// A held pointer that slides off the control is neither pressed nor highlighted; sliding back
    /// in makes it pressed again.
    /// </summary>
    public bool IsPressed() => isActiveAndEnabled && isPointerDown && isPointerInside;
    public bool IsHighlighted() => isActiveAndEnabled && isPointerInside && !isPointerDown;

    /// <summary>Interactable here and allowed by every canvas group above.</summary>
    public bool IsInteractable() => _interactable && GroupsAllowInteraction();

    /// <summary>
    /// Climbs from this object to the root. A disabled group is skipped, and one enabled group that
    /// is not interactable settles the answer.
    /// </summary>
    bool GroupsAllowInteraction()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var cs = t.gameObject.components;
            // A flag rather than an immediate exit, so other groups on the same object are still
            // checked before the climb ends.
            bool stop = false;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is not CanvasGroup g || !g.enabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    protected override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        // Both flags are cleared so that the control does not come back pressed or highlighted
        // when enabled again.
        isPointerInside = isPointerDown = false;
        ApplyTint();
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint()
    {
        if (transition != SelectableTransition.ColorTint) return Color.white;
        Color c;
        // Order decides: not being interactable wins over pressed, and pressed over highlighted.
        if (!IsInteractable()) c = colors.disabledColor;
        else if (isPointerDown && isPointerInside) c = colors.pressedColor;
        else if (isPointerInside) c = colors.highlightedColor;
        else c = colors.normalColor;
        return c * colors.colorMultiplier;
    }

    internal void ApplyTint()
    {
        // An inactive or disabled component leaves its graphic white, not in disabledColor, which
        // is for controls that are active but not interactable.
        if (transition == SelectableTransition.ColorTint && Alive(targetGraphic)) targetGraphic.tint = isActiveAndEnabled ? CurrentTint() : Color.white;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Releasing another button leaves a left press in force.
        if (eventData.button != PointerButton.Left) return;
        isPointerDown = false;
        ApplyTint();
    }
}
