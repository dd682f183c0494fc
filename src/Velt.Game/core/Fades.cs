using Velt.Engine;

namespace Velt.Game;

/// <summary>Alpha fades of sprites, tied to the sprite so they end with it.</summary>
public static class Fades
{
    /// <summary>Tweens the alpha of <paramref name="sr"/> to <paramref name="alpha"/>; its rgb stays whatever else sets it.</summary>
    public static Tween Alpha(SpriteRenderer sr, float alpha, float duration) =>
        Tweens.To(() => sr.color.a, a => { var c = sr.color; c.a = a; sr.color = c; }, alpha, duration).SetTarget(sr);

    /// <summary>Sets the alpha of <paramref name="sr"/> at once, keeping its rgb.</summary>
    public static void SetAlpha(SpriteRenderer sr, float alpha)
    {
        if (!EngineObject.Alive(sr)) return;
        var c = sr.color;
        c.a = alpha;
        sr.color = c;
    }
}
