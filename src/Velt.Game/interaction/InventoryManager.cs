using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The inventory strip's owner: the items carried, their uses left and the slots that show them.
/// The strip is circular: with more items than slots it shows a window that wraps from the last
/// item to the first. First one wins and survives scene loads.
/// </summary>
public class InventoryManager : Component
{
    public const float SlotSpacing = 1.5f;
    public const float FirstSlotX = -3f;
    public const float SlotZ = -0.1f;

    [ThreadStatic] public static InventoryManager instance;

    [RuntimeOnly] public List<InventoryItem> items = new();
    [RuntimeOnly] public List<int> itemUseLeft = new();
    /// <summary>Resting place of each slot, one per slot.</summary>
    public Transform[] inventoryPos = Array.Empty<Transform>();
    /// <summary>The slots of the strip, left to right.</summary>
    public InventoryItem[] visibleItem = Array.Empty<InventoryItem>();
    /// <summary>The two scroll arrows.</summary>
    public GameObject[] buttons = Array.Empty<GameObject>();
    /// <summary>Index in <see cref="items"/> of the item shown in slot 0.</summary>
    [RuntimeOnly] public int currentStartItem;
    /// <summary>Local x of slot 0.</summary>
    [RuntimeOnly] public float startPos;

    /// <summary>Raised after an item has been added and the strip refreshed (presentation listens here).</summary>
    public event Action<InventoryItem> ItemAdded;

    /// <summary>How many entries are carried.</summary>
    public int itemCount => items.Count;

    protected override void Awake()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        for (int i = 0; i < visibleItem.Length; i++)
            if (Alive(visibleItem[i])) visibleItem[i].slotNumber = i;
        ShowButtons(false);
    }

    protected override void Start()
    {
        JoinRig();
        positioning();
    }

    /// <summary>
    /// A strip placed on its own joins the room camera that names no strip (it then rides along under
    /// the camera and is shown and hidden by it), and gives the session its slots for the pause.
    /// </summary>
    void JoinRig()
    {
        var cam = CameraMovement.instance;
        if (Alive(cam) && !Alive(cam.inventory))
        {
            transform.SetParent(cam.transform, false);
            cam.inventory = gameObject;
            // a glow of this strip parks where the strip now is
            var glow = GetComponentInChildren<InventoryItemGlow>(true);
            if (Alive(glow) && glow == InventoryItemGlow.instance) glow.initPos = glow.transform.position;
        }
        var gd = GameData.instance;
        if (Alive(gd) && (gd.items == null || gd.items.Length == 0)) gd.items = visibleItem;
    }

    /// <summary>Appends the item with its own use count; the same item may be carried more than once.</summary>
    public void AddItem(InventoryItem item)
    {
        if (item == null) return;
        items.Add(item);
        itemUseLeft.Add(item.useLeft);
        positioning();
        ItemAdded?.Invoke(item);
    }

    /// <summary>Removes the entry at <paramref name="item"/> from both lists; an index outside the list is ignored.</summary>
    public void RemoveItem(int item)
    {
        if (item < 0 || item >= items.Count) return;
        items.RemoveAt(item);
        if (item < itemUseLeft.Count) itemUseLeft.RemoveAt(item);
        positioning();
    }

    /// <summary>
    /// Whether the slot's <see cref="InventoryItem.inventoryIndex"/> still names a carried entry with
    /// the picture the slot shows. A refresh between a drop and a late use moves items under their
    /// slots; this keeps such a use from taking another item.
    /// </summary>
    public bool Holds(InventoryItem slot)
    {
        if (!Alive(slot)) return false;
        int i = slot.inventoryIndex;
        if (i < 0 || i >= items.Count || i >= itemUseLeft.Count) return false;
        var shown = Alive(slot.sr) ? slot.sr.sprite : null;
        var held = items[i] != null ? items[i].inventoryImage : null;
        return ClickGate.SameItem(shown, held);
    }

    /// <summary>
    /// Uses the item a slot shows once: the last use (a count below 2) removes it, else its count goes
    /// down by one. Refused, returning false, when the slot no longer holds its entry (<see cref="Holds"/>).
    /// </summary>
    public bool UseItem(InventoryItem slot)
    {
        if (!Holds(slot)) return false;
        int i = slot.inventoryIndex;
        if (itemUseLeft[i] < 2) RemoveItem(i);
        else itemUseLeft[i]--;
        return true;
    }

    /// <summary>
    /// Empties both lists and takes every slot's picture away. No refresh: the arrows, the slots'
    /// colliders and the window's start stay as they are until the next one.
    /// </summary>
    public void ClearInventory()
    {
        items.Clear();
        itemUseLeft.Clear();
        foreach (var slot in visibleItem)
            if (Alive(slot)) slot.ResetImage();
    }

    /// <summary>Scrolls by one, back for the left arrow and forward for the right, round the list.</summary>
    public void SeeNextItem(bool isLeft)
    {
        int count = items.Count;
        if (count == 0)
        {
            currentStartItem = 0;
            positioning();
            return;
        }
        currentStartItem += isLeft ? -1 : 1;
        if (currentStartItem < 0) currentStartItem = count - 1;
        currentStartItem %= count;
        positioning();
    }

    public void RearrangeItem(int arranger)
    {
        currentStartItem += arranger;
        positioning();
    }

    /// <summary>The refresh: every slot back at its place, showing the window of items that starts at <see cref="currentStartItem"/>.</summary>
    public void positioning()
    {
        ShowButtons(false);
        foreach (var slot in visibleItem)
        {
            if (!Alive(slot)) continue;
            slot.ResetImage();
            slot.SetBoxCollider(false);
        }
        startPos = FirstSlotX;
        NormalPosIteration();
        if (items.Count > visibleItem.Length) ShowButtons(true);
    }

    public void NormalPosIteration()
    {
        int count = items.Count;
        if (count > 0) currentStartItem = ((currentStartItem % count) + count) % count;
        for (int i = 0; i < visibleItem.Length; i++)
        {
            var local = new Vector3(startPos + SlotSpacing * i, 0f, SlotZ);
            if (i < inventoryPos.Length && Alive(inventoryPos[i])) inventoryPos[i].localPosition = local;
            var slot = visibleItem[i];
            if (!Alive(slot)) continue;
            slot.transform.localPosition = local;
            if (i >= count) continue;
            int j = (i + currentStartItem) % count;
            var item = items[j];
            if (Alive(slot.sr)) slot.sr.sprite = item != null ? item.inventoryImage : null;
            slot.slotNumber = i;
            slot.inventoryIndex = j;
            slot.SetBoxCollider(true);
        }
    }

    void ShowButtons(bool yes)
    {
        if (buttons == null) return;
        foreach (var b in buttons)
            if (Alive(b)) b.SetActive(yes);
    }

    /// <summary>The slot that shows the item whose picture is named <paramref name="itemName"/>, or null.</summary>
    public InventoryItem SlotShowing(string itemName)
    {
        foreach (var slot in visibleItem)
            if (Alive(slot) && Alive(slot.sr) && slot.sr.sprite != null && slot.sr.sprite.name == itemName) return slot;
        return null;
    }

    /// <summary>How many entries of the item named <paramref name="itemName"/> are carried.</summary>
    public int CountOf(string itemName)
    {
        int n = 0;
        foreach (var it in items)
            if (it != null && it.inventoryImage != null && it.inventoryImage.name == itemName) n++;
        return n;
    }
}
