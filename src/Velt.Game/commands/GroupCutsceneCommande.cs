using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Shows or hides several sprites together, each with its own fade of the same length; when waiting,
/// the last sprite's fade carries the ending. With no sprites it ends at once.
/// </summary>
[CommandInfo("Velt Cutscene", "Group CUTSCENE", "Velt Cutscene Command")]
[Serializable]
public sealed class GroupCutsceneCommande : FadeShowBase
{
    public SpriteRenderer[] panel = Array.Empty<SpriteRenderer>();

    public override void OnEnter()
    {
        BeginEntry();
        alpha = show ? 1f : 0f;
        Tween last = default;
        if (panel != null)
            foreach (var sr in panel)
                if (EngineObject.Alive(sr)) last = sr.FadeTo(alpha, duration).SetEase(ease);
        ControlAndContinueAfter(last, waitForCompletion, activateControl);
    }

    public override string GetSummary() => show ? " Show " : " Hide ";
}
