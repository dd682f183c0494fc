using Velt.Engine;

namespace Velt.Game;

/// <summary>Plays the object's animation on click; its collider stays off until <see cref="EnableCollider"/>.</summary>
public class InteractAnim : Component
{
    protected override void OnMouseUpAsButton()
    {
        if (ClickGate.Blocked) return;
        Interact();
    }

    public void Interact()
    {
        ClickGate.IdleReset(gameObject);
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = false;
        var anim = GetComponent<Animation>();
        if (anim != null) anim.Play();
    }

    /// <summary>For the animation's end: the object takes clicks again.</summary>
    public void EnableCollider()
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = true;
    }
}
