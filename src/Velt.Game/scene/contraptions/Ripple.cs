using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The pond's big ring: it goes to where the stone fell, shows and spreads out while it fades, its
/// collider on for the spread so that stones in the pond answer. A new drop starts the ring over.
/// </summary>
public class Ripple : Component
{
    public const float SpreadSeconds = 5f;

    public SpriteRenderer sr;
    /// <summary>Uniform scale at rest.</summary>
    public float OriginalScale = 1f;
    /// <summary>Uniform scale at the end of the spread.</summary>
    public float targetScale = 4f;

    Sequence spread;

    protected override void Awake()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
    }

    public void StartBigRipple(Vector3 startPos)
    {
        // a second drop mid-spread restarts the ring whole, rather than letting two spreads fight
        if (spread.IsActive) spread.Kill();
        var t = transform;
        t.localScale = new Vector3(OriginalScale);
        SetCollider(true);
        var s = Tweens.Sequence().SetTarget(this);
        // the ring keeps its own depth; only where it lies on the pond follows the drop
        s.Append(t.MoveTo(new Vector3(startPos.X, startPos.Y, t.position.Z), RippleSpread.SnapSeconds));
        RippleSpread.Append(s, t, sr, targetScale, SpreadSeconds, OriginalScale, () => SetCollider(false));
        spread = s;
    }

    /// <summary>The ring is spreading.</summary>
    public bool Spreading => spread.IsActive;

    void SetCollider(bool yes)
    {
        var col = GetComponent<Collider2D>();
        if (col != null) col.enabled = yes;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) =>
        Log.Info("Ripple collided with " + (collision.gameObject != null ? collision.gameObject.name : "null"));
}
