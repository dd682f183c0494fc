using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Arms the scene's cutscene manager: the next key press broadcasts its message.</summary>
[CommandInfo("", "Activate Control", "activate cutscene control")]
[Serializable]
public sealed class ActivateControlCommand : Command
{
    public override void OnEnter()
    {
        CutSceneManager.SetActive(true);
        Continue();
    }
}
