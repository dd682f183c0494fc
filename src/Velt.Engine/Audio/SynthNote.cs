namespace Velt.Engine.Audio;

/// <summary>One note of a recipe: one or more pitches (a chord) sounding together, in seconds.</summary>
internal sealed class SynthNote
{
    /// <summary>Frequencies in Hz; 0 is an unpitched hit (noise).</summary>
    public float[] pitches;
    /// <summary>Frequencies the pitches glide to over the note, or null.</summary>
    public float[] glideTo;
    public float start, length, velocity = 1f;
}
