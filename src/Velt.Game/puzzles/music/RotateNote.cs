using Velt.Engine;

namespace Velt.Game.MelodyMinigame;

/// <summary>
/// The arm of a movable note: a dial turned by the pointer, held within <see cref="rotateLimit"/>
/// degrees either side of straight. The note on it drives it (press and drag on the note).
/// </summary>
public class RotateNote : DialRotate
{
    public float rotateLimit = 45f;

    // the note's collider takes the pointer; the arm's own one, if any, does nothing
    protected override void OnMouseDown() { }
    protected override void OnMouseDrag() { }
    protected override void OnMouseUp() { }

    public void Click() => InputIsDown();

    public void Dragging()
    {
        InputIsHeld();
        var e = transform.eulerAngles;
        transform.eulerAngles = new Vector3(e.X, e.Y, Clamp(e.Z, rotateLimit));
    }

    /// <summary>An angle (degrees, any turn) held to within <paramref name="limit"/> of 0, as 0..360.</summary>
    public static float Clamp(float degrees, float limit)
    {
        float a = (degrees % 360f + 360f) % 360f;
        return a > 180f ? MathF.Max(a, 360f - limit) : MathF.Min(a, limit);
    }
}
