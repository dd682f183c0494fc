using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The inventory strip's owner: the items carried, their uses left and the slots that show them.
/// First one wins and survives scene loads.
/// </summary>
public class InventoryManager : Component
{
    public static InventoryManager instance;

    [RuntimeOnly] public List<InventoryItem> items = new();
    [RuntimeOnly] public List<int> itemUseLeft = new();
    public Transform[] inventoryPos = Array.Empty<Transform>();
    public InventoryItem[] visibleItem = Array.Empty<InventoryItem>();
    /// <summary>The two scroll arrows.</summary>
    public GameObject[] buttons = Array.Empty<GameObject>();
    [RuntimeOnly] public int currentStartItem;
    [RuntimeOnly] public float startPos;

    protected override void Awake()
    {
        if (!Alive(instance)) instance = this;
        if (instance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        for (int i = 0; i < visibleItem.Length; i++)
            if (Alive(visibleItem[i])) visibleItem[i].slotNumber = i;
        ShowArrows(false);
    }

    void ShowArrows(bool yes)
    {
        foreach (var b in buttons)
            if (Alive(b)) b.SetActive(yes);
    }

    public void AddItem(InventoryItem item)
    {
        if (item == null) return;
        items.Add(item);
        itemUseLeft.Add(item.useLeft);
        positioning();
    }

    /// <summary>Lays the strip out again: pictures, colliders, arrows (shown from six items on).</summary>
    public void positioning()
    {
        ShowArrows(false);
        foreach (var slot in visibleItem)
        {
            if (!Alive(slot)) continue;
            slot.ResetImage();
            slot.SetBoxCollider(false);
        }
        startPos = -3f;
        NormalPosIteration();
        if (items.Count >= 6) ShowArrows(true);
    }

    public void NormalPosIteration()
    {
        for (int i = 0; i < visibleItem.Length; i++)
        {
            var lp = new Vector3(startPos + 1.5f * i, 0f, -0.1f);
            var slot = visibleItem[i];
            if (Alive(slot)) slot.transform.localPosition = lp;
            if (i < inventoryPos.Length && Alive(inventoryPos[i])) inventoryPos[i].localPosition = lp;
            if (i >= items.Count || !Alive(slot)) continue;
            int j = (i + currentStartItem) % items.Count;
            if (Alive(slot.sr)) slot.sr.sprite = Alive(items[j]) ? items[j].inventoryImage : null;
            slot.slotNumber = i;
            slot.inventoryIndex = j;
            slot.SetBoxCollider(true);
        }
    }

    /// <summary>Empties both lists and every slot's picture; the strip is not laid out again.</summary>
    public void ClearInventory()
    {
        items.Clear();
        itemUseLeft.Clear();
        foreach (var slot in visibleItem)
            if (Alive(slot)) slot.ResetImage();
    }
}
