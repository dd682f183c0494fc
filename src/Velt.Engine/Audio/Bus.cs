namespace Velt.Engine.Audio;

/// <summary>
/// A mixer bus ("bus:/" is the master, "bus:/Music" one of its children ...): a volume, pause and mute
/// over every event and clip routed through it or its child buses. An invalid bus ignores every call.
/// </summary>
public sealed class Bus
{
    readonly AudioEngine engine;
    internal readonly Bus parent;
    float vol = 1f;

    public string path { get; }
    public bool isValid { get; internal set; }
    public bool paused;
    public bool mute;

    internal Bus(AudioEngine engine, string path, Bus parent, float volume, bool valid)
    {
        this.engine = engine;
        this.path = path;
        this.parent = parent;
        vol = volume;
        isValid = valid;
    }

    /// <summary>Linear volume, 0 silences; above 1 amplifies.</summary>
    public float volume
    {
        get => isValid ? vol : 0f;
        set { if (isValid) vol = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    }

    public void SetVolume(float v) => volume = v;
    public float GetVolume() => volume;
    public void SetPaused(bool p) { if (isValid) paused = p; }
    public void SetMute(bool m) { if (isValid) mute = m; }

    /// <summary>Stops every event instance and clip playing through this bus and its children.</summary>
    public void StopAllEvents(AudioStopMode mode)
    {
        if (isValid) engine.StopAllUnder(this, mode);
    }

    /// <summary>Volume down the chain to the master; 0 when muted anywhere.</summary>
    internal float Gain
    {
        get
        {
            float g = 1f;
            for (var b = this; b != null; b = b.parent)
            {
                if (b.mute) return 0f;
                g *= b.vol;
            }
            return g;
        }
    }

    internal bool PausedInChain
    {
        get
        {
            for (var b = this; b != null; b = b.parent) if (b.paused) return true;
            return false;
        }
    }

    internal bool IsUnder(Bus other)
    {
        for (var b = this; b != null; b = b.parent) if (b == other) return true;
        return false;
    }

    public override string ToString() => path;
}
