/*
 * Sets the emitter's "Cutscene State" parameter to 1 and lets the flowchart go on without waiting
 * for the ending to play.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Tells the cutscene music to play its ending.</summary>
[CommandInfo("", "End Cutscene", "End cutscene before n seconds")]
[Serializable]
public sealed class EndSoundCutScene : Command
{
    public const string StateParameter = "Cutscene State";

    public AudioEventEmitter musicEmitter;

    public override void OnEnter()
    {
        if (EngineObject.Alive(musicEmitter)) musicEmitter.SetParameter(StateParameter, 1f);
        // Runs without an emitter too, so a missing reference does not hold up the block.
        Continue();
    }

    public override string GetSummary() =>
        EngineObject.Alive(musicEmitter) ? "Ending Music Cutscene for 9 seconds" : "Error: no music emitter is set";
}
