using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The cinematic border: an interface frame tagged "Border" whose image holds the letterbox bars.
/// Its vertical scale shows it (1.0, bars in view) or pushes the bars past the screen edges (1.2); its
/// image colour tints the bars.
/// </summary>
public static class CinematicBorder
{
    public const string Tag = "Border";
    public const float OnScaleY = 1f, OffScaleY = 1.2f;
    public const float ScaleSeconds = 0.5f;

    /// <summary>The active border frame, or null.</summary>
    public static GameObject Find() => GameObject.FindWithTag(Tag);

    /// <summary>The border frame's image, or null.</summary>
    public static Image FindImage()
    {
        var go = Find();
        return go == null ? null : go.GetComponent<Image>();
    }

    /// <summary>Tweens the frame's vertical scale to its on or off value.</summary>
    public static void Show(bool on, float seconds = ScaleSeconds)
    {
        var go = Find();
        if (go == null) return;
        var t = go.transform;
        Tweens.To(() => t.localScale.Y, y => { var s = t.localScale; s.Y = y; t.localScale = s; }, on ? OnScaleY : OffScaleY, seconds)
            .SetTarget(t);
    }

    /// <summary>Tweens the bars' colour.</summary>
    public static void TintTo(Color c, float seconds)
    {
        var img = FindImage();
        if (img != null) img.ColorTo(c, seconds);
    }
}
