using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A slow, endless swell of a sprite: its alpha between <see cref="alphaLow"/> and
/// <see cref="alphaHigh"/> and its scale by <see cref="swell"/>, back and forth over
/// <see cref="seconds"/>, starting <see cref="delay"/> seconds late (so neighbours do not swell
/// together). For glows, curtains in a draught and fireflies that blink.
/// </summary>
public class Breathe : Component
{
    public SpriteRenderer sr;
    public float alphaLow = 1f, alphaHigh = 1f;
    /// <summary>Scale factor reached at the top of the swell, per axis (1 leaves that axis alone).</summary>
    public Vector3 swell = new(1f, 1f, 1f);
    public float seconds = 3f;
    public float delay;
    public Ease ease = Ease.InOutSine;

    protected override void Start()
    {
        sr ??= GetComponent<SpriteRenderer>();
        if (Alive(sr) && alphaLow != alphaHigh)
        {
            Fades.SetAlpha(sr, alphaLow);
            Fades.Alpha(sr, alphaHigh, seconds).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
        }
        var s = transform.localScale;
        var top = new Vector3(s.X * swell.X, s.Y * swell.Y, s.Z * swell.Z);
        if (top != s) transform.ScaleTo(top, seconds).SetEase(ease).SetDelay(delay).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(transform);
        if (Alive(sr)) Tweens.Kill(sr);
    }
}
