using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// One page of the credits: fades the label out, puts the new text in, and fades it back in (with a
/// picture beside it when one is given). The text is translated through the flowchart's string table.
/// Continues 2 s after entry with a picture (the fade-ins run on into the next commands), 3 s without.
/// </summary>
[CommandInfo("Velt Cutscene", "Credit", "hide and show credit at the same time")]
[Serializable]
public sealed class CreditCommand : GameCommand, ILocalizableText
{
    public const string StringIdPrefix = "CREDIT";
    public const float FadeSeconds = 1f, GapSeconds = 1f;

    public Text txt;
    public SpriteRenderer imgToShow;
    public string creditText = "";

    /// <summary>The label this page was last put on; it follows the page's translation while it shows it.</summary>
    [NonSerialized] Text onLabel;

    public override void OnEnter()
    {
        BeginEntry();
        if (!EngineObject.Alive(txt))
        {
            Continue();
            return;
        }
        var label = txt;
        var img = EngineObject.Alive(imgToShow) ? imgToShow : null;
        var seq = Tweens.Sequence().SetTarget(label);
        seq.Append(label.FadeTo(0f, FadeSeconds));
        seq.AppendCallback(() => { label.text = creditText; onLabel = label; });
        seq.AppendInterval(GapSeconds);
        if (img != null)
            seq.AppendCallback(AsEntry(() =>
            {
                if (EngineObject.Alive(label)) label.FadeTo(1f, FadeSeconds);
                if (EngineObject.Alive(img)) img.FadeTo(1f, FadeSeconds);
            }));
        else
            seq.Append(label.FadeTo(1f, FadeSeconds));
        seq.AppendCallback(ContinueLater());
    }

    public override string GetSummary() => creditText;

    public string GetStandardText() => creditText;
    public void SetStandardText(string text)
    {
        var old = creditText;
        creditText = text ?? "";
        // the page on screen changes language with the rest
        if (EngineObject.Alive(onLabel) && onLabel.text == old) onLabel.text = creditText;
    }
    public string GetDescription() => "";
    public string GetStringId() => StringIdFor(StringIdPrefix);
}
