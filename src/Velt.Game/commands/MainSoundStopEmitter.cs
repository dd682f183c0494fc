/*
 * Asks the shared music manager to stop and continues in the same call, so later commands don't
 * wait for the fade.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Stops the music (fading out).</summary>
[CommandInfo("Velt Cutscene", "MainSound Stop BGM", "Stop BGM")]
[Serializable]
public sealed class MainSoundStopEmitter : Command
{
    public override void OnEnter()
    {
        if (EngineObject.Alive(BGMManager.instance)) BGMManager.instance.StopEvent();
        Continue();
    }
}
