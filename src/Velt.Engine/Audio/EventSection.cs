namespace Velt.Engine.Audio;

/// <summary>One section of an event: its recipe, and the PCM rendered from it while the section is wanted.</summary>
internal sealed class EventSection
{
    public string name;
    public bool loop;
    public float volume = 1f;
    internal SoundDef def;
    internal AudioBank bank;
    internal string eventPath;
    volatile AudioClip rendered;
    /// <summary>Set while a loaded scene names the event; a worker skips sections no longer wanted.</summary>
    internal volatile bool wanted;
    /// <summary>1 while a worker renders it because it was asked for.</summary>
    internal int asked;

    /// <summary>The rendered PCM, rendered now on this thread if it is not ready.</summary>
    public AudioClip clip => rendered ?? bank.RenderNow(this);

    /// <summary>The rendered PCM if it is ready, else null (nothing is rendered).</summary>
    public AudioClip Ready => rendered;

    internal void Set(AudioClip c) => rendered = c;
}
