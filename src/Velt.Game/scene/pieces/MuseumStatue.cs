using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A statue pushed toward <see cref="targetX"/> one short click at a time. After <see cref="maxStep"/>
/// clicks it stands there: the door behind it becomes clickable and the scene hears <see cref="finishMessage"/>.
/// A press held longer than <see cref="MaxClickSeconds"/> (or a drag) does not push it.
/// </summary>
public class MuseumStatue : Component
{
    public const float MaxClickSeconds = 0.1f;
    public const float StepSeconds = 0.2f;

    public Collider2D doorCollider;
    public float targetX;
    [RuntimeOnly] public float stepDistance;
    [RuntimeOnly] public float totalDistance;
    [RuntimeOnly] public int step;
    public int maxStep = 10;
    public string finishMessage = "";
    [RuntimeOnly] public float mouseTimer;

    float startX, direction = -1f;
    Tween move;

    protected override void Start()
    {
        step = 0;
        startX = transform.position.X;
        totalDistance = MathF.Abs(startX - targetX);
        stepDistance = maxStep > 0 ? totalDistance / maxStep : 0f;
        direction = targetX >= startX ? 1f : -1f;
    }

    protected override void OnMouseDrag() => mouseTimer += Time.deltaTime;

    protected override void OnMouseUp()
    {
        if (mouseTimer <= MaxClickSeconds) Push();
        mouseTimer = 0f;
    }

    /// <summary>One push: a step toward the target while steps are left; at the last step the way opens.</summary>
    public void Push()
    {
        if (ClickGate.Blocked) return;
        if (step < maxStep)
        {
            step++;
            // each step's place is counted from the start, so quick clicks during a slide add up exactly
            if (move.IsActive) move.Kill();
            move = transform.MoveXTo(startX + direction * stepDistance * step, StepSeconds);
        }
        if (step >= maxStep) Finish();
    }

    void Finish()
    {
        if (Alive(doorCollider)) doorCollider.enabled = true;
        var own = GetComponent<Collider2D>();
        if (Alive(own)) own.enabled = false;
        ClickGate.Broadcast(finishMessage);
    }
}
