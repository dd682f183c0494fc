/*
 * Drives the ambience manager assigned to the command, not a shared instance, and continues the
 * block in the same call.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Starts one of the room's ambiences, or stops the one playing.</summary>
[CommandInfo("Velt Cutscene", "Cutscene Ambience", "Play/Stop Ambience")]
[Serializable]
public sealed class PlayAmbienceCommand : Command
{
    public AmbienceManager script;
    /// <summary>
    /// Read only when play is set; stopping ignores it.
    /// </summary>
    public int ambienceIndex;
    public bool play;

    public override void OnEnter()
    {
        // With no live manager the request is dropped and the block still continues.
        if (EngineObject.Alive(script))
        {
            if (play) script.PlayEvent(ambienceIndex);
            else script.StopEvent();
        }
        Continue();
    }

    public override string GetSummary() => play ? "Play Ambience" : "Stop Ambience";
}
