using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// A door that needs a key: clicked, it rattles; the key dropped on it flips <see cref="affectedObject"/>
/// (the closed door away, the open one in), plays the key sound and takes the key out of the
/// inventory whatever its uses left.
/// </summary>
public class OpenLockedDoor : Component
{
    public const float UseDelay = 0.01f;

    public InventoryItem key;
    public GameObject[] affectedObject = Array.Empty<GameObject>();
    public string useKeyEventSFX = "";
    public AudioClip keySfx;
    public string lockedDoorEventSFX = "";
    public AudioClip lockedDoorSfx;
    /// <summary>Broadcast through this object's cutscene broadcast component when the key is recognised.</summary>
    public string flowchartMessage = "";

    readonly WaitForSeconds useWait = new(UseDelay);

    static Sprite PictureOf(InventoryItem slot) => Alive(slot) && Alive(slot.sr) ? slot.sr.sprite : null;
    Sprite KeyPicture => key != null ? key.inventoryImage : null;

    protected override void OnMouseDown()
    {
        var cam = CameraMovement.instance;
        if (Alive(cam) && cam.dragMovement) return;
        GameAudio.PlaySfx(lockedDoorEventSFX, lockedDoorSfx);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var slot = other.GetComponent<InventoryItem>();
        if (slot == null) return;
        var picture = PictureOf(slot);
        Log.Info("item " + name + " " + (picture != null ? picture.name : "null"));
        if (!ClickGate.SameItem(picture, KeyPicture)) return;
        StartCoroutine(UseLater(slot));
        if (string.IsNullOrEmpty(flowchartMessage)) return;
        var b = GetComponent<CutsceneBroadcastFlowchart>();
        if (b != null) b.BroadCastMessage(flowchartMessage);
        else Flowchart.BroadcastMessage(flowchartMessage);
    }

    IEnumerator UseLater(InventoryItem slot)
    {
        yield return useWait;
        InteractItem(slot);
    }

    /// <summary>The key's use step: still the key, so the door opens and the key is gone.</summary>
    public void InteractItem(InventoryItem item)
    {
        if (!ClickGate.SameItem(PictureOf(item), KeyPicture)) return;
        if (affectedObject != null)
            foreach (var o in affectedObject) ClickGate.Flip(o);
        GameAudio.PlaySfx(useKeyEventSFX, keySfx);
        var inv = InventoryManager.instance;
        // the entry the slot shows, and only that one
        if (Alive(inv) && inv.Holds(item)) inv.RemoveItem(item.inventoryIndex);
    }
}
