using Velt.Engine;

namespace Velt.Game;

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
