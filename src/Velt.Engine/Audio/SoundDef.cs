namespace Velt.Engine.Audio;

/// <summary>A sound as written in the bank: a recipe, a file or a named sound; placed <see cref="at"/> seconds in, scaled by <see cref="gain"/>.</summary>
internal abstract class SoundDef
{
    public float at;
    public float gain = 1f;
    /// <summary>Where the sound is written (owner, field, line), for error messages.</summary>
    public string owner, field;
    public int line;
}
