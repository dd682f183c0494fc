using Velt.Engine;

namespace Velt.Game;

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
