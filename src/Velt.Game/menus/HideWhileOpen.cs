using Velt.Engine;

namespace Velt.Game;

/// <summary>Keeps <see cref="targets"/> away while <see cref="panel"/> is open (they would show through it).</summary>
public class HideWhileOpen : Component
{
    public GameObject panel;
    public List<GameObject> targets = new();

    [RuntimeOnly] public bool hidden;

    protected override void LateUpdate()
    {
        bool open = Alive(panel) && panel.activeInHierarchy;
        if (open == hidden) return;
        hidden = open;
        foreach (var t in targets)
            if (Alive(t)) t.SetActive(!open);
    }
}
