using Velt.Engine;

namespace Velt.Game;

/// <summary>A sequence advanced one click at a time: each click flips the next <see cref="activatePerStep"/> entries.</summary>
public class InteractibleEnvironmentStep : Component
{
    public GameObject[] objectAffected = Array.Empty<GameObject>();
    /// <summary>Deactivate this object once the sequence is used up.</summary>
    public bool destroyAfterClick = true;
    public bool disableCollider = true;
    public AudioClip sfx;
    public string eventSFX = "";
    /// <summary>Index of the next entry to flip.</summary>
    public int currentStep;
    public int activatePerStep = 1;
    /// <summary>Broadcast on every click that still has entries left.</summary>
    public string flowchartMessage = "";
    /// <summary>Hidden when the sequence is used up.</summary>
    public GameObject hintObj;

    int Length => objectAffected?.Length ?? 0;

    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.Blocked) return;
        Interact();
    }

    public void Interact()
    {
        Log.Info(currentStep.ToString());
        // about to be used up: the object stops reacting, so drop the special cursor look
        if ((destroyAfterClick || disableCollider) && currentStep + Math.Max(activatePerStep, 0) >= Length) ClickGate.IdleReset(gameObject);
        if (currentStep < Length) ClickGate.Broadcast(flowchartMessage);
        for (int i = 0; i < activatePerStep; i++)
        {
            if (currentStep >= Length) break;
            ClickGate.Flip(objectAffected[currentStep]);
            currentStep++;
        }
        if (currentStep == Length)
        {
            var c = GetComponent<Collider2D>();
            if (c != null) c.enabled = !disableCollider;
            ClickGate.Hide(hintObj);
            if (destroyAfterClick) gameObject.SetActive(false);
        }
        ClickGate.PlaySound(eventSFX, sfx);
    }

    /// <summary>Starts the sequence as if <paramref name="newstep"/> clicks had been made.</summary>
    public void InitStep(int newstep) => currentStep = newstep * activatePerStep;
}
