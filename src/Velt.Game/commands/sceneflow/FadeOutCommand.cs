using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Covers the view over <see cref="time"/> seconds and continues when the cover is complete.</summary>
[CommandInfo("", "Fadeout Cutscene", "Fading white screen")]
[Serializable]
public sealed class FadeOutCommand : GameCommand
{
    public float time;

    public override void OnEnter()
    {
        BeginEntry();
        // a zero-length fade still reports on a later update, so the block never goes on inside this call
        var t = FrontScreen.FadeTo(1f, time);
        if (t.IsActive) t.OnComplete(ContinueLater());
        else Continue(); // nothing to fade: do not hold the block for good
    }

    public override string GetSummary() => Num(time) + " s";
}
