using Velt.Engine;

namespace Velt.Game;

/// <summary>One item changes the scene: flips objects and colliders, uses the item once, and by default goes away.</summary>
public class InteractItemEnvironment : ItemTarget
{
    /// <summary>The item taken (matched by picture name).</summary>
    public InventoryItem itemToUnlock;
    public GameObject[] affectedObject = Array.Empty<GameObject>();
    public Collider2D[] affectedCol = Array.Empty<Collider2D>();
    /// <summary>On success this object is set active = not this.</summary>
    public bool destroyFinished = true;
    /// <summary>On success this object's colliders are set enabled = not this.</summary>
    public bool disableCollider;
    public AudioClip sfx;
    public string eventSFX = "";
    public string flowMessage = "";
    public GameObject hintObj;

    protected override bool LogsDebugSteps => true;
    protected override InventoryItem Wanted => itemToUnlock;

    public override void InteractItem(InventoryItem item) => Use(item, Apply, null, flowMessage);

    void Apply(InventoryItem item)
    {
        ClickGate.Hide(hintObj);
        ParkGlow();
        if (affectedObject != null)
            foreach (var o in affectedObject) ClickGate.Flip(o);
        if (affectedCol != null)
            foreach (var c in affectedCol)
                if (Alive(c)) c.enabled = !c.enabled;
        ClickGate.PlaySound(eventSFX, sfx);
        UseOnce(item);
        gameObject.SetActive(!destroyFinished);
        var c2 = GetComponent<Collider2D>();
        if (c2 != null) c2.enabled = !disableCollider;
        var c3 = GetComponent<Collider>();
        if (c3 != null) c3.enabled = !disableCollider;
    }
}
