namespace Velt.Engine.Audio;

/// <summary>
/// The audio of one world: the bank, buses, event instances, clip sources, the listener and the mixer
/// the output pulls from. Everything runs on the main thread; the output pulls inside <see cref="Update"/>.
/// </summary>
public sealed class AudioEngine : IAudioMixer
{
    /// <summary>Frames mixed between two updates of gains and parameters.</summary>
    public const int BlockFrames = 256;

    readonly World world;
    AudioBank bank;
    IAudioOutput output;
    readonly Dictionary<string, Bus> buses = new(StringComparer.Ordinal);
    Bus invalidBus;
    readonly List<EventInstance> live = new();
    readonly List<MixClient> active = new();
    readonly Stack<Voice> voicePool = new();
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    internal readonly List<AudioListener> listeners = new();
    internal readonly List<AudioSource> sources = new();
    long startCounter;
    bool suspended;
    int bankVersion;

    Vector3 listenerPos, listenerRight = Vector3.UnitX;
    bool listenerPlanar;
    GameObject cameraObject;
    bool cameraSearch = true;

    public int SampleRate { get; }
    public int Channels => 2;

    readonly WorldSettings settings;

    internal AudioEngine(World world, int sampleRate)
    {
        settings = world.Settings;
        SampleRate = sampleRate;
        for (int i = 0; i < 32; i++) voicePool.Push(new Voice());
        this.world = world;
        world.SceneLoaded += OnSceneLoaded;
        output = world.Settings.AudioOutput?.Invoke() ?? new SilentAudioOutput();
    }

    /// <summary>The bank in use: the content bank (loaded on first use) unless another is set.</summary>
    public AudioBank Bank
    {
        get
        {
            if (bank == null) UseBank(LoadContentBank());
            return bank;
        }
        set => UseBank(value ?? AudioBank.Empty(SampleRate));
    }

    /// <summary>The bank if one is in use yet (never loads it).</summary>
    public AudioBank LoadedBank => bank;

    /// <summary>Where mixed sound goes; a <see cref="SilentAudioOutput"/> unless the window sets a device.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(value, output)) return;
            (output as IDisposable)?.Dispose();
            output = value ?? new SilentAudioOutput();
        }
    }

    /// <summary>Number of valid event instances (playing, or created and not yet released).</summary>
    public int InstanceCount => live.Count;

    /// <summary>Number of voices mixing now (event sections and clips).</summary>
    public int ActiveClients => active.Count;

    AudioBank LoadContentBank()
    {
        var path = AudioSystem.BankPath;
        if (path == null || !File.Exists(path))
        {
            Log.Warning($"Audio bank not found{(path != null ? $" at {path}" : "")}; no audio events are defined");
            return AudioBank.Empty(SampleRate);
        }
        try { return AudioBank.Load(path, SampleRate); }
        catch (ContentException ex)
        {
            Log.Error($"Audio bank failed to load: {ex.Message}");
            return AudioBank.Empty(SampleRate);
        }
    }

    void UseBank(AudioBank b)
    {
        if (b.SampleRate != SampleRate) throw new ArgumentException($"the bank was rendered at {b.SampleRate} Hz; the mixer runs at {SampleRate} Hz");
        if (bank != null)
        {
            for (int i = live.Count - 1; i >= 0; i--) live[i].Invalidate();
            live.Clear();
            foreach (var s in sources) s.StopVoices();
            foreach (var c in active) if (c != null) c.inMixer = false;
            active.Clear();
        }
        bank = b;
        bankVersion++;
        buses.Clear();
        foreach (var (path, v) in b.buses)
        {
            Bus parent = null;
            if (path != AudioBank.MasterBus)
            {
                int cut = path.LastIndexOf('/');
                var pp = cut <= 4 ? AudioBank.MasterBus : path[..cut];
                buses.TryGetValue(pp, out parent);
            }
            buses[path] = new Bus(this, path, parent, v, true);
        }
        warned.Clear();
    }

    internal int BankVersion => bankVersion;

    /// <summary>Whether this world's sounds render on a worker (<see cref="WorldSettings.RenderSoundsOffThread"/>).</summary>
    internal bool RendersOffThread => settings.RenderSoundsOffThread;

    // ---- sounds per scene ------------------------------------------------------------------------------

    static readonly System.Text.RegularExpressions.Regex EventRef = new(@"event:/[\w/ .-]*\w");
    readonly Dictionary<string, HashSet<string>> namedByScene = new(StringComparer.Ordinal);

    /// <summary>Event paths written in a scene's content and in the prefabs it names.</summary>
    internal IReadOnlySet<string> EventsNamedBy(string sceneName)
    {
        if (namedByScene.TryGetValue(sceneName, out var set)) return set;
        set = new HashSet<string>(StringComparer.Ordinal);
        if (world.SceneSource is Content.YamlContent yc)
            foreach (var text in yc.SceneTexts(sceneName))
                foreach (System.Text.RegularExpressions.Match m in EventRef.Matches(text)) set.Add(m.Value);
        namedByScene[sceneName] = set;
        return set;
    }

    /// <summary>
    /// A new scene: the sounds no loaded scene names and nothing plays are let go, and the new scene's
    /// are made ready (off the main thread in the window).
    /// </summary>
    void OnSceneLoaded(Scene scene)
    {
        cameraSearch = true;
        var named = EventsNamedBy(scene.name);
        if (bank == null && named.Count == 0) return;
        var keep = new HashSet<string>(named, StringComparer.Ordinal);
        foreach (var i in live) if (i.description != null) keep.Add(i.description.path);
        Bank.Keep(keep);
        Bank.Prepare(named, RendersOffThread);
    }

    // ---- events ----------------------------------------------------------------------------------------

    /// <summary>A new instance of the event at <paramref name="path"/>; an unknown path warns once and gives an invalid instance.</summary>
    public EventInstance CreateInstance(string path)
    {
        var desc = Bank.GetEvent(path);
        if (desc == null)
        {
            WarnOnce("event", path ?? "", $"Audio event '{path}' is not in the bank");
            return new EventInstance(this, null, null);
        }
        var inst = new EventInstance(this, desc, buses[desc.bus]);
        inst.liveIndex = live.Count;
        live.Add(inst);
        return inst;
    }

    public bool HasEvent(string path) => Bank.HasEvent(path);
    public EventDescription GetEvent(string path) => Bank.GetEvent(path);

    /// <summary>Starts a new instance and lets it go: it frees itself when it ends. An empty path plays nothing.</summary>
    public void PlayOneShot(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var i = CreateInstance(path);
        i.Start();
        i.Release();
    }

    public void PlayOneShot(string path, Vector3 position)
    {
        if (string.IsNullOrEmpty(path)) return;
        var i = CreateInstance(path);
        i.position = position;
        i.Start();
        i.Release();
    }

    /// <summary>A one-shot that follows <paramref name="go"/>.</summary>
    public void PlayOneShotAttached(string path, GameObject go)
    {
        if (string.IsNullOrEmpty(path)) return;
        var i = CreateInstance(path);
        i.AttachTo(go);
        i.Start();
        i.Release();
    }

    /// <summary>The bus at <paramref name="path"/> ("bus:/" is the master); an unknown path warns once and gives an invalid bus.</summary>
    public Bus GetBus(string path)
    {
        _ = Bank;
        if (path != null)
        {
            var key = path == "bus:" || path == AudioBank.MasterBus ? AudioBank.MasterBus : path.TrimEnd('/');
            if (buses.TryGetValue(key, out var b)) return b;
        }
        WarnOnce("bus", path ?? "", $"Audio bus '{path}' is not in the bank");
        return invalidBus ??= new Bus(this, "(invalid)", null, 0f, false);
    }

    internal Bus BusOrNull(string path)
    {
        _ = Bank;
        if (path == null) return null;
        var key = path == "bus:" || path == AudioBank.MasterBus ? AudioBank.MasterBus : path.TrimEnd('/');
        return buses.TryGetValue(key, out var b) ? b : null;
    }

    /// <summary>Stops every event instance and clip source.</summary>
    public void StopAll(AudioStopMode mode) => StopAllUnder(buses[AudioBank.MasterBus], mode);

    internal void StopAllUnder(Bus bus, AudioStopMode mode)
    {
        for (int i = live.Count - 1; i >= 0; i--)
            if (i < live.Count && live[i].busRef.IsUnder(bus)) live[i].Stop(mode);
        foreach (var s in sources)
            if (s.ResolvedBus?.IsUnder(bus) ?? false) s.StopVoices();
    }

    /// <summary>Stops mixing (silence, nothing advances) until <see cref="MixerResume"/>.</summary>
    public void MixerSuspend() => suspended = true;
    public void MixerResume() => suspended = false;
    public bool IsSuspended => suspended;

    internal void WarnOnce(string kind, string name, string message)
    {
        if (warned.Add(kind + "\n" + name)) Log.Warning(message);
    }

    internal void BeforeStart(EventInstance inst)
    {
        inst.startOrder = ++startCounter;
        int max = inst.description.maxInstances;
        if (max <= 0) return;
        int playing = 0;
        EventInstance oldest = null;
        foreach (var o in live)
        {
            if (o == inst || o.description != inst.description || o.playbackState == PlaybackState.Stopped) continue;
            playing++;
            if (oldest == null || o.startOrder < oldest.startOrder) oldest = o;
        }
        if (playing >= max) oldest.Stop(AudioStopMode.Immediate);
    }

    internal void Destroy(EventInstance inst)
    {
        int i = inst.liveIndex;
        if (i >= 0 && i < live.Count && live[i] == inst)
        {
            var last = live[^1];
            live[i] = last;
            last.liveIndex = i;
            live.RemoveAt(live.Count - 1);
        }
        inst.liveIndex = -1;
        inst.Invalidate();
    }

    internal void Activate(MixClient c)
    {
        if (c.inMixer) return;
        c.inMixer = true;
        active.Add(c);
    }

    internal Voice RentVoice() => voicePool.Count > 0 ? voicePool.Pop() : new Voice();

    internal void ReturnVoice(Voice v)
    {
        v.Clear();
        voicePool.Push(v);
    }

    // ---- listener and space ----------------------------------------------------------------------------

    public Vector3 ListenerPosition => listenerPos;

    /// <summary>Distance attenuation and pan (-1 left .. 1 right) of a 3D event at <paramref name="p"/>.</summary>
    internal float Spatial(EventDescription d, Vector3 p, out float pan)
    {
        var off = p - listenerPos;
        float side = Vector3.Dot(off, listenerRight);
        if (listenerPlanar) off.Z = 0f;
        float dist = off.Length();
        float span = d.maxDistance;
        pan = span > 0f ? Math.Clamp(side / span, -1f, 1f) * 0.75f : 0f;
        if (dist <= d.minDistance) return 1f;
        if (d.rolloff == AudioRolloff.Inverse) return d.minDistance / MathF.Min(dist, d.maxDistance);
        if (dist >= d.maxDistance) return 0f;
        return 1f - (dist - d.minDistance) / (d.maxDistance - d.minDistance);
    }

    void UpdateListener()
    {
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            var l = listeners[i];
            if (!EngineObject.Alive(l) || !l.isActiveAndEnabled) continue;
            SetListener(l.transform, l.planar);
            return;
        }
        var custom = settings.DefaultListener;
        if (custom != null)
        {
            var t = custom();
            if (t != null) { SetListener(t, true); return; }
        }
        // the object tagged MainCamera, looked up again only after a scene load or when it goes away
        if (cameraObject != null && (!EngineObject.Alive(cameraObject) || !cameraObject.activeInHierarchy))
        {
            cameraObject = null;
            cameraSearch = true;
        }
        if (cameraSearch)
        {
            cameraSearch = false;
            cameraObject = GameObject.FindWithTag("MainCamera");
        }
        if (cameraObject != null) SetListener(cameraObject.transform, true);
        else { listenerPos = Vector3.Zero; listenerRight = Vector3.UnitX; listenerPlanar = true; }
    }

    void SetListener(Transform t, bool planar)
    {
        listenerPos = t.position;
        var r = t.right;
        listenerRight = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
        listenerPlanar = planar;
    }

    // ---- the frame and the mixer -----------------------------------------------------------------------

    /// <summary>Once per frame (real time): positions, listener, then the output pulls what it needs.</summary>
    internal void Update(float unscaledDt)
    {
        UpdateListener();
        for (int i = 0; i < live.Count; i++) live[i].UpdateAttachment();
        output.Update(this, unscaledDt);
    }

    /// <summary>Mixes <paramref name="frames"/> interleaved stereo frames into <paramref name="dst"/> (which it overwrites).</summary>
    public void Render(Span<float> dst, int frames)
    {
        dst = dst[..(frames * 2)];
        dst.Clear();
        if (suspended) return;
        int off = 0;
        while (off < frames)
        {
            int n = Math.Min(BlockFrames, frames - off);
            var block = dst.Slice(off * 2, n * 2);
            float sec = n / (float)SampleRate;
            int holes = 0;
            for (int i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (c == null) { holes++; continue; }
                if (!c.Mix(block, n, sec))
                {
                    c.inMixer = false;
                    active[i] = null;
                    holes++;
                }
            }
            if (holes > 0) Compact();
            off += n;
        }
    }

    void Compact()
    {
        int j = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c == null) continue;
            active[j++] = c;
        }
        active.RemoveRange(j, active.Count - j);
    }
}
