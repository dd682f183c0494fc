/*
 * Swaps the event on the shared music manager and continues the block in the same call.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Stops the music and starts another music event.</summary>
[CommandInfo("Velt Cutscene", "MainSound Set Emitter", "Change BGM Emitter")]
[Serializable]
public sealed class MainSoundSetEmitter : Command
{
    public string emitterTarget = "";

    public override void OnEnter()
    {
        var bgm = BGMManager.instance;
        if (EngineObject.Alive(bgm))
        {
            // The stop must come first; after PlayEvent it would follow the new start.
            bgm.StopEvent();
            bgm.PlayEvent(emitterTarget);
        }
        Continue();
    }
}
