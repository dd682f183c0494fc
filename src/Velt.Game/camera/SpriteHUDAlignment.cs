using Velt.Engine;

namespace Velt.Game;

/// <summary>Keeps a world sprite at a screen anchor (plus an offset in pixels) at its own distance from the camera.</summary>
public class SpriteHUDAlignment : Component
{
    public HUDAlignment alignment;
    /// <summary>Screen pixels, added to the anchor point.</summary>
    public Vector2 offset;

    protected override void Update() => Align(alignment, offset);

    public void Align(HUDAlignment i, Vector2 off)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var fwd = cam.transform.forward;
        float depth = fwd.Length() < float.Epsilon ? 0f : Project(cam.transform.position - transform.position, fwd).Length();
        transform.position = cam.ScreenToWorldPoint(new Vector3(ScreenPoint(i, off, cam.pixelWidth, cam.pixelHeight), depth));
    }

    /// <summary>The anchor's screen point (origin bottom-left) with the offset; (0, 0) for an alignment outside the nine.</summary>
    public static Vector2 ScreenPoint(HUDAlignment i, Vector2 off, float w, float h)
    {
        int a = (int)i;
        if (a < 0 || a > 8) return Vector2.Zero;
        int col = a % 3, row = a / 3;
        float x = off.X + (col == 0 ? 0f : col == 1 ? w / 2f : w);
        float y = off.Y + (row == 0 ? h : row == 1 ? h / 2f : 0f);
        return new Vector2(x, y);
    }

    static Vector3 Project(Vector3 v, Vector3 onto) => onto * (Vector3.Dot(v, onto) / onto.LengthSquared());
}
