using Velt.Engine;

namespace Velt.Game.MelodyMinigame;

/// <summary>
/// A note on the melody board: the place its waves start from. A movable one (yellow) is turned on
/// its arm by pressing and dragging it while the board is idle; a fixed one is grey.
/// </summary>
public class NoteBehavior : Component
{
    public static readonly Color MovableColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color FixedColor = new(0.5471698f, 0.5136169f, 0.5136169f, 1f);

    public RotateNote objToRotate;
    public SpriteRenderer bg;
    public bool canMoved;
    public bool enableInput = true;
    /// <summary>Growth of its waves' scale per second.</summary>
    public float waveScaleSpeed = 1f;

    protected override void Start()
    {
        if (Alive(bg)) bg.color = canMoved ? MovableColor : FixedColor;
    }

    bool Turnable => enableInput && canMoved && Alive(objToRotate);

    protected override void OnMouseDown()
    {
        if (Turnable) objToRotate.Click();
    }

    protected override void OnMouseDrag()
    {
        if (Turnable) objToRotate.Dragging();
    }
}
