/*
 * Passes an integer value to the named parameter of an emitter when the command is entered, skips
 * an emitter that is gone, and continues at once.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Sets a named parameter of an audio emitter.</summary>
[CommandInfo("Velt Cutscene", "Change Audio Parameter", "Set a parameter of an audio emitter")]
[Serializable]
public sealed class ChangeAudioParameter : Command
{
    public AudioEventEmitter emitter;
    public string parameter = "";
    public int value;

    public override void OnEnter()
    {
        if (EngineObject.Alive(emitter)) emitter.SetParameter(parameter, value);
        Continue();
    }
}
