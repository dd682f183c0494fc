using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The playable labyrinth's ball. Dragged, it rolls sideways toward the pointer; let go, it stops and
/// slides to the nearest of its rest positions (x offsets from the board). A trigger tagged "Finish"
/// takes it for good and ends the puzzle. The newest ball holds the slot.
/// </summary>
public class BallDrag : Component
{
    public const float CheckSeconds = 0.2f;
    public const float SnapSeconds = 0.1f;
    public const string FinishTag = "Finish";

    [ThreadStatic] public static BallDrag instance;

    [RuntimeOnly] public Rigidbody2D rb;
    public float speed = 2f;
    public LabyrinthTest mainScript;
    public LabyrinthCollider labyScript;
    /// <summary>Rest positions: x offsets from the board's x.</summary>
    public List<float> snapPoint = new();
    [RuntimeOnly] public List<float> distance = new();
    [RuntimeOnly] public float nearestPoint;
    [RuntimeOnly] public int nearestIndex;
    [RuntimeOnly] public bool isDragging;

    bool finished;

    protected override void Awake()
    {
        instance = this;
        rb = GetComponent<Rigidbody2D>();
        IgnoreAround();
    }

    protected override void OnEnable() => IgnoreAround();

    void IgnoreAround()
    {
        var walls = Alive(labyScript) ? labyScript : null;
        var fader = walls != null && Alive(walls.fader) ? walls.fader
            : Alive(faderClose.instance) && Alive(faderClose.instance.col) ? faderClose.instance.col : null;
        LabyrinthCollider.IgnoreAround(gameObject, fader, walls?.colliderToIgnore);
    }

    protected override void Start() => InvokeRepeating(nameof(CheckDrag), 0f, CheckSeconds);

    /// <summary>A ball not being dragged stands still.</summary>
    public void CheckDrag()
    {
        if (!isDragging && Alive(rb)) rb.velocity = Vector2.Zero;
    }

    float BoardX => Alive(mainScript) ? mainScript.transform.position.X : 0f;

    protected override void OnMouseDrag()
    {
        if (finished) return;
        isDragging = true;
        var p = transform.position;
        var cam = Camera.main;
        if (Alive(rb) && cam != null)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(Input.pointer.position, p.Z - cam.transform.position.Z));
            float vx = DragBlockObject.Velocity(new Vector3(w.X - p.X, w.Y - p.Y, 0f), false, speed).X;
            // the vertical motion stays what the board's walls and gravity give it
            rb.velocity = new Vector2(vx, rb.velocity.Y);
        }
        SnapPoints.Measure(snapPoint, ref distance, p.X, BoardX);
        (nearestPoint, nearestIndex) = SnapPoints.Nearest(distance, nearestIndex);
    }

    protected override void OnMouseUp()
    {
        if (finished) return;
        isDragging = false;
        if (Alive(rb)) rb.velocity = Vector2.Zero;
        SnapToNearest();
    }

    public void SnapToNearest()
    {
        if (!SnapPoints.TryRest(snapPoint, nearestIndex, out float rest)) return;
        transform.MoveXTo(BoardX + rest, SnapSeconds).SetEase(Ease.Linear);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!finished && other != null && other.CompareTag(FinishTag)) EndGame(other.gameObject);
    }

    /// <summary>The ball is at the finish: it stays there, out of play, and the board reports.</summary>
    public void EndGame(GameObject finishTarget)
    {
        finished = true;
        foreach (var c in GetComponents<Collider2D>()) c.enabled = false;
        isDragging = false;
        if (Alive(rb))
        {
            rb.velocity = Vector2.Zero;
            // out of play, gravity must not pull it off the finish either
            rb.bodyType = RigidbodyType2D.Kinematic;
        }
        if (Alive(finishTarget))
        {
            var f = finishTarget.transform.position;
            transform.position = new Vector3(f.X, f.Y, transform.position.Z);
        }
        if (Alive(mainScript)) mainScript.ActivateObject();
    }
}
