using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A dial turned by dragging around it. On release it snaps to the nearest 10 degrees and reports to
/// the <see cref="DialManager"/> above it whether it stands at one of its correct angles.
/// </summary>
public class DialRotate : Component
{
    /// <summary>Rotation when the current touch began.</summary>
    public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>Angle of the touch around the dial when it began, degrees.</summary>
    public float startAngle;
    public bool isCorrect;
    public List<float> correctAngle = new();

    const float RadToDeg = 57.29578f;
    const float SnapTime = 0.1f;

    protected override void Start() => originalRotation = transform.rotation;

    protected override void OnMouseDown() => InputIsDown();
    protected override void OnMouseDrag() => InputIsHeld();
    protected override void OnMouseUp() => CheckAnswer();

    public virtual void InputIsDown()
    {
        originalRotation = transform.rotation;
        startAngle = PointerAngle();
    }

    public virtual void InputIsHeld()
    {
        float turn = PointerAngle() - startAngle;
        float z = Quat.ToEuler(Quat.AngleAxis(turn, transform.forward)).Z;
        transform.rotation = originalRotation * Quat.Euler(0f, 0f, z);
    }

    /// <summary>Snaps to the nearest 10 degrees, then tests the angle and tells the manager.</summary>
    public virtual void CheckAnswer()
    {
        float target = SnapAngle(transform.eulerAngles.Z);
        transform.RotateTo(new Vector3(0f, 0f, target), SnapTime).OnComplete(() =>
        {
            isCorrect = SetIsCorrect(target);
            var manager = GetComponentInParent<DialManager>();
            if (Alive(manager)) manager.Check();
        });
    }

    /// <summary>Whether <paramref name="rot"/> is one of the correct angles (exactly).</summary>
    public bool SetIsCorrect(float rot)
    {
        if (correctAngle == null) return false;
        for (int i = 0; i < correctAngle.Count; i++)
            if (correctAngle[i] == rot) return true;
        return false;
    }

    /// <summary>The nearest multiple of 10 to <paramref name="degrees"/>, halves to the even ten (5 -> 0, 15 -> 20).</summary>
    public static float SnapAngle(float degrees) => MathF.Round(degrees / 10f, MidpointRounding.ToEven) * 10f;

    /// <summary>Angle of the primary pointer around the dial's screen position, degrees.</summary>
    protected float PointerAngle()
    {
        var cam = Camera.main;
        if (cam == null) return 0f;
        var p = Input.pointer.position;
        var c = cam.WorldToScreenPoint(transform.position);
        return MathF.Atan2(p.Y - c.Y, p.X - c.X) * RadToDeg;
    }
}
