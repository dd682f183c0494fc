using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The cinematic border: an interface frame tagged "Border" whose image holds the letterbox bars (white
/// in the picture, so the image colour is the bars' colour). The cutscene lock slides it in and out by
/// its vertical scale; the border command tints it.
/// </summary>
public static class CinematicBorder
{
    public const string Tag = LockCutsceneCommand.BorderTag;

    /// <summary>The active border frame's image, or null.</summary>
    public static Image FindImage()
    {
        var go = GameObject.FindWithTag(Tag);
        return go == null ? null : go.GetComponent<Image>();
    }

    /// <summary>Tweens the bars' colour.</summary>
    public static void TintTo(Color c, float seconds)
    {
        var img = FindImage();
        if (img != null) img.ColorTo(c, seconds);
    }
}
