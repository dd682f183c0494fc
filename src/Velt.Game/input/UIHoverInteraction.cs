/*
 * Decides each frame whether the hover picture shows, using two separate switches: enabled follows
 * the input mode, and alpha follows the hover test. With mouse and keyboard in use, the image is
 * disabled and the test is skipped.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>A hover picture: shown while the virtual cursor is over it, hidden while mouse and keyboard are in use.</summary>
public class UIHoverInteraction : Component
{
    [RuntimeOnly] public GraphicRaycaster raycaster;
    [RuntimeOnly] public PointerEventData pointerEventData;
    [RuntimeOnly] public EventSystem eventSystem;
    [RuntimeOnly] public Image img;

    readonly List<RaycastResult> hits = new();

    protected override void Awake()
    {
        raycaster = GetComponent<GraphicRaycaster>();
        eventSystem = GetComponent<EventSystem>();
        img = GetComponent<Image>();
        pointerEventData = new PointerEventData(eventSystem ?? EventSystem.current);
    }

    public bool IsUnderMouse()
    {
        // False without a live cursor or main camera, so the picture then turns transparent.
        if (!UICursorTest.CursorScreenPoint(out var screen)) return false;
        return UICursorTest.Hits(raycaster, pointerEventData, screen, gameObject, hits);
    }

    /// <summary>Alpha 1 or 0, colour unchanged.</summary>
    public void MakeVisible(bool visible)
    {
        if (!Alive(img)) return;
        var c = img.color;
        c.a = visible ? 1f : 0f;
        img.color = c;
    }

    protected override void Update()
    {
        if (!Alive(img)) return;
        var im = VeltInputManager.current;
        if (Alive(im) && im.mkbUsed)
        {
            img.enabled = false;
            return;
        }
        img.enabled = true;
        MakeVisible(IsUnderMouse());
    }

    /// <summary>
    /// Update no longer runs once disabled, so alpha is cleared here; otherwise a picture disabled
    /// while hovered would keep alpha 1 until its next Update.
    /// </summary>
    protected override void OnDisable() => MakeVisible(false);
}
