/*
 * Flips whichever of its two colliders are alive, reached by a pointer click or by VeltCursor's
 * basic action.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>Flips a 2D and a 3D collider on click.</summary>
public class InteractCollider : Component
{
    public Collider2D col2DToActivate;
    public Collider col3DToActivate;

    protected override void OnMouseUpAsButton() => Interact();

    public void Interact()
    {
        // Checked here and not in the mouse handler, so the cursor's reflected call obeys it too.
        if (ClickGate.BlockedOrFinished) return;
        if (Alive(col2DToActivate))
        {
            col2DToActivate.enabled = !col2DToActivate.enabled;
            Log.Info(col2DToActivate.name);
        }
        if (Alive(col3DToActivate))
        {
            col3DToActivate.enabled = !col3DToActivate.enabled;
            Log.Info(col3DToActivate.name);
        }
    }
}
