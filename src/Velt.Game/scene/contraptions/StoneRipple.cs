using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The small ring around a stone lying in the pond (on the ring's picture, with a trigger): when the
/// big ring reaches it, it shows and spreads out while it fades.
/// </summary>
public class StoneRipple : Component
{
    public const float SpreadSeconds = 3f;

    public SpriteRenderer sr;
    public float originalScale = 1f;
    public float targetScale = 2f;

    Sequence spread;

    protected override void Awake()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other != null && other.GetComponent<Ripple>() != null) SmallRipple();
    }

    public void SmallRipple()
    {
        if (spread.IsActive) spread.Kill();
        var s = Tweens.Sequence().SetTarget(this);
        RippleSpread.Append(s, transform, sr, targetScale, SpreadSeconds, originalScale);
        spread = s;
    }

    public bool Spreading => spread.IsActive;
}
