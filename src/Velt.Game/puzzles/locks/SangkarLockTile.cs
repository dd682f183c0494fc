using Velt.Engine;

namespace Velt.Game;

/// <summary>A tile of the cage lock: vanishes while pressed and enters <see cref="tileNum"/>.</summary>
public class SangkarLockTile : Component
{
    public int tileNum;
    public SpriteRenderer sr;

    protected override void Start() => sr = GetComponent<SpriteRenderer>();

    protected override void OnMouseDown()
    {
        SetAlpha(0f);
        if (Alive(SangkarLockPad.instance)) SangkarLockPad.instance.TilePressed(tileNum);
    }

    protected override void OnMouseUp() => SetAlpha(1f);

    void SetAlpha(float a)
    {
        if (!Alive(sr)) return;
        var c = sr.color;
        c.a = a;
        sr.color = c;
    }
}
