using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The walls of the playable labyrinth, on an object of their own that follows the board every frame
/// (one unit behind it, at its angle). Touching the ball tells the board.
/// </summary>
public class LabyrinthCollider : Component
{
    /// <summary>Layers that never collide while a labyrinth is set up.</summary>
    public const int IgnoredLayerA = 0, IgnoredLayerB = 10;

    public LabyrinthTest mainScript;
    /// <summary>Colliders that must not collide with the board or the ball.</summary>
    public List<Collider2D> colliderToIgnore = new();
    /// <summary>The zoom closer's collider.</summary>
    [RuntimeOnly] public Collider2D fader;

    protected override void Awake() => TakeFader();

    void TakeFader()
    {
        var f = faderClose.instance;
        if (Alive(f) && Alive(f.col)) fader = f.col;
    }

    /// <summary>
    /// Stops every collider of <paramref name="self"/> colliding with the zoom closer's and with each of
    /// <paramref name="ignore"/> (its own skipped), and layers 0 and 10 with each other.
    /// </summary>
    public static void IgnoreAround(GameObject self, Collider2D fader, List<Collider2D> ignore)
    {
        if (self == null) return;
        foreach (var own in self.GetComponents<Collider2D>())
        {
            if (Alive(fader) && fader != own) Physics2D.IgnoreCollision(own, fader);
            if (ignore == null) continue;
            foreach (var c in ignore)
                if (Alive(c) && c != own) Physics2D.IgnoreCollision(own, c);
        }
        Physics2D.IgnoreLayerCollision(IgnoredLayerA, IgnoredLayerB);
    }

    protected override void Update()
    {
        if (!Alive(fader)) TakeFader();
        IgnoreAround(gameObject, fader, colliderToIgnore);
        if (!Alive(mainScript)) return;
        var board = mainScript.transform;
        var p = board.position;
        transform.position = new Vector3(p.X, p.Y, p.Z + 1f);
        var own = transform.eulerAngles;
        transform.eulerAngles = new Vector3(own.X, own.Y, board.eulerAngles.Z);
    }

    bool Ignored(Collider2D c) => c == null || c == fader || (colliderToIgnore != null && colliderToIgnore.Contains(c));

    void Touch(Collider2D other)
    {
        if (Alive(mainScript) && !Ignored(other)) mainScript.touchBall = true;
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Touch(collision.collider);
    protected override void OnCollisionStay2D(Collision2D collision) => Touch(collision.collider);
    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);
    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);
}
