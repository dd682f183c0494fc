namespace Velt.Engine.Audio;

internal sealed class Envelope
{
    public float attack = 0.005f, decay = 0.1f, sustain = 1f, release = 0.05f;

    /// <summary>Level at <paramref name="t"/> seconds after the note began, the gate closing at <paramref name="gate"/>.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        if (release <= 0f) return 0f;
        float r = (t - gate) / release;
        return r >= 1f ? 0f : Held(gate) * (1f - r);
    }

    float Held(float t)
    {
        if (t < attack) return attack <= 0f ? 1f : t / attack;
        t -= attack;
        if (t < decay) return 1f - (1f - sustain) * (t / decay);
        return sustain;
    }
}
