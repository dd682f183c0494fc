namespace Velt.Engine.Audio;

/// <summary>A named parameter of an event and what it does: a volume curve, a pitch curve (semitones) or section choice.</summary>
internal sealed class EventParameter
{
    public string name;
    public float min, max = 1f, defaultValue;
    /// <summary>Units per second the value moves towards a newly set value (0: at once).</summary>
    public float seek;
    public Curve volume, pitch;
    /// <summary>Section choice: the section of the highest threshold at or below the value.</summary>
    public float[] sectionThresholds;
    public int[] sectionIndices;
    public float crossfade = 0.05f;
    /// <summary>Section changes wait for the end of the playing loop.</summary>
    public bool atLoopEnd;

    public float Clamp(float v) => float.IsNaN(v) ? defaultValue : Math.Clamp(v, min, max);

    public int SectionFor(float v)
    {
        int pick = sectionIndices[0];
        for (int i = 0; i < sectionThresholds.Length; i++)
            if (v >= sectionThresholds[i] - 1e-4f) pick = sectionIndices[i];
        return pick;
    }
}
