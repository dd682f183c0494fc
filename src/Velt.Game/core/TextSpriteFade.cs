using Velt.Engine;

namespace Velt.Game;

/// <summary>A text that fades with a sprite: its alpha follows the sprite's every frame.</summary>
public class TextSpriteFade : Component
{
    public SpriteRenderer srParent;
    public Text tm;

    protected override void Awake()
    {
        if (!Alive(tm)) tm = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (!Alive(srParent) || !Alive(tm)) return;
        var c = tm.color;
        c.a = srParent.color.a;
        tm.color = c;
    }
}
