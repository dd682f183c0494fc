namespace Velt.Engine.Audio;

internal sealed class EventSection
{
    public string name;
    public AudioClip clip;
    public bool loop;
    public float volume = 1f;
    internal SoundDef def;
}
