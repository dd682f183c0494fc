/*
 * Writes a phase number to one emitter's parameter as an instant step, so the block moves on
 * within the same call.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Moves the final cutscene's music to another phase.</summary>
[CommandInfo("Velt Cutscene", "Final Cutscene Audio", "Set the final cutscene music's phase")]
[Serializable]
public sealed class FinalCutsceneAudio : Command
{
    public const string PhaseParameter = "CutscenePhase";

    public int phase;
    public AudioEventEmitter instance;

    public override void OnEnter()
    {
        // With no live emitter the phase is dropped, not kept for later.
        if (EngineObject.Alive(instance)) instance.SetParameter(PhaseParameter, phase);
        Continue();
    }
}
