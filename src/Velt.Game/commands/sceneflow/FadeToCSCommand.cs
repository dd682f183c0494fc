using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Fades a sprite panel to <see cref="target"/> alpha; continues at once or when the fade is done.</summary>
[CommandInfo("Velt Cutscene", "Fade Cutscene", "Velt Fade Command")]
[Serializable]
public sealed class FadeToCSCommand : GameCommand
{
    public float target;
    public SpriteRenderer panel;
    public Ease ease = Ease.Linear;
    public float duration = 1f;
    public bool waitForCompletion;
    /// <summary>Given to the scene's cutscene manager just before the command continues.</summary>
    public bool activateControl;

    public override void OnEnter()
    {
        BeginEntry();
        var t = EngineObject.Alive(panel) ? Fades.Alpha(panel, target, duration).SetEase(ease) : default;
        ControlAndContinueAfter(t, waitForCompletion, activateControl);
    }

    public override string GetSummary() => "Fade to " + Num(target);
}
