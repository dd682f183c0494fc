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
