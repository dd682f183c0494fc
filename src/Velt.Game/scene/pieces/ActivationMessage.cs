using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Tells the flowcharts when its object is switched on: puzzles that finish by switching objects
/// (a padlock, a hunt's reward) start the scene's story this way. By default only the first time.
/// </summary>
public class ActivationMessage : Component
{
    public string message = "";
    public bool once = true;
    [RuntimeOnly] public int sent;

    protected override void OnEnable()
    {
        if (once && sent > 0) return;
        if (string.IsNullOrEmpty(message)) return;
        sent++;
        Flowchart.BroadcastMessage(message);
    }
}
