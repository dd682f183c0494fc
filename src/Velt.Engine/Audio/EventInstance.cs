namespace Velt.Engine.Audio;

/// <summary>
/// One playing (or ready) copy of a bank event. Made by <see cref="AudioSystem.CreateInstance"/>; released
/// instances are freed once they stop. An invalid instance (unknown path, or released and stopped)
/// ignores every call and reports Stopped.
/// </summary>
public sealed class EventInstance
{
    readonly AudioEngine engine;
    readonly EventDescription desc;
    readonly Bus bus;
    readonly float[] target, value;
    bool valid;
    PlaybackState state;
    float vol = 1f;
    bool pausedFlag;
    bool releaseRequested;
    Vector3 pos;
    Transform attached;

    Voice main, fading;
    /// <summary>Section waiting for its sound to be rendered (-1: none), and how long it has waited.</summary>
    int pendingSection = -1;
    float pendingWait;
    /// <summary>An effect whose sound is not ready this long after it was started is dropped.</summary>
    internal const float MaxLate = 0.25f;
    float stopGain = 1f, fadeInTime, crossfadeRate;
    int stopFramesLeft, stopFrames;
    internal int liveIndex = -1;
    internal long startOrder;
    readonly Client client;

    sealed class Client : MixClient
    {
        readonly EventInstance owner;
        public Client(EventInstance owner) { this.owner = owner; }
        internal override bool Mix(Span<float> dst, int frames, float seconds) => owner.Mix(dst, frames, seconds);
    }

    internal EventInstance(AudioEngine engine, EventDescription desc, Bus bus)
    {
        this.engine = engine;
        this.desc = desc;
        this.bus = bus;
        valid = desc != null;
        client = new Client(this);
        int n = desc?.parameters.Length ?? 0;
        target = new float[n];
        value = new float[n];
        for (int i = 0; i < n; i++) target[i] = value[i] = desc.parameters[i].defaultValue;
    }

    public bool isValid => valid;
    public EventDescription description => desc;
    public string path => desc?.path;
    public PlaybackState playbackState => valid ? state : PlaybackState.Stopped;
    public bool paused => valid && pausedFlag;

    /// <summary>Instance volume (linear, multiplies the event's own volume).</summary>
    public float volume
    {
        get => valid ? vol : 0f;
        set { if (valid) vol = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }
    }

    public void SetVolume(float v) => volume = v;
    public float GetVolume() => volume;

    /// <summary>Position for 3D events (world units); kept up to date while attached.</summary>
    public Vector3 position
    {
        get => pos;
        set { if (valid) pos = value; }
    }

    public void Set3DPosition(Vector3 p) => position = p;

    /// <summary>Follows <paramref name="go"/>'s position every frame until detached or the object is destroyed.</summary>
    public void AttachTo(GameObject go)
    {
        if (!valid) return;
        attached = go?.transform;
        if (attached != null) pos = attached.position;
    }

    public void AttachTo(Transform t) => AttachTo(t?.gameObject);
    public void Detach() => attached = null;
    public Transform attachedTo => attached;

    /// <summary>Seconds into the playing section.</summary>
    public float timelinePosition => valid && main != null && main.Playing ? (float)(main.pos / main.Frequency) : 0f;

    /// <summary>Name of the section playing now (null when stopped).</summary>
    public string currentSection => valid && main != null && main.Playing ? desc.sections[main.section].name : null;

    // ---- control -------------------------------------------------------------------------------------

    /// <summary>Starts from the beginning (restarts when already playing).</summary>
    public void Start()
    {
        if (!valid) return;
        FreeVoices();
        engine.BeforeStart(this);
        for (int i = 0; i < value.Length; i++) value[i] = target[i];
        int s = desc.StartSection(value);
        if (!IsReady(desc.sections[s]))
        {
            pendingSection = s;
            pendingWait = 0f;
        }
        else
        {
            main = engine.RentVoice();
            SetSection(main, s);
        }
        stopGain = 1f;
        fadeInTime = 0f;
        state = PlaybackState.Starting;
        engine.Activate(client);
    }

    /// <summary>Stops: fading out over the event's fade-out time, or at once.</summary>
    public void Stop(AudioStopMode mode = AudioStopMode.AllowFadeOut)
    {
        if (!valid || state == PlaybackState.Stopped) return;
        if (main == null) Finish();
        else if (mode == AudioStopMode.Immediate || desc.fadeOut <= 0f || pausedFlag || bus.PausedInChain) Finish();
        else if (state != PlaybackState.Stopping)
        {
            state = PlaybackState.Stopping;
            stopFrames = stopFramesLeft = Math.Max(1, (int)MathF.Round(desc.fadeOut * engine.SampleRate));
        }
    }

    public void SetPaused(bool p) { if (valid) pausedFlag = p; }
    public void Pause() => SetPaused(true);
    public void Resume() => SetPaused(false);
    public bool GetPaused() => paused;

    /// <summary>Frees the instance once it has stopped (at once when it is not playing); the handle then turns invalid.</summary>
    public void Release()
    {
        if (!valid) return;
        releaseRequested = true;
        if (state == PlaybackState.Stopped) engine.Destroy(this);
    }

    /// <summary>Sets a parameter by name (clamped to its range). False (and a warning, once) for an unknown name.</summary>
    public bool SetParameter(string name, float v)
    {
        if (!valid) return false;
        int i = desc.IndexOfParameter(name);
        if (i < 0) { engine.WarnOnce(desc.path, name, $"Audio event '{desc.path}' has no parameter '{name}'"); return false; }
        var p = desc.parameters[i];
        target[i] = p.Clamp(v);
        if (p.seek <= 0f || state == PlaybackState.Stopped) value[i] = target[i];
        return true;
    }

    /// <summary>The value last set for a parameter (its default until set); 0 for an unknown name.</summary>
    public float GetParameter(string name)
    {
        if (!valid) return 0f;
        int i = desc.IndexOfParameter(name);
        return i < 0 ? 0f : target[i];
    }

    /// <summary>The value the parameter has reached (it moves towards the set value at the parameter's seek speed).</summary>
    public float GetParameterCurrent(string name)
    {
        if (!valid) return 0f;
        int i = desc.IndexOfParameter(name);
        return i < 0 ? 0f : value[i];
    }

    // ---- engine side ---------------------------------------------------------------------------------

    internal Bus busRef => bus;

    internal void UpdateAttachment()
    {
        if (attached == null) return;
        if (EngineObject.Alive(attached) && EngineObject.Alive(attached.gameObject)) pos = attached.position;
        else attached = null;
    }

    internal void Invalidate()
    {
        FreeVoices();
        state = PlaybackState.Stopped;
        valid = false;
        attached = null;
    }

    void Finish()
    {
        FreeVoices();
        state = PlaybackState.Stopped;
        if (releaseRequested) engine.Destroy(this);
    }

    void FreeVoices()
    {
        pendingSection = -1;
        if (main != null) { engine.ReturnVoice(main); main = null; }
        if (fading != null) { engine.ReturnVoice(fading); fading = null; }
    }

    /// <summary>
    /// Whether a section can play now. A loop always can (it renders as it plays). A sound that ends is
    /// rendered now when sounds render on the calling thread; when they render off it, it plays once
    /// ready (and is asked for first).
    /// </summary>
    bool IsReady(EventSection sec)
    {
        if (AudioBank.Streams(sec)) return true;
        if (!engine.RendersOffThread) return sec.clip != null;
        if (sec.Ready != null) return true;
        sec.bank.RenderSoon(sec);
        return false;
    }

    void SetSection(Voice v, int s)
    {
        var sec = desc.sections[s];
        if (AudioBank.Streams(sec)) v.Set(sec.RentStream(), engine.SampleRate);
        else v.Set(sec.clip, sec.loop, engine.SampleRate);
        v.section = s;
    }

    bool Mix(Span<float> dst, int frames, float seconds)
    {
        if (!valid || state == PlaybackState.Stopped) return false;
        if (pausedFlag || bus.PausedInChain) return true;
        if (main == null)
        {
            if (pendingSection < 0) return false;
            if (!IsReady(desc.sections[pendingSection]))
            {
                // music and loops start late; an effect heard late would sound wrong, so it is dropped
                pendingWait += seconds;
                if (!desc.isOneShot || pendingWait <= MaxLate) return true;
                Finish();
                return false;
            }
            main = engine.RentVoice();
            SetSection(main, pendingSection);
            pendingSection = -1;
        }

        var ps = desc.parameters;
        for (int i = 0; i < ps.Length; i++)
        {
            if (value[i] == target[i]) continue;
            float step = ps[i].seek * seconds;
            value[i] = value[i] < target[i] ? MathF.Min(target[i], value[i] + step) : MathF.Max(target[i], value[i] - step);
        }
        if (desc.sectionParameter >= 0) FollowSection();

        float g = desc.volume * vol * bus.Gain;
        float pitch = 1f;
        for (int i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            if (p.volume != null) g *= MathF.Max(0f, p.volume.Evaluate(value[i]));
            if (p.pitch != null) pitch *= MathF.Pow(2f, p.pitch.Evaluate(value[i]) / 12f);
        }
        if (desc.fadeIn > 0f)
        {
            fadeInTime += seconds;
            g *= MathF.Min(1f, fadeInTime / desc.fadeIn);
        }
        if (state == PlaybackState.Stopping)
        {
            // counted in frames, so the fade ends exactly on time
            stopFramesLeft = Math.Max(0, stopFramesLeft - frames);
            stopGain = stopFramesLeft / (float)stopFrames;
            g *= stopGain;
        }

        float pan = 0f;
        if (desc.is3D) g *= engine.Spatial(desc, pos, out pan);
        float gl = pan > 0f ? g * (1f - pan) : g;
        float gr = pan < 0f ? g * (1f + pan) : g;

        main.step = main.baseStep * pitch;
        if (main.fade < 1f) main.fade = MathF.Min(1f, main.fade + seconds * crossfadeRate);
        float sv = desc.sections[main.section].volume * main.fade;
        main.Mix(dst, frames, gl * sv, gr * sv);
        if (engine.RendersOffThread) main.RenderAheadSoon();
        if (fading != null)
        {
            fading.fade = MathF.Max(0f, fading.fade - seconds * crossfadeRate);
            fading.step = fading.baseStep * pitch;
            float fv = desc.sections[fading.section].volume * fading.fade;
            fading.Mix(dst, frames, gl * fv, gr * fv);
            if (fading.fade <= 0f || fading.ended) { engine.ReturnVoice(fading); fading = null; }
        }
        if (state == PlaybackState.Starting) state = PlaybackState.Playing;

        if (main.ended || (state == PlaybackState.Stopping && stopGain <= 0f))
        {
            Finish();
            return false;
        }
        return true;
    }

    void FollowSection()
    {
        var p = desc.parameters[desc.sectionParameter];
        int want = p.SectionFor(value[desc.sectionParameter]);
        int playing = main.section;
        int queued = main.HasQueued ? main.queuedSection : -1;
        if (want == (queued >= 0 ? queued : playing)) return;
        if (want == playing)
        {
            main.Unqueue();
            return;
        }
        var sec = desc.sections[want];
        // not rendered yet: the change waits for it
        if (!IsReady(sec)) return;
        if (p.atLoopEnd && main.loop)
        {
            bool streams = AudioBank.Streams(sec);
            main.Queue(streams ? null : sec.clip, streams ? sec.RentStream() : null, sec.loop, want);
            return;
        }
        if (fading != null) engine.ReturnVoice(fading);
        fading = null;
        if (p.crossfade > 0f)
        {
            fading = main;
            fading.Unqueue();
            crossfadeRate = 1f / p.crossfade;
        }
        else engine.ReturnVoice(main);
        main = engine.RentVoice();
        SetSection(main, want);
        if (fading != null) main.fade = 0f;
    }

    public override string ToString() => valid ? $"EventInstance {desc.path} ({state})" : "EventInstance (invalid)";
}
