using Velt.Engine;

namespace Velt.Game;

/// <summary>Angles of the labyrinth boards: the pointer's angle around a board, turns and snaps.</summary>
public static class LabyrinthAngles
{
    public const float SnapStep = 10f;

    /// <summary>
    /// Degrees of the way from <paramref name="centre"/>, as <paramref name="cam"/> shows it, to the
    /// pointer at <paramref name="pointerScreen"/> (x right, y up); 0 without a camera.
    /// </summary>
    public static float PointerAngle(Camera cam, Vector3 centre, Vector2 pointerScreen)
    {
        if (cam == null) return 0f;
        var c = cam.WorldToScreenPoint(centre);
        float a = MathF.Atan2(pointerScreen.Y - c.Y, pointerScreen.X - c.X) * Mathf.Rad2Deg;
        return float.IsFinite(a) ? a : 0f;
    }

    /// <summary>The primary pointer's angle around <paramref name="centre"/> through the main camera.</summary>
    public static float PointerAngle(Vector3 centre) => PointerAngle(Camera.main, centre, Input.pointer.position);

    /// <summary><paramref name="a"/> in 0..360.</summary>
    public static float To360(float a)
    {
        a %= 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>A difference of two angles in −180..180 (360 added or taken once).</summary>
    public static float Wrap180(float b) => b > 180f ? b - 360f : b < -180f ? b + 360f : b;

    /// <summary>The nearest multiple of ten degrees; halves go to the even multiple (25 → 20, 35 → 40).</summary>
    public static float SnapToTen(float a) => MathF.Round(a / SnapStep, MidpointRounding.ToEven) * SnapStep;

    /// <summary>The board's angle about the view axis, in 0..360.</summary>
    public static float Angle(Transform t) => To360(t.eulerAngles.Z);

    /// <summary>Sets the angle about the view axis, keeping the other two.</summary>
    public static void SetAngle(Transform t, float degrees)
    {
        var e = t.eulerAngles;
        t.eulerAngles = new Vector3(e.X, e.Y, degrees);
    }
}
