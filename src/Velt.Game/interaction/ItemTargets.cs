using System.Collections;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Something an inventory item is dragged onto. Two ways of noticing the item: a 2D trigger entered
/// by the slot's pointer collider when it comes back on at the drop point, or a 3D trigger in which
/// the slot's 3D collider stays after the release. While a matching item hovers, the glow follows
/// it. <see cref="InteractItem"/> is the use step.
/// </summary>
public abstract class ItemTarget : Component
{
    /// <summary>Whether a slot showing <paramref name="picture"/> carries an item this target takes.</summary>
    protected abstract bool Accepts(Sprite picture);

    /// <summary>The 3D path stops when both pictures exist and differ from every expected one.</summary>
    protected abstract bool Refuses(Sprite picture);

    public abstract void InteractItem(InventoryItem item);

    /// <summary>2D path: the slot's pointer collider came back on inside this trigger.</summary>
    protected virtual void OnSlotEntered(InventoryItem slot)
    {
        Log.Info(name + " step 3 : start interact item");
        InteractItem(slot);
    }

    /// <summary>3D path: the slot stays inside this trigger after its release.</summary>
    protected virtual void OnSlotStays3D(InventoryItem slot)
    {
        if (!Released(slot)) return;
        Log.Info(name + " step 1, 2, 3 : interaction with 3d collider");
        InteractItem(slot);
    }

    /// <summary>The drag is over: mouse and keyboard with the button up, or any other control with the slot let go.</summary>
    protected static bool Released(InventoryItem slot)
    {
        bool mkb = ClickGate.MouseAndKeyboard;
        return (mkb && !Input.GetMouseButton(0)) || (!mkb && !slot.beingDragged);
    }

    protected static Sprite PictureOf(InventoryItem slot) => Alive(slot) && Alive(slot.sr) ? slot.sr.sprite : null;
    protected static Sprite PictureOfItem(InventoryItem item) => item != null ? item.inventoryImage : null;
    protected static string NameOf(Sprite s) => s != null ? s.name : "null";

    /// <summary>The inventory still has the entry the slot shows (no manager: nothing to check).</summary>
    protected static bool StillHeld(InventoryItem slot)
    {
        var inv = InventoryManager.instance;
        return !Alive(inv) || inv.Holds(slot);
    }

    /// <summary>Marks the slot used and gives false when it was used already (or is gone);
    /// <paramref name="fits"/>: this target takes it, the drag is still on and the inventory still holds it.</summary>
    protected bool TakeUse(InventoryItem item, out bool fits)
    {
        fits = false;
        if (!Alive(item)) return false;
        if (item.used)
        {
            Log.Info("cancel double use attempt");
            return false;
        }
        Log.Info("step 4 : item is not used yet");
        item.used = true;
        fits = Accepts(PictureOf(item)) && ClickGate.DraggingItem && StillHeld(item);
        if (fits) Log.Info("step 5 : interact start");
        return true;
    }

    protected static void UseOnce(InventoryItem slot)
    {
        var inv = InventoryManager.instance;
        if (Alive(inv)) inv.UseItem(slot);
    }

    protected static void ParkGlow()
    {
        var glow = InventoryItemGlow.instance;
        if (Alive(glow)) glow.MoveToInitPos();
    }

    protected virtual bool LogsDebugSteps => false;

    // ---- 2D ----------------------------------------------------------------------------------------
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Info(name + " step 1 : 2D collider Detected");
        var slot = other.GetComponent<InventoryItem>();
        if (slot == null) return;
        Log.Info(name + " step 2 : confirmed inventory");
        if (!Accepts(PictureOf(slot))) return;
        OnSlotEntered(slot);
    }

    protected override void OnTriggerStay2D(Collider2D other) => Highlight(other);

    protected override void OnTriggerExit2D(Collider2D other) => Unhighlight(other);

    // ---- 3D ----------------------------------------------------------------------------------------
    protected override void OnTriggerStay(Collider other)
    {
        bool debug = Application.isDebugBuild;
        if (debug && LogsDebugSteps) Log.Debug(name + " step 1 : collider Detected");
        var slot = GlowSpawner.SlotOf(other);
        if (slot == null || !ClickGate.DraggingItem) return;
        if (debug) Log.Debug(name + " step 2 : confirmed inventory");
        var picture = PictureOf(slot);
        if (Refuses(picture)) return;
        if (Accepts(picture))
        {
            var spawner = other.GetComponent<GlowSpawner>();
            if (spawner != null)
            {
                if (debug && LogsDebugSteps) Log.Debug(name + " Start glowing");
                spawner.SpawnGlow();
            }
        }
        if (debug && LogsDebugSteps) Log.Debug(name + " step 3 : start interact item");
        OnSlotStays3D(slot);
    }

    protected override void OnTriggerExit(Collider other) => Unhighlight(other);

    // ---- glow --------------------------------------------------------------------------------------
    void Highlight(Component other)
    {
        var spawner = other.GetComponent<GlowSpawner>();
        if (spawner == null) return;
        var slot = GlowSpawner.SlotOf(other);
        if (slot != null && Accepts(PictureOf(slot))) spawner.SpawnGlow();
    }

    static void Unhighlight(Component other)
    {
        var spawner = other.GetComponent<GlowSpawner>();
        if (spawner != null) spawner.RemoveGlow();
    }
}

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
    protected override bool Accepts(Sprite picture) => ClickGate.SameItem(picture, PictureOfItem(itemToUnlock));
    protected override bool Refuses(Sprite picture) => ClickGate.OtherItem(picture, PictureOfItem(itemToUnlock));

    public override void InteractItem(InventoryItem item)
    {
        if (!TakeUse(item, out bool fits)) return;
        if (fits)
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
            ClickGate.Broadcast(flowMessage);
            Log.Info("step 6 : interact end");
        }
        ClickGate.SetDraggingItem(false);
    }
}

/// <summary>One item is exchanged for another; stays, so another copy can be exchanged too.</summary>
public class InteractItemAutoGet : ItemTarget
{
    public InventoryItem itemToUnlock;
    public InventoryItem itemToGet;
    public GameObject[] affectedObject = Array.Empty<GameObject>();
    public AudioClip sfx;
    public string eventSFX = "";
    public string flowchartMessage = "";
    public GameObject hintObj;

    protected override bool Accepts(Sprite picture) => ClickGate.SameItem(picture, PictureOfItem(itemToUnlock));
    protected override bool Refuses(Sprite picture) => ClickGate.OtherItem(picture, PictureOfItem(itemToUnlock));

    public override void InteractItem(InventoryItem item)
    {
        if (!TakeUse(item, out bool fits)) return;
        if (fits)
        {
            ClickGate.Hide(hintObj);
            ParkGlow();
            ClickGate.PlaySound(eventSFX, sfx);
            if (affectedObject != null)
                foreach (var o in affectedObject) ClickGate.Flip(o);
            UseOnce(item);
            var inv = InventoryManager.instance;
            if (Alive(inv) && itemToGet != null) inv.AddItem(itemToGet);
            ClickGate.Broadcast(flowchartMessage);
            Log.Info("step 6 : interact end");
        }
        ClickGate.SetDraggingItem(false);
    }
}

/// <summary>
/// A holder that takes one of several items, each with its own effect (entry i of the arrays belongs
/// to key i). While it holds one (<see cref="keyUsed"/>) it takes nothing and its collider is off; a
/// pickup inside it frees it again.
/// </summary>
public class InteractItemEnvironmentForMultipleKey : ItemTarget
{
    public const float UseDelay = 0.01f;

    public InventoryItem[] allKeys = Array.Empty<InventoryItem>();
    /// <summary>Entry i is flipped when key i is used; its length is the number of keys tried.</summary>
    public GameObject[] affectedObject = Array.Empty<GameObject>();
    public bool destroyFinished = true;
    public AudioClip sfx;
    public string eventSFX = "";
    public string[] keySpecificMessage = Array.Empty<string>();
    public string flowGeneralMessage = "";
    public bool keyUsed;

    readonly WaitForSeconds useWait = new(UseDelay);

    protected override void Start() => ApplyColliderRule();

    Sprite KeyPicture(int i) => allKeys != null && i >= 0 && i < allKeys.Length ? PictureOfItem(allKeys[i]) : null;

    protected override bool Accepts(Sprite picture)
    {
        if (allKeys == null) return false;
        for (int i = 0; i < allKeys.Length; i++)
            if (ClickGate.SameItem(picture, KeyPicture(i))) return true;
        return false;
    }

    protected override bool Refuses(Sprite picture) => false;

    /// <summary>One delayed use step for every key that matches.</summary>
    protected override void OnSlotEntered(InventoryItem slot) => UseForEveryMatchingKey(slot);

    protected override void OnSlotStays3D(InventoryItem slot)
    {
        // a touch drag holds no mouse button: wait for the slot to be let go as well, or the holder
        // would take the item while it only hovers
        if (Input.GetMouseButton(0) || slot.beingDragged) return;
        Log.Info(name + " step 1, 2, 3 : interaction with 3d collider");
        UseForEveryMatchingKey(slot);
    }

    void UseForEveryMatchingKey(InventoryItem slot)
    {
        if (allKeys == null) return;
        var picture = PictureOf(slot);
        for (int i = 0; i < allKeys.Length; i++)
            if (ClickGate.SameItem(picture, KeyPicture(i))) StartCoroutine(UseLater(slot));
    }

    IEnumerator UseLater(InventoryItem slot)
    {
        yield return useWait;
        InteractItem(slot);
    }

    public override void InteractItem(InventoryItem item)
    {
        if (!Alive(item)) return;
        ParkGlow();
        Log.Info("Interact Item : " + NameOf(PictureOf(item)));
        if (affectedObject == null) return;
        for (int i = 0; i < affectedObject.Length; i++)
        {
            var picture = PictureOf(item);
            var key = KeyPicture(i);
            Log.Info(NameOf(picture) + " & " + NameOf(key));
            if (!ClickGate.SameItem(picture, key) || keyUsed || !ClickGate.DraggingItem || !StillHeld(item)) continue;
            ClickGate.Flip(affectedObject[i]);
            keyUsed = true;
            ApplyColliderRule();
            ClickGate.PlaySound(eventSFX, sfx);
            UseOnce(item);
            gameObject.SetActive(!destroyFinished);
            if (keySpecificMessage != null && i < keySpecificMessage.Length) ClickGate.Broadcast(keySpecificMessage[i]);
            ClickGate.Broadcast(flowGeneralMessage);
        }
    }

    public void SetKeyUsed(bool yes)
    {
        keyUsed = yes;
        Log.Info("keyUsed = " + (yes ? "True" : "False"));
        ApplyColliderRule();
    }

    /// <summary>The 3D collider when there is one, else the 2D one, is on exactly while the holder is free.</summary>
    void ApplyColliderRule()
    {
        var c3 = GetComponent<Collider>();
        if (c3 != null)
        {
            c3.enabled = !keyUsed;
            return;
        }
        var c2 = GetComponent<Collider2D>();
        if (c2 != null) c2.enabled = !keyUsed;
    }
}

/// <summary>Swallows whatever item is dropped on it.</summary>
public class CheckInventory : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var slot = other.GetComponent<InventoryItem>();
        if (slot == null) return;
        Log.Info(name + " detect " + slot.name);
        // once per drop, and only the entry the slot still shows
        if (slot.used) return;
        var inv = InventoryManager.instance;
        if (!Alive(inv) || !inv.Holds(slot)) return;
        slot.used = true;
        inv.RemoveItem(slot.inventoryIndex);
        Log.Info(name + " destroy " + slot.name);
    }
}
