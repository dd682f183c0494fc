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
    /// <summary>The sprite, image or text this command fades (an <see cref="IColorTarget"/>).</summary>
    protected abstract Component Shown { get; }

    public override void OnEnter()
    {
        BeginEntry();
        alpha = show ? 1f : 0f;
        var c = Shown;
        var fade = EngineObject.Alive(c) ? ((IColorTarget)c).FadeTo(alpha, duration).SetEase(ease) : default;
        ControlAndContinueAfter(fade, waitForCompletion, activateControl);
    }

    public override string GetSummary()
    {
        var c = Shown;
        return (EngineObject.Alive(c) ? c.name : "no image") + (show ? " Show " : " Hide ");
    }
}
