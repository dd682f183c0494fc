/*
 * Passes one name and value to the shared music manager, then lets the block go on at once.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Sets a parameter of the playing music.</summary>
[CommandInfo("Velt Cutscene", "MainSound Set Parameter", "Change BGM Parameter")]
[Serializable]
public sealed class MainSoundSetParameter : Command
{
    public string paramName = "";
    public float param;

    public override void OnEnter()
    {
        // With no live manager the change is lost, not stored.
        if (EngineObject.Alive(BGMManager.instance)) BGMManager.instance.ChangeParameter(paramName, param);
        Continue();
    }
}
