using Velt.Engine;

namespace Velt.Game;

/// <summary>A block of the television's channel-switch puzzle: down or up, flipped by the switches.</summary>
public class SwitchBlock_Block : Component
{
    public bool isUp;
    public SpriteRenderer sr;
    public Sprite Up, Down;

    protected override void Start()
    {
        if (sr == null) sr = GetComponent<SpriteRenderer>();
        // always drawn down at first, whatever isUp holds
        Show(Down);
    }

    public void Switch()
    {
        isUp = !isUp;
        Show(isUp ? Up : Down);
    }

    public bool GetUp() => isUp;

    void Show(Sprite look)
    {
        if (Alive(sr)) sr.sprite = look;
    }
}
