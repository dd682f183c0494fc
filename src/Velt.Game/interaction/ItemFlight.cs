using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A picked-up item's short flight from where the player touched it to its slot, with a little pop
/// when it lands. Only a picture on top: the item is carried, and its slot filled and usable, from
/// the moment it was added; the slot's own picture is just not drawn until the flight lands. A drag
/// of that slot, a refresh that gives it another item, or a hidden strip lands the flight at once.
/// </summary>
public class ItemFlight : Component
{
    /// <summary>The picture that flies (a sprite renderer above the slots).</summary>
    public SpriteRenderer flyer;
    public float duration = 0.5f;
    /// <summary>How high the path bows above the straight line, in units.</summary>
    public float arc = 1.2f;
    /// <summary>Size of the picture as it leaves, against its size in the slot.</summary>
    public float startScale = 1.4f;
    public float popDuration = 0.22f;
    public float popScale = 1.6f;

    [RuntimeOnly] public InventoryItem slot;
    [RuntimeOnly] public float time;
    [RuntimeOnly] public bool popping;
    Sprite carried;
    Color slotColor;
    Vector3 from;
    InventoryManager listening;

    protected override void Start()
    {
        listening = GetComponentInParent<InventoryManager>();
        if (Alive(listening)) listening.ItemAdded += Fly;
        if (Alive(flyer)) flyer.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Alive(listening)) listening.ItemAdded -= Fly;
    }

    protected override void OnDisable() => Land(pop: false);

    /// <summary>Starts the flight of <paramref name="item"/>, just added, towards the slot that shows it.</summary>
    public void Fly(InventoryItem item)
    {
        Land(pop: false);
        var inv = listening;
        var cam = Camera.main;
        if (!Alive(inv) || !Alive(flyer) || cam == null || !gameObject.activeInHierarchy) return;
        var target = SlotShowing(inv, inv.items.Count - 1);
        if (target == null) return;

        var p = Input.pointer.present ? Input.pointer.position : new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f);
        var w = cam.ScreenToWorldPoint(new Vector3(p, 0f));
        var slotPos = target.transform.position;
        from = new Vector3(w.X, w.Y, slotPos.Z);

        slot = target;
        carried = target.sr.sprite;
        slotColor = target.sr.color;
        target.sr.color = new Color(slotColor.r, slotColor.g, slotColor.b, 0f);
        flyer.sprite = carried;
        flyer.color = Color.white;
        flyer.gameObject.SetActive(true);
        time = 0f;
        popping = false;
        Place(0f);
    }

    static InventoryItem SlotShowing(InventoryManager inv, int entry)
    {
        foreach (var s in inv.visibleItem)
            if (Alive(s) && Alive(s.sr) && s.sr.sprite != null && s.inventoryIndex == entry) return s;
        return null;
    }

    protected override void Update()
    {
        if (!Alive(flyer) || !flyer.gameObject.activeSelf) return;
        time += Time.deltaTime;
        if (!popping)
        {
            // the slot is in use or shows something else now: no more flying over it
            if (!Alive(slot) || slot.beingDragged || slot.holding || slot.returnPending || slot.sr.sprite != carried)
            {
                Land(pop: false);
                return;
            }
            float k = Math.Min(1f, time / duration);
            Place(k);
            if (k >= 1f) Land(pop: true);
            return;
        }
        float q = Math.Min(1f, time / popDuration);
        float s = Scale(slot) * (1f + (popScale - 1f) * q);
        flyer.transform.localScale = new Vector3(s, s, 1f);
        flyer.color = new Color(1f, 1f, 1f, 1f - q);
        if (q >= 1f) flyer.gameObject.SetActive(false);
    }

    void Place(float k)
    {
        var to = slot.transform.position;
        float e = k * k * (3f - 2f * k);
        var pos = from + (to - from) * e;
        pos.Y += arc * 4f * e * (1f - e);
        flyer.transform.position = pos;
        float s = Scale(slot) * (startScale + (1f - startScale) * e);
        flyer.transform.localScale = new Vector3(s, s, 1f);
    }

    static float Scale(InventoryItem s) => Alive(s) ? s.transform.localScale.X : 1f;

    /// <summary>Shows the slot's own picture again; with <paramref name="pop"/> the flyer swells and fades over it.</summary>
    void Land(bool pop)
    {
        if (Alive(slot) && Alive(slot.sr)) slot.sr.color = slotColor;
        if (!pop)
        {
            slot = null;
            popping = false;
            if (Alive(flyer)) flyer.gameObject.SetActive(false);
            return;
        }
        popping = true;
        time = 0f;
        if (Alive(slot)) flyer.transform.position = slot.transform.position;
    }
}
