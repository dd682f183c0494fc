using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Hides the gameplay interface for the final cutscene, or brings it back.</summary>
[CommandInfo("Velt Cutscene", "Setup UI Final Cutscene", "Setup UI Cutscene")]
[Serializable]
public sealed class FinalCutsceneUISetupCommand : Command
{
    public bool start;

    public override void OnEnter()
    {
        if (EngineObject.Alive(GameData.instance)) GameData.instance.FinalCutsceneUI(start);
        Continue();
    }

    public override string GetSummary() => start ? "Hide UI" : "Re-enable UI";
}
