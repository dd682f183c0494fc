using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A leaf of the final scene drifting along its own vertical axis; past <see cref="posYLimit"/> it comes
/// back mirrored about y 0, near where it started. Once stopped it finishes its pass and stays beyond.
/// </summary>
public class FinalDemoCS_leaf : Component
{
    public const float Scatter = 2f;

    /// <summary>Units per second along the leaf's own up.</summary>
    public float speed;
    public float posYLimit;
    [RuntimeOnly] public float startX;
    public bool end;

    protected override void Start() => startX = transform.position.X;

    public void StopLooping() => end = true;

    protected override void Update()
    {
        var t = transform;
        if (end && t.position.Y > posYLimit) return;
        t.position += t.up * (speed * Time.deltaTime);
        var p = t.position;
        if (p.Y >= posYLimit && !end)
            t.position = new Vector3(Rand.Range(startX - Scatter, startX + Scatter), -p.Y, p.Z);
    }
}
