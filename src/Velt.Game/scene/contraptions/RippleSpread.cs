using Velt.Engine;

namespace Velt.Game;

/// <summary>The spread both pond ripples share: show, then fade out while growing, then back to rest size.</summary>
public static class RippleSpread
{
    public const float SnapSeconds = 0.01f;

    /// <summary>
    /// Appends to <paramref name="s"/>: alpha to 1 over a snap, then alpha to 0 and the uniform scale to
    /// <paramref name="targetScale"/> together over <paramref name="seconds"/>, then <paramref name="atEnd"/>
    /// and the scale back to <paramref name="restScale"/> over a snap.
    /// </summary>
    public static void Append(Sequence s, Transform t, SpriteRenderer sr, float targetScale, float seconds, float restScale, Action atEnd = null)
    {
        bool pic = EngineObject.Alive(sr);
        if (pic) s.Append(Fades.Alpha(sr, 1f, SnapSeconds));
        else s.AppendInterval(SnapSeconds);
        s.Append(t.ScaleTo(targetScale, seconds));
        if (pic) s.Join(Fades.Alpha(sr, 0f, seconds));
        if (atEnd != null) s.AppendCallback(atEnd);
        s.Append(t.ScaleTo(restScale, SnapSeconds));
    }
}
