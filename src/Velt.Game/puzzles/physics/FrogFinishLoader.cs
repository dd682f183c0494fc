using Velt.Engine;

namespace Velt.Game;

/// <summary>Shows the leapfrog row as solved, for a scene restoring a finished puzzle.</summary>
public class FrogFinishLoader : Component
{
    public List<GameObject> frogs = new();
    /// <summary>The x of each frog when solved.</summary>
    public List<float> finishedPosition = new();

    /// <summary>Each frog to its solved x (own y and depth kept), its collider off; frogs without an x stay.</summary>
    public void LoadFinishedState()
    {
        int n = Math.Min(frogs?.Count ?? 0, finishedPosition?.Count ?? 0);
        for (int i = 0; i < n; i++)
        {
            var f = frogs[i];
            if (!Alive(f)) continue;
            var p = f.transform.position;
            f.transform.position = new Vector3(finishedPosition[i], p.Y, p.Z);
            foreach (var c in f.GetComponents<Collider2D>()) c.enabled = false;
        }
    }
}
