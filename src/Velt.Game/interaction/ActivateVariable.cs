using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A step counter: when <see cref="currentStep"/> reaches <see cref="stepRequired"/> it flips its
/// colliders and objects and broadcasts its message, and again on every step after that.
/// </summary>
public class ActivateVariable : Component
{
    /// <summary>Colliders whose enabled state is flipped when the counter fires.</summary>
    public Collider2D[] ObjectAffected = Array.Empty<Collider2D>();
    /// <summary>Objects whose active state is flipped when the counter fires.</summary>
    public GameObject[] objectsToActivate = Array.Empty<GameObject>();
    public int stepRequired;
    public int currentStep;
    public string flowchartMessage = "";

    /// <summary>One step; fires once the count is reached (no latch: every later step fires again).</summary>
    public virtual void AddVariable()
    {
        currentStep++;
        if (currentStep < stepRequired) return;
        Fire();
    }

    protected void Fire()
    {
        if (ObjectAffected != null)
            foreach (var c in ObjectAffected)
                if (Alive(c)) c.enabled = !c.enabled;
        if (objectsToActivate != null)
            foreach (var o in objectsToActivate) ClickGate.Flip(o);
        ClickGate.Broadcast(flowchartMessage);
    }

    public void LoadSavedStep(int newStep) => currentStep = newStep;
}
