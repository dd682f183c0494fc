using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Lets the final scene's falling leaves finish their pass and stay away.</summary>
[CommandInfo("Final Cutscene", "Stop Leaf", "Stopping leaf")]
[Serializable]
public sealed class StopLeafLoop : Command
{
    public FinalDemoCS_leaf[] leafs = Array.Empty<FinalDemoCS_leaf>();

    public override void OnEnter()
    {
        if (leafs != null)
            foreach (var l in leafs)
                if (EngineObject.Alive(l)) l.StopLooping();
        Continue();
    }
}
