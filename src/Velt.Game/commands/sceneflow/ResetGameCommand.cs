using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Back to the menu: the session's level counter and pieces found start again.</summary>
[CommandInfo("", "Reset Var Velt", "Velt back to menu reset game")]
[Serializable]
public sealed class ResetGameCommand : Command
{
    public override void OnEnter()
    {
        var gd = GameData.instance;
        if (EngineObject.Alive(gd)) gd.ResetGame();
        Continue();
    }
}
