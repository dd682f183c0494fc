using Velt.Engine;
using Velt.Engine.Physics;

namespace Velt.Game;

/// <summary>
/// The stepping labyrinth's ball. Two rays look left from above and below it; tapped while both see
/// the finish, it moves on one stage (to <see cref="xPos"/>[stage], an x in its parent), up to stage
/// 4. The newest ball holds the slot.
/// </summary>
public class LabyrinthBall : Component
{
    public const int LastStage = 4;
    public const string FinishTag = "Finish";

    [ThreadStatic] public static LabyrinthBall instance;

    /// <summary>The board's collider, off while the ball moves.</summary>
    public Collider2D labyrinth;
    [RuntimeOnly] public bool ballMoving;
    /// <summary>The x of each stage in the ball's parent; entries 1 to 4 are used.</summary>
    public List<float> xPos = new();
    public float moveDuration = 0.5f;
    public float rayAdditionalXPos;
    public float rayAdditionalYPos;
    public float rayLengthScale = 1f;
    [RuntimeOnly] public int stage;
    [RuntimeOnly] public RaycastHit2D[] hit = new RaycastHit2D[2];
    /// <summary>How many of the two rays saw the finish at the last look.</summary>
    [RuntimeOnly] public int detectedCol;

    protected override void Awake() => instance = this;

    protected override void FixedUpdate() => Look();

    /// <summary>
    /// The layers the rays see: a board on a layer of its own is seen alone, so the panel of a close-up
    /// around it and the room behind (2D ignores depth) are not taken for its first hits.
    /// </summary>
    public int RayLayers =>
        Alive(labyrinth) && labyrinth.gameObject.layer != Layers.Default ? 1 << labyrinth.gameObject.layer : Physics2D.DefaultRaycastLayers;

    /// <summary>Casts the two rays and keeps their first hits.</summary>
    public void Look()
    {
        var p = transform.position;
        var dir = new Vector2(-rayLengthScale, 0f);
        hit ??= new RaycastHit2D[2];
        if (hit.Length < 2) hit = new RaycastHit2D[2];
        int mask = RayLayers;
        hit[0] = Physics2D.Raycast(new Vector2(p.X + rayAdditionalXPos, p.Y + rayAdditionalYPos), dir, float.PositiveInfinity, mask);
        hit[1] = Physics2D.Raycast(new Vector2(p.X + rayAdditionalXPos, p.Y - rayAdditionalYPos), dir, float.PositiveInfinity, mask);
        detectedCol = (SeesFinish(hit[0]) ? 1 : 0) + (SeesFinish(hit[1]) ? 1 : 0);
    }

    static bool SeesFinish(RaycastHit2D h) => h.collider != null && h.collider.CompareTag(FinishTag);

    protected override void OnMouseDown()
    {
        if (hit != null && hit.Length >= 2 && SeesFinish(hit[0]) && SeesFinish(hit[1])) TryMove();
    }

    public void TryMove()
    {
        if (stage >= LastStage) return;
        int next = stage + 1;
        if (xPos == null || next >= xPos.Count)
        {
            Log.Warning($"LabyrinthBall '{name}': no x for stage {next} ({xPos?.Count ?? 0} given)");
            return;
        }
        stage = next;
        ballMoving = true;
        if (Alive(labyrinth)) labyrinth.enabled = false;
        transform.LocalMoveXTo(xPos[stage], moveDuration).OnComplete(Arrived);
    }

    void Arrived()
    {
        ballMoving = false;
        if (Alive(labyrinth)) labyrinth.enabled = true;
    }
}
