using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Makes the music a positioned sound that follows an object.</summary>
[CommandInfo("Velt Cutscene", "MainSound Attach BGM to Object", "Attach BGM to Object")]
[Serializable]
public sealed class MainSoundAttachToObject : Command
{
    public GameObject attachTarget;

    public override void OnEnter()
    {
        if (EngineObject.Alive(BGMManager.instance)) BGMManager.instance.AttachToObject(attachTarget);
        Continue();
    }
}
