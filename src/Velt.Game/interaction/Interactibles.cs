using Velt.Engine;

namespace Velt.Game;

/// <summary>A switch: every click flips its objects; by default it then disappears.</summary>
public class InteractibleEnvironment : Component
{
    /// <summary>Flipped on each click; empty entries are skipped.</summary>
    public GameObject[] objectAffected = Array.Empty<GameObject>();
    public bool destroyAfterClick = true;
    /// <summary>After the click the 2D collider is set to enabled = not this.</summary>
    public bool disableCollider = true;
    public AudioClip sfx;
    public string eventSFX = "";
    public GameObject hintIcon;

    protected override void OnMouseUpAsButton() => Interact();

    public void Interact()
    {
        if (ClickGate.BlockedOrFinished) return;
        if (destroyAfterClick || disableCollider) ClickGate.IdleReset(gameObject);
        ClickGate.Hide(hintIcon);
        if (objectAffected != null)
            foreach (var o in objectAffected) ClickGate.Flip(o);
        ClickGate.PlaySound(eventSFX, sfx);
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = !disableCollider;
        if (destroyAfterClick) gameObject.SetActive(false);
    }
}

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

/// <summary>An item lying in the room: a click puts it into the inventory.</summary>
public class InteractibleObject : Component
{
    public InventoryItem itemType;
    public AudioClip sfx;
    public string eventSFX = "";
    public GameObject hintIcon;
    /// <summary>The multi-key holder this item lies in, if any (found on this object or its parents).</summary>
    [RuntimeOnly] public InteractItemEnvironmentForMultipleKey MultiKeyScript;

    protected override void Awake() => MultiKeyScript = GetComponentInParent<InteractItemEnvironmentForMultipleKey>(true);

    protected override void OnMouseUpAsButton() => Interact();

    public void Interact()
    {
        if (ClickGate.Blocked) return;
        Log.Info(name + " clicked");
        ClickGate.IdleReset(gameObject);
        if (ClickGate.LevelFinished) return;
        ClickGate.Hide(hintIcon);
        var inv = InventoryManager.instance;
        if (Alive(inv) && itemType != null) inv.AddItem(itemType);
        ClickGate.PlaySound(eventSFX, sfx);
        gameObject.SetActive(false);
        // taken out of a holder: the holder takes an item again
        if (Alive(MultiKeyScript)) MultiKeyScript.SetKeyUsed(false);
    }
}
