using System.Collections;
using Velt.Engine;

namespace Velt.Game;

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
