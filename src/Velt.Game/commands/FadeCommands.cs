using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>What every show/hide fade is set with.</summary>
[Serializable]
public abstract class FadeShowBase : GameCommand
{
    public bool show;
    public Ease ease = Ease.Linear;
    public float duration = 1f;
    public bool waitForCompletion;
    public bool activateControl;
    /// <summary>Target alpha of the last entry.</summary>
    public float alpha;
}

/// <summary>
/// Shows or hides one thing by fading its alpha to 1 or 0. Continues at once, or when the fade
/// completes with <see cref="waitForCompletion"/>; just before continuing it sets the scene's cutscene
/// manager to <see cref="activateControl"/>.
/// </summary>
[Serializable]
public abstract class FadeShowCommand : FadeShowBase
{
    protected abstract IColorTarget Target { get; }

    public override void OnEnter()
    {
        BeginEntry();
        alpha = show ? 1f : 0f;
        var t = Target;
        if (t == null)
        {
            ControlAndContinue(activateControl);
            return;
        }
        var fade = t.FadeTo(alpha, duration).SetEase(ease);
        if (waitForCompletion) fade.OnComplete(ControlAndContinueLater(activateControl));
        else ControlAndContinue(activateControl);
    }

    protected static IColorTarget Live(Component c) => EngineObject.Alive(c) ? (IColorTarget)c : null;

    protected string Describe(Component c) => (EngineObject.Alive(c) ? c.name : "no image") + (show ? " Show " : " Hide ");
}

[CommandInfo("Velt Cutscene", "CUTSCENE", "Velt Cutscene Command")]
[Serializable]
public sealed class CutSceneCommand : FadeShowCommand
{
    public SpriteRenderer panel;
    protected override IColorTarget Target => Live(panel);
    public override string GetSummary() => Describe(panel);
}

[CommandInfo("Velt Cutscene", "CUTSCENEUI", "Velt Cutscene Command for UIImage")]
[Serializable]
public sealed class CutsceneImageCommand : FadeShowCommand
{
    public Image panel;
    protected override IColorTarget Target => Live(panel);
    public override string GetSummary() => Describe(panel);
}

[CommandInfo("Velt Cutscene", "CUTSCENE Text", "Velt Cutscene Command")]
[Serializable]
public sealed class CutsceneTextCommand : FadeShowCommand
{
    public Text txt;
    protected override IColorTarget Target => Live(txt);
    public override string GetSummary() => Describe(txt);
}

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
        if (waitForCompletion && last.IsActive) last.OnComplete(ControlAndContinueLater(activateControl));
        else ControlAndContinue(activateControl);
    }

    public override string GetSummary() => show ? " Show " : " Hide ";
}
