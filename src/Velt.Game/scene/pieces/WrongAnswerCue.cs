using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// A "not yet" answer from a lock: the wrong-answer sound, a short sideways shake of
/// <see cref="shake"/> and a warm blink of the <see cref="blink"/> sprites.
/// </summary>
public class WrongAnswerCue : Component
{
    public Transform shake;
    public List<SpriteRenderer> blink = new();
    public Color blinkColor = new(1f, 0.55f, 0.45f, 1f);
    public string sfx = "event:/SFX/AnswerWrong";
    public float amount = 0.12f;
    public float seconds = 0.4f;

    [RuntimeOnly] public float left;
    [RuntimeOnly] public int played;
    Vector3 home;
    Color[] baseColors = Array.Empty<Color>();

    public bool Playing => left > 0f;

    public void Play()
    {
        played++;
        GameAudio.PlayEvent(sfx);
        if (!Playing)
        {
            if (Alive(shake)) home = shake.localPosition;
            baseColors = new Color[blink?.Count ?? 0];
            for (int i = 0; i < baseColors.Length; i++) baseColors[i] = Alive(blink[i]) ? blink[i].color : default;
        }
        left = seconds;
    }

    /// <summary>Sideways offset at <paramref name="t"/> seconds into a shake of <paramref name="length"/> seconds: dies away to 0.</summary>
    public static float Offset(float t, float length, float amount) =>
        length <= 0f || t >= length ? 0f : amount * MathF.Sin(t * 45f) * (1f - t / length);

    protected override void Update()
    {
        if (!Playing) return;
        left = MathF.Max(0f, left - Time.unscaledDeltaTime);
        float t = seconds - left;
        if (Alive(shake)) shake.localPosition = home + new Vector3(Offset(t, seconds, amount), 0f, 0f);
        float k = left > 0f ? MathF.Sin(MathF.PI * t / seconds) : 0f;
        for (int i = 0; i < baseColors.Length; i++)
        {
            var s = blink[i];
            if (!Alive(s)) continue;
            var b = baseColors[i];
            s.color = new Color(Lerp(b.r, blinkColor.r, k), Lerp(b.g, blinkColor.g, k), Lerp(b.b, blinkColor.b, k), s.color.a);
        }
    }

    protected override void OnDisable()
    {
        if (!Playing) return;
        left = 0f;
        if (Alive(shake)) shake.localPosition = home;
        for (int i = 0; i < baseColors.Length; i++)
            if (Alive(blink[i])) blink[i].color = new Color(baseColors[i].r, baseColors[i].g, baseColors[i].b, blink[i].color.a);
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
