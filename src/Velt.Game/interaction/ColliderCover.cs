using Velt.Engine;

namespace Velt.Game;

/// <summary>A cover whose own 2D collider is switched on and off.</summary>
public abstract class ColliderCover : Component
{
    public void ColState(bool yes)
    {
        var c = GetComponent<Collider2D>();
        if (c != null) c.enabled = yes;
    }

    public bool GetCol()
    {
        var c = GetComponent<Collider2D>();
        return c != null && c.enabled;
    }
}
