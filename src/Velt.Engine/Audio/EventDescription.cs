namespace Velt.Engine.Audio;

/// <summary>An event of the bank: its bus, volume, spatial settings, sections (rendered PCM) and parameters.</summary>
public sealed class EventDescription
{
    public string path { get; internal set; }
    public string bus { get; internal set; }
    public float volume { get; internal set; } = 1f;
    public bool is3D { get; internal set; }
    public float minDistance { get; internal set; } = 1f;
    public float maxDistance { get; internal set; } = 20f;
    public AudioRolloff rolloff { get; internal set; }
    /// <summary>Seconds a start fades in (0: at once).</summary>
    public float fadeIn { get; internal set; }
    /// <summary>Seconds a stop with fade-out takes.</summary>
    public float fadeOut { get; internal set; } = 0.5f;
    /// <summary>Most instances playing at once (0: no limit); starting one more stops the oldest.</summary>
    public int maxInstances { get; internal set; }

    internal EventSection[] sections;
    internal EventParameter[] parameters = Array.Empty<EventParameter>();
    /// <summary>Index of the parameter that selects the section, or -1.</summary>
    internal int sectionParameter = -1;

    /// <summary>True when no section loops: the event ends by itself.</summary>
    public bool isOneShot
    {
        get
        {
            foreach (var s in sections) if (s.loop) return false;
            return true;
        }
    }

    /// <summary>Length in seconds of the section an instance starts with (by default parameter values).</summary>
    public float length => sections[StartSection(null)].clip.length;

    public int parameterCount => parameters.Length;
    public string GetParameterName(int index) => parameters[index].name;
    public IEnumerable<string> sectionNames => sections.Select(s => s.name);

    /// <summary>The rendered PCM of a section (null for an unknown name).</summary>
    public AudioClip GetSectionClip(string section) => sections.FirstOrDefault(s => s.name == section)?.clip;

    /// <summary>Whether the named section loops.</summary>
    public bool SectionLoops(string section) => sections.FirstOrDefault(s => s.name == section)?.loop ?? false;

    internal int IndexOfParameter(string name)
    {
        var ps = parameters;
        for (int i = 0; i < ps.Length; i++)
            if (string.Equals(ps[i].name, name, StringComparison.Ordinal)) return i;
        for (int i = 0; i < ps.Length; i++)
            if (string.Equals(ps[i].name, name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Section for the given parameter values (null: the defaults).</summary>
    internal int StartSection(float[] values)
    {
        if (sectionParameter < 0) return 0;
        var p = parameters[sectionParameter];
        return p.SectionFor(values != null ? values[sectionParameter] : p.defaultValue);
    }

    public override string ToString() => path;
}
