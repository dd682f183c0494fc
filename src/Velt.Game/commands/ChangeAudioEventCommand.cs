using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Crosses from one cutscene sound to the next: the first fades out, the second starts.</summary>
[CommandInfo("Velt Cutscene", "Change Audio Event", "Stop one audio emitter (fading out) and play another")]
[Serializable]
public sealed class ChangeAudioEventCommand : Command
{
    public AudioEventEmitter emitterToStop;
    public AudioEventEmitter emitterToPlay;

    public override void OnEnter()
    {
        if (EngineObject.Alive(emitterToStop))
        {
            emitterToStop.allowFadeout = true;
            emitterToStop.Stop();
        }
        if (EngineObject.Alive(emitterToPlay)) emitterToPlay.Play();
        Continue();
    }
}
