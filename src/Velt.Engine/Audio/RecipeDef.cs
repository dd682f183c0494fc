namespace Velt.Engine.Audio;

internal sealed class RecipeDef : SoundDef
{
    public Wave wave = Wave.Sine;
    public float duty = 0.5f;
    public readonly List<SynthNote> notes = new();
    /// <summary>Length of one pass in seconds; negative: the end of the last note.</summary>
    public float passLength = -1f;
    public int repeat = 1;
    public Envelope envelope = new();
    public LowPassDef filter;
    public readonly List<SoundDef> layers = new();
    public uint seed;
}
