namespace Velt.Engine.Audio;

internal sealed class LowPassDef
{
    public float cutoff = 20000f;
    /// <summary>Cutoff at the end of the sweep; negative: no sweep.</summary>
    public float to = -1f;
    public float resonance = 0.707f;
    /// <summary>Seconds of the sweep; negative: the sound's whole length.</summary>
    public float time = -1f;
}
