/*
 * Passes the flag to CutsceneEffects on entry and continues in the same call, so the block does
 * not pause on this command.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Switches the room camera's sepia colour grade.</summary>
[CommandInfo("Velt Cutscene", "Global Sepia Cutscene", "Use Sepia Tone")]
[Serializable]
public sealed class SepiaCutscene : Command
{
    public bool enable = true;

    public override void OnEnter()
    {
        CutsceneEffects.SetSepia(enable);
        Continue();
    }

    public override string GetSummary() => enable ? "use sepia" : "disable sepia";
}
