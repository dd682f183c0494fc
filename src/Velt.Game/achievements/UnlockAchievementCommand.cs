using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Awards an achievement when the flowchart reaches it; continues at once.</summary>
[CommandInfo("Velt Cutscene", "Unlock Achievement", "Unlock Achievement")]
[Serializable]
public class UnlockAchievementCommand : Command
{
    public AchieveList achievementName;

    public override void OnEnter()
    {
        var c = AchievementController.instance;
        if (EngineObject.Alive(c)) c.DoUnlock(achievementName);
        Continue();
    }

    public override string GetSummary() => "Unlock " + achievementName;
}
