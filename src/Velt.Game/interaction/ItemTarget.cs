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
    /// <summary>The one item a single-item target takes (matched by picture name).</summary>
    protected virtual InventoryItem Wanted => null;

    /// <summary>Whether a slot showing <paramref name="picture"/> carries an item this target takes.</summary>
    protected virtual bool Accepts(Sprite picture) => ClickGate.SameItem(picture, PictureOfItem(Wanted));

    /// <summary>The 3D path stops when both pictures exist and differ from every expected one.</summary>
    protected virtual bool Refuses(Sprite picture) => ClickGate.OtherItem(picture, PictureOfItem(Wanted));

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

    /// <summary>
    /// The use step of a target that takes its item once: a slot not used before that fits gets
    /// <paramref name="apply"/>, then <paramref name="itemToGet"/> joins the inventory (when set) and
    /// <paramref name="message"/> goes out. The drag ends unless the slot was used already.
    /// </summary>
    protected void Use(InventoryItem item, Action<InventoryItem> apply, InventoryItem itemToGet, string message)
    {
        if (!TakeUse(item, out bool fits)) return;
        if (fits)
        {
            apply(item);
            var inv = InventoryManager.instance;
            if (itemToGet != null && Alive(inv)) inv.AddItem(itemToGet);
            ClickGate.Broadcast(message);
            Log.Info("step 6 : interact end");
        }
        ClickGate.SetDraggingItem(false);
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
