using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A duet note shows it has been answered: once its collider is off (it scored) it shows its lit
/// picture (or, without one, a tint) a little larger.
/// </summary>
public class AnsweredNoteGlow : Component
{
    public Sprite litSprite;
    public Color answered = new(1f, 0.97f, 0.8f, 1f);
    public float scale = 1.3f;
    [RuntimeOnly] public bool lit;
    Collider2D col;
    SpriteRenderer sr;
    Color plain;
    Sprite plainSprite;
    Vector3 size;

    protected override void Awake()
    {
        col = GetComponent<Collider2D>();
        sr = GetComponent<SpriteRenderer>();
        if (sr != null) (plain, plainSprite) = (sr.color, sr.sprite);
        size = transform.localScale;
    }

    protected override void Update()
    {
        bool on = col != null && !col.enabled;
        if (on == lit) return;
        lit = on;
        if (sr != null && litSprite != null) sr.sprite = on ? litSprite : plainSprite;
        else if (sr != null) sr.color = on ? answered : plain;
        transform.localScale = on ? size * scale : size;
    }
}
