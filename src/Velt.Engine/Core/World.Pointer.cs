/*
 * Turns the state of the primary pointer into mouse callbacks on components. PointerDispatch picks
 * the collider under the pointer, handles press, drag or release, and then compares the hovered
 * collider with the remembered one to send Exit, Enter and Over. SendPointer delivers each call to
 * the receivers gathered for the object. The pressed and hovered fields carry over between
 * dispatches, and each object is remembered together with the collider that was hit.
 */
namespace Velt.Engine;

public sealed partial class World
{
    // The collider under the primary pointer, found with the main camera's ray through it: 2D colliders
    // by their plane intersection, 3D colliders by ray cast, nearest first, "Ignore Raycast" skipped.
    GameObject pointerPressed, pointerHovered;
    /// <summary>
    /// Kept beside the objects because a click must end on the same collider, and one object may
    /// have several.
    /// </summary>
    Component pressedCollider, hoveredCollider;
    /// <summary>
    /// Shared by nested SendPointer calls, each using only the part it added at the end.
    /// </summary>
    readonly List<Component> pointerReceivers = new(16);

    enum PointerCall { Down, Drag, Up, UpAsButton, Enter, Over, Exit }

    /// <summary>The object whose collider the primary pointer went down on, while it is held.</summary>
    public GameObject PointerPressedObject => IsLive(pointerPressed) ? pointerPressed : null;
    /// <summary>The object whose collider is under the pointer (mouse present or pointer held).</summary>
    public GameObject PointerHoveredObject => IsLive(pointerHovered) ? pointerHovered : null;

    static bool IsLive(GameObject go) => go is not null && !go.destroyed;

    partial void PointerDispatch()
    {
        var input = Input;
        var p = input.pointer;

        // pressed or hovered objects that went inactive or away get nothing more
        if (pointerPressed != null && !pointerPressed.activeInHierarchy) { pointerPressed = null; pressedCollider = null; }
        if (pointerHovered != null && !pointerHovered.activeInHierarchy) { pointerHovered = null; hoveredCollider = null; }

        // With a mouse the pointer hovers at all times; otherwise only while held, so letting go
        // ends the hover with Exit.
        bool hoverable = p.present && (input.mousePresent || p.held);
        // A release needs a pick even when nothing can hover, to decide on UpAsButton.
        bool needPick = p.present && (hoverable || p.wentDown || p.wentUp);
        var hit = needPick ? PickUnderPointer(p.position) : null;
        var hitGo = hit?.gameObject;

        if (p.wentDown)
        {
            pointerPressed = hitGo;
            pressedCollider = hit;
            if (hitGo != null) SendPointer(hitGo, PointerCall.Down);
        }
        else if (p.wentUp)
        {
            var go = pointerPressed;
            var col = pressedCollider;
            // Cleared before the callbacks, so a handler of the release already finds no pressed
            // object.
            pointerPressed = null;
            pressedCollider = null;
            if (go != null)
            {
                SendPointer(go, PointerCall.Up);
                // Up goes to the pressed object wherever the pointer is, but UpAsButton needs the
                // release on the collider that was pressed. The active check is repeated because
                // the Up handler may have switched the object off.
                if (hit != null && hit == col && go.activeInHierarchy) SendPointer(go, PointerCall.UpAsButton);
            }
        }
        else if (p.held && pointerPressed != null)
        {
            // Drag stays with the pressed object even after the pointer has left its collider.
            SendPointer(pointerPressed, PointerCall.Drag);
        }

        var newHover = hoverable ? hit : null;
        // The pick was made before the press and release callbacks, which may have deactivated the
        // object.
        if (newHover != null && !newHover.gameObject.activeInHierarchy) newHover = null;
        // Colliders are compared, not objects, so moving between two colliders of one object sends
        // Exit and then Enter.
        if (newHover != hoveredCollider)
        {
            var old = pointerHovered;
            pointerHovered = newHover?.gameObject;
            hoveredCollider = newHover;
            if (old != null && old.activeInHierarchy) SendPointer(old, PointerCall.Exit);
            if (newHover != null && newHover.gameObject.activeInHierarchy) SendPointer(newHover.gameObject, PointerCall.Enter);
        }
        // Over is also sent in the same dispatch as Enter.
        if (hoveredCollider != null && pointerHovered.activeInHierarchy) SendPointer(pointerHovered, PointerCall.Over);
    }

    /// <summary>The collider (2D or 3D) under a screen point as the main camera sees it, or null.</summary>
    public Component PickUnderPointer(Vector2 screen)
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(new Vector3(screen, 0f));
        const int mask = ~(1 << Layers.IgnoreRaycast);
        Component best = null;
        float bestDistance = float.PositiveInfinity;
        if (physics2D != null)
        {
            bool triggers = physics2D.queriesHitTriggers;
            // Triggers must be pickable whatever the game has set for its own queries; the finally
            // block puts that setting back even if the query throws.
            physics2D.queriesHitTriggers = true;
            try
            {
                var h = physics2D.GetRayIntersection(ray, float.PositiveInfinity, mask, null);
                if (h.collider != null) { best = h.collider; bestDistance = h.distance; }
            }
            finally { physics2D.queriesHitTriggers = triggers; }
        }
        // The 3D hit wins only when strictly nearer, so at equal distance the 2D collider stays.
        if (physics3D != null && physics3D.Raycast(ray, float.PositiveInfinity, mask, QueryTriggerInteraction.Collide, out var h3, null)
            && h3.distance < bestDistance)
            best = h3.collider;
        return best;
    }

    void SendPointer(GameObject go, PointerCall call)
    {
        var list = pointerReceivers;
        // A handler may cause another send while this one runs. If this call holds entries 0 to 2,
        // the inner one adds from 3 and trims back to 3, leaving these intact.
        int start = list.Count;
        GameObject.GatherReceivers(go, list);
        try
        {
            for (int i = start; i < list.Count; i++)
            {
                var c = list[i];
                // Checked just before each call, because an earlier receiver may have destroyed or
                // disabled this one.
                if (c.destroyed || !c.enabledState) continue;
                try
                {
                    switch (call)
                    {
                        case PointerCall.Down: c.CallOnMouseDown(); break;
                        case PointerCall.Drag: c.CallOnMouseDrag(); break;
                        case PointerCall.Up: c.CallOnMouseUp(); break;
                        case PointerCall.UpAsButton: c.CallOnMouseUpAsButton(); break;
                        case PointerCall.Enter: c.CallOnMouseEnter(); break;
                        case PointerCall.Over: c.CallOnMouseOver(); break;
                        default: c.CallOnMouseExit(); break;
                    }
                }
                catch (Exception ex) { ReportException(ex, c); }
            }
        }
        finally { list.RemoveRange(start, list.Count - start); }
    }
}
