/*
 * Calls NextLevel on the live GameData and continues at once; without one the level stays and the
 * block goes on.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Adds one to the session's current level.</summary>
[CommandInfo("", "ADD LEVEL", "add current level by 1")]
[Serializable]
public sealed class AddLevelCommand : Command
{
    public override void OnEnter()
    {
        var gd = GameData.instance;
        if (EngineObject.Alive(gd)) gd.NextLevel();
        Continue();
    }
}
