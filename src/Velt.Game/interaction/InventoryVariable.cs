using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A counter fed by items (three stones in three holes): when <see cref="ActivateVariable.currentStep"/>
/// reaches <see cref="ActivateVariable.stepRequired"/> it switches its colliders and objects, plays its
/// sound, broadcasts its message and can put itself away; every later step does all that again.
/// </summary>
public class InventoryVariable : ActivateVariable
{
    /// <summary>Enabled (not flipped) on completion.</summary>
    public Collider2D[] colToActivate = Array.Empty<Collider2D>();
    public GameObject[] ObjectToActivate = Array.Empty<GameObject>();
    public GameObject[] objToDisable = Array.Empty<GameObject>();
    /// <summary>On completion this object is set active = not this.</summary>
    public bool destroySelf;
    /// <summary>Completion sound.</summary>
    public AudioClip sfx;
    /// <summary>The counter has completed at least once.</summary>
    public bool targetAcquired;
    public string inventoryVariableMessage = "";

    public override void AddVariable()
    {
        currentStep++;
        if (currentStep < stepRequired) return;
        Log.Info(currentStep + " and " + stepRequired + " so its done");
        targetAcquired = true;
        if (colToActivate != null)
            foreach (var c in colToActivate)
                if (Alive(c)) c.enabled = true;
        if (ObjectToActivate != null)
            foreach (var o in ObjectToActivate)
                if (Alive(o)) o.SetActive(true);
        if (objToDisable != null)
            foreach (var o in objToDisable) ClickGate.Hide(o);
        GameAudio.PlayClip(sfx);
        ClickGate.Broadcast(inventoryVariableMessage);
        gameObject.SetActive(!destroySelf);
    }

    public bool IsVariableFinished() => targetAcquired;

    public void SetInitStep(int newStep) => currentStep = newStep;
}
