using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The drawing on the scene-change cover: its sprites follow the cover's alpha while the cover is
/// light (a white-out), and stay hidden while it is dark (the fade from black at start-up). While
/// shown, the <see cref="owl"/> folds and unfolds between its pictures and the <see cref="dots"/>
/// light up one after another.
/// </summary>
public class CoverArt : Component
{
    public List<SpriteRenderer> sprites = new();
    /// <summary>The owl's pictures, shown in turn.</summary>
    public SpriteRenderer owl;
    public List<Sprite> owlFrames = new();
    public float frameSeconds = 0.35f;
    /// <summary>Small marks that light up in turn while the cover stays up.</summary>
    public List<SpriteRenderer> dots = new();

    [RuntimeOnly] public float shown = -1f;
    float clock;
    int frame = -1, lit = -1;

    /// <summary>How much of the drawing a cover of this colour and alpha shows: none on a dark cover.</summary>
    public static float Visibility(Color cover) => cover.r + cover.g + cover.b > 1.5f ? cover.a : 0f;

    protected override void LateUpdate()
    {
        var cam = CameraMovement.instance;
        float a = Alive(cam) && Alive(cam.frontScreen) ? Visibility(cam.frontScreen.color) : 0f;
        if (a != shown)
        {
            shown = a;
            foreach (var s in sprites) Fades.SetAlpha(s, a);
        }
        if (a <= Cover.ShownAlpha) { clock = 0f; return; }
        clock += Time.unscaledDeltaTime;
        Step();
    }

    void Step()
    {
        int n = owlFrames?.Count ?? 0;
        int f = n > 0 ? (int)(clock / frameSeconds) % n : -1;
        if (f != frame && Alive(owl) && f >= 0)
        {
            frame = f;
            owl.sprite = owlFrames[f];
        }
        int d = dots?.Count ?? 0;
        int l = d > 0 ? (int)(clock / frameSeconds) % (d + 1) : -1;
        if (l == lit) return;
        lit = l;
        for (int i = 0; i < d; i++)
        {
            var s = dots[i];
            if (!Alive(s)) continue;
            var c = s.color;
            c.a = shown * (i < l ? 1f : 0.25f);
            s.color = c;
        }
    }
}
