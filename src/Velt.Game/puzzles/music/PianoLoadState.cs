using Velt.Engine;

namespace Velt.Game;

/// <summary>The solved piano: its keys stop taking presses.</summary>
public class PianoLoadState : Component
{
    public List<Collider2D> colToDisable = new();

    public void loadFinishedState()
    {
        if (colToDisable == null) return;
        foreach (var c in colToDisable)
            if (Alive(c)) c.enabled = false;
    }
}
