using Velt.Engine;

namespace Velt.Desktop.Demo;

/// <summary>
/// Swings a float of its renderer's own material between <see cref="from"/> and <see cref="to"/>
/// (smoothly, there and back every <see cref="period"/> seconds): the demo room's dissolving key.
/// </summary>
public sealed class DemoPulse : Component
{
    public string property = "_Amount";
    public float from, to = 1f;
    public float period = 4f;
    /// <summary>Seconds held at each end.</summary>
    public float hold = 0.75f;
    Material mat;

    protected override void Start() => mat = GetComponent<SpriteRenderer>()?.material;

    protected override void Update()
    {
        if (mat == null || period <= 0f) return;
        float half = period / 2f;
        float t = Time.time % period;
        float k = t < half ? t / half : 1f - (t - half) / half;
        // hold a little at both ends
        float h = Math.Clamp(hold / half, 0f, 0.9f);
        k = Math.Clamp((k - h / 2f) / (1f - h), 0f, 1f);
        k = k * k * (3f - 2f * k);
        mat.SetFloat(property, from + (to - from) * k);
    }
}
