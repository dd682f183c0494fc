using System.Globalization;
using Velt.Engine.Content;

namespace Velt.Engine.Audio;

/// <summary>
/// The audio bank: buses, named sounds and events, read from YAML. Loading only reads the recipes; an
/// event's sounds that end are rendered to PCM when a scene that names them loads (<see cref="Prepare"/>,
/// off the main thread in the window) or when first played, and let go again with <see cref="Keep"/>.
/// Loops are rendered as they play, a block at a time (<see cref="LoopStream"/>).
/// </summary>
public sealed class AudioBank
{
    public const string MasterBus = "bus:/";
    public static readonly string[] StandardBuses = { "bus:/Music", "bus:/SFX", "bus:/Ambient" };

    public string Source { get; }
    public int SampleRate { get; }
    internal readonly Dictionary<string, EventDescription> events = new(StringComparer.Ordinal);
    /// <summary>Bus paths (parents before children) and their starting volumes.</summary>
    internal readonly List<(string path, float volume)> buses = new();
    readonly Dictionary<string, SoundDef> namedSounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip> namedClips = new(StringComparer.Ordinal);
    readonly string folder;

    AudioBank(string source, string folder, int sampleRate)
    {
        Source = source;
        this.folder = folder;
        SampleRate = sampleRate;
    }

    public IReadOnlyCollection<string> EventPaths => events.Keys;
    public IEnumerable<string> BusPaths => buses.Select(b => b.path);
    public IEnumerable<string> SoundNames => namedSounds.Keys;
    public bool HasEvent(string path) => path != null && events.ContainsKey(path);
    public EventDescription GetEvent(string path) => path != null && events.TryGetValue(path, out var e) ? e : null;

    /// <summary>A named sound of the bank as a clip (rendered once, then cached), or null.</summary>
    public AudioClip GetSound(string name)
    {
        if (name == null) return null;
        lock (namedClips)
        {
            if (namedClips.TryGetValue(name, out var c)) return c;
            if (!namedSounds.TryGetValue(name, out var def)) return null;
            var r = new Renderer(this).Render(def);
            c = new AudioClip(name, r.data, r.channels, SampleRate);
            namedClips[name] = c;
            return c;
        }
    }

    /// <summary>A bank with only the standard buses.</summary>
    public static AudioBank Empty(int sampleRate = AudioSystem.DefaultSampleRate)
    {
        var b = new AudioBank("(empty bank)", null, sampleRate);
        b.AddStandardBuses(new Dictionary<string, float>());
        return b;
    }

    static readonly Dictionary<(string, DateTime, int), AudioBank> fileCache = new();

    /// <summary>Loads a bank file (cached while the file is unchanged). Throws <see cref="ContentException"/> on a bad bank.</summary>
    public static AudioBank Load(string path, int sampleRate = AudioSystem.DefaultSampleRate)
    {
        var full = Path.GetFullPath(path);
        if (!File.Exists(full)) throw new ContentException($"{path}: audio bank not found");
        var key = (full, File.GetLastWriteTimeUtc(full), sampleRate);
        lock (fileCache)
        {
            if (fileCache.TryGetValue(key, out var b)) return b;
            b = Parse(File.ReadAllText(full), Path.GetFileName(full), Path.GetDirectoryName(full), sampleRate);
            fileCache[key] = b;
            return b;
        }
    }

    /// <summary>
    /// Reads a bank from YAML text. <paramref name="folder"/> is where file sounds are looked up.
    /// Throws <see cref="ContentException"/> listing every problem, each naming file, line, entry and field.
    /// </summary>
    public static AudioBank Parse(string yaml, string source = "bank.yaml", string folder = null, int sampleRate = AudioSystem.DefaultSampleRate)
    {
        var file = DataFile.Parse(yaml, source);
        var bank = Read(file, folder, sampleRate);
        file.ThrowIfAny();
        // a bad recipe shows when the bank is read, not when a scene first plays it
        bank.ValidateRecipes(file);
        file.ThrowIfAny();
        return bank;
    }

    /// <summary>The problems of a bank file, one line each (for the content checker).</summary>
    internal static IEnumerable<string> Check(string path, string label, int sampleRate)
    {
        var file = DataFile.Read(path, label);
        if (!file.HasProblems) RenderAll(file, Read(file, Path.GetDirectoryName(path), sampleRate));
        return file.Messages;
    }

    /// <summary>Reads what it can of a bank; its problems go to <paramref name="file"/>, one entry failing leaves the others.</summary>
    static AudioBank Read(DataFile file, string folder, int sampleRate)
    {
        var bank = new AudioBank(file.Label, folder, sampleRate);
        var root = file.Root;
        var busVolumes = new Dictionary<string, float>(StringComparer.Ordinal);
        if (!root.IsNull && !root.IsMap) file.Part(() => throw root.Fail("the bank is a map with buses, sounds and events"));
        else if (root.IsMap)
        {
            file.Part(() => root.CheckKeys("buses", "sounds", "events"));
            if (root.Get("buses") is { } busNode)
                file.Part(() =>
                {
                    foreach (var (key, node) in busNode.Entries())
                    {
                        var bus = node.AsObject("buses/" + key);
                        file.Part(() =>
                        {
                            if (!key.StartsWith("bus:/", StringComparison.Ordinal)) throw bus.Fail("a bus path starts with \"bus:/\"");
                            var r = new AudioBankReader($"bus '{key}'");
                            busVolumes[key.TrimEnd('/') == "bus:" ? MasterBus : key.TrimEnd('/')] = bus.IsMap
                                ? r.Float(bus.CheckKeys("volume"), "volume", 1f, 0f, 10f)
                                : r.Gain(bus);
                        });
                    }
                });
        }
        bank.AddStandardBuses(busVolumes);
        if (!root.IsMap) return bank;

        if (root.Get("sounds") is { } soundsNode)
            file.Part(() =>
            {
                foreach (var (name, node) in soundsNode.Entries())
                    file.Part(() => bank.namedSounds[name] = new AudioBankReader($"sound '{name}'").Sound(node.AsObject("sounds/" + name)));
            });

        if (root.Get("events") is { } eventsNode)
            file.Part(() =>
            {
                foreach (var (path, node) in eventsNode.Entries())
                    file.Part(() => bank.events[path] = bank.ReadEvent(path, node.AsObject("events/" + path)));
            });

        return bank;
    }

    /// <summary>Renders every event's sections once, so their problems are found (for the content checker).</summary>
    static void RenderAll(DataFile file, AudioBank bank)
    {
        var renderer = new Renderer(bank);
        foreach (var e in bank.events.Values)
            foreach (var s in e.sections) file.Part(() => bank.RenderSection(s, renderer));
    }

    /// <summary>Renders a single recipe (YAML of one sound) to a mono clip.</summary>
    internal static AudioClip RenderRecipe(string yaml, string name, int sampleRate)
    {
        var file = DataFile.Parse(yaml, name);
        file.ThrowIfAny();
        var bank = new AudioBank(name, AudioSystem.ContentFolder, sampleRate);
        SoundDef def = null;
        file.Part(() => def = new AudioBankReader($"sound '{name}'").Sound(file.Root));
        file.ThrowIfAny();
        var r = new Renderer(bank).Render(def);
        return new AudioClip(name, r.data, r.channels, sampleRate);
    }

    void AddStandardBuses(Dictionary<string, float> declared)
    {
        var all = new SortedSet<string>(StringComparer.Ordinal) { MasterBus };
        foreach (var s in StandardBuses) all.Add(s);
        foreach (var k in declared.Keys)
        {
            // parents of nested buses exist too
            var path = k;
            while (path != MasterBus && path.Length > 0)
            {
                all.Add(path);
                int cut = path.LastIndexOf('/');
                path = cut <= 4 ? MasterBus : path[..cut];
            }
        }
        foreach (var path in all.OrderBy(p => p == MasterBus ? 0 : p.Count(c => c == '/')).ThenBy(p => p, StringComparer.Ordinal))
            buses.Add((path, declared.TryGetValue(path, out var v) ? v : 1f));
    }

    internal bool HasBus(string path)
    {
        foreach (var b in buses) if (b.path == path) return true;
        return false;
    }

    static string DefaultBusFor(string eventPath)
    {
        if (eventPath.StartsWith("event:/Music/", StringComparison.OrdinalIgnoreCase)) return "bus:/Music";
        if (eventPath.StartsWith("event:/Ambience/", StringComparison.OrdinalIgnoreCase) || eventPath.StartsWith("event:/Ambient/", StringComparison.OrdinalIgnoreCase)) return "bus:/Ambient";
        return "bus:/SFX";
    }

    EventDescription ReadEvent(string path, DataNode n)
    {
        if (!path.StartsWith("event:/", StringComparison.Ordinal)) throw n.Fail("an event path starts with \"event:/\"");
        var r = new AudioBankReader($"event '{path}'");
        var m = n.Map();
        m.CheckKeys("bus", "volume", "loop", "3d", "fadeIn", "fadeOut", "maxInstances", "sound", "sections", "parameters");
        var e = new EventDescription { path = path };
        e.bus = m.Str("bus", DefaultBusFor(path));
        if (!HasBus(e.bus)) throw (m.Get("bus") ?? m).Fail($"no bus '{e.bus}' (declare it under buses)", m.Get("bus") == null ? "bus" : null);
        e.volume = m.Get("volume") is { } vn ? r.Gain(vn) : 1f;
        bool loop = m.Bool("loop", false);
        e.fadeIn = r.Float(m, "fadeIn", 0f, 0f, 600f);
        e.fadeOut = r.Float(m, "fadeOut", 0.5f, 0f, 600f);
        e.maxInstances = (int)r.Float(m, "maxInstances", 0f, 0f, 1000f);
        if (m.Get("3d") is { } sp)
        {
            var sm = sp.Map().CheckKeys("min", "max", "rolloff");
            e.is3D = true;
            e.minDistance = r.Float(sm, "min", 1f, 0f, 1e6f);
            e.maxDistance = r.Float(sm, "max", 20f, 0f, 1e6f);
            if (e.maxDistance <= e.minDistance)
                throw (sm.Get("max") ?? sm).Fail($"must be greater than min ({e.minDistance})", sm.Get("max") == null ? "max" : null);
            var ro = sm.Str("rolloff", "linear");
            e.rolloff = ro.ToLowerInvariant() switch
            {
                "linear" => AudioRolloff.Linear,
                "inverse" => AudioRolloff.Inverse,
                _ => throw sm.Get("rolloff").Fail($"'{ro}' is not linear or inverse"),
            };
        }

        var sections = new List<EventSection>();
        var sound = m.Get("sound");
        var sectionsNode = m.Get("sections");
        if (sound != null && sectionsNode != null) throw sectionsNode.Fail("an event has either sound or sections, not both");
        if (sound != null)
            sections.Add(new EventSection { name = "main", loop = loop, def = r.Sound(sound) });
        else if (sectionsNode != null)
        {
            foreach (var (name, sn) in sectionsNode.Entries())
            {
                var sm = sn.Map().CheckKeys("sound", "loop", "volume");
                var ss = sm.Get("sound") ?? throw sm.Fail("a section needs a sound", "sound");
                sections.Add(new EventSection
                {
                    name = name,
                    loop = sm.Bool("loop", loop),
                    volume = sm.Get("volume") is { } v ? r.Gain(v) : 1f,
                    def = r.Sound(ss),
                });
            }
            if (sections.Count == 0) throw sectionsNode.Fail("no sections");
        }
        else throw m.Fail("an event needs a sound or sections", "sound");
        foreach (var sec in sections) { sec.bank = this; sec.eventPath = path; }
        e.sections = sections.ToArray();

        if (m.Get("parameters") is { } pn)
        {
            var list = new List<EventParameter>();
            foreach (var (name, node2) in pn.Entries())
            {
                var ep = ReadParameter(r, e, name, node2);
                if (ep.sectionIndices != null)
                {
                    if (e.sectionParameter >= 0) throw node2.Fail($"'{list[e.sectionParameter].name}' already selects the section", "sections");
                    e.sectionParameter = list.Count;
                }
                list.Add(ep);
            }
            e.parameters = list.ToArray();
        }
        return e;
    }

    static EventParameter ReadParameter(AudioBankReader r, EventDescription e, string name, DataNode n)
    {
        var m = n.Map().CheckKeys("range", "default", "seek", "volume", "pitch", "sections", "crossfade", "at");
        var ep = new EventParameter { name = name };
        if (m.Get("range") is { } rn)
        {
            var range = r.Numbers(rn);
            if (range.Length != 2 || range[1] < range[0]) throw rn.Fail("expected [min, max] with min <= max");
            ep.min = range[0];
            ep.max = range[1];
        }
        ep.defaultValue = r.Float(m, "default", ep.min, ep.min, ep.max);
        ep.seek = r.Float(m, "seek", 0f, 0f, 1e6f);
        if (m.Get("volume") is { } vn) ep.volume = r.CurveOf(vn);
        if (m.Get("pitch") is { } pn) ep.pitch = r.CurveOf(pn);
        if (m.Get("sections") is { } sn)
        {
            var thresholds = new List<(float t, int index)>();
            int IndexOf(DataNode at)
            {
                var sec = at.Scalar();
                for (int i = 0; i < e.sections.Length; i++) if (e.sections[i].name == sec) return i;
                throw at.Fail($"no section '{sec}'");
            }
            if (sn.IsList)
            {
                int k = 0;
                foreach (var item in sn.Items()) thresholds.Add((ep.min + k++, IndexOf(item)));
            }
            else
                foreach (var (key, v) in sn.Entries())
                {
                    if (!float.TryParse(key, NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
                        throw v.Fail($"'{key}' is not a parameter value");
                    thresholds.Add((t, IndexOf(v)));
                }
            if (thresholds.Count == 0) throw sn.Fail("no sections listed");
            thresholds.Sort((a, b) => a.t.CompareTo(b.t));
            ep.sectionThresholds = thresholds.Select(x => x.t).ToArray();
            ep.sectionIndices = thresholds.Select(x => x.index).ToArray();
            ep.crossfade = r.Float(m, "crossfade", 0.05f, 0f, 60f);
            var at = m.Str("at", "now");
            ep.atLoopEnd = at switch
            {
                "now" => false,
                "loopEnd" => true,
                _ => throw m.Get("at").Fail($"'{at}' is not now or loopEnd"),
            };
        }
        else if (m.Get("crossfade") != null || m.Get("at") != null)
            throw (m.Get("crossfade") ?? m.Get("at")).Fail("crossfade and at need sections");
        if (ep.volume == null && ep.pitch == null && ep.sectionIndices == null)
            throw m.Fail("a parameter needs volume, pitch or sections");
        return ep;
    }

    /// <summary>Checks what only rendering would find (named sounds, cycles, files) without rendering.</summary>
    void ValidateRecipes(DataFile file)
    {
        var done = new HashSet<string>(StringComparer.Ordinal);
        var busy = new HashSet<string>(StringComparer.Ordinal);
        void Walk(SoundDef def)
        {
            switch (def)
            {
                case RecipeDef rec:
                    foreach (var l in rec.layers) Walk(l);
                    break;
                case FileDef fs:
                    if (folder == null) throw Fail(def, $"file '{fs.path}' cannot be found: the bank was not loaded from a folder");
                    if (!File.Exists(Path.Combine(folder, fs.path))) throw Fail(def, $"file '{fs.path}' not found in {folder}");
                    break;
                case NamedDef ns:
                    if (done.Contains(ns.name)) break;
                    if (!namedSounds.TryGetValue(ns.name, out var named)) throw Fail(def, $"no sound named '{ns.name}' under sounds");
                    if (!busy.Add(ns.name)) throw Fail(def, $"sound '{ns.name}' refers to itself");
                    Walk(named);
                    busy.Remove(ns.name);
                    done.Add(ns.name);
                    break;
            }
        }
        foreach (var e in events.Values)
            foreach (var sec in e.sections)
                file.Part(() => { busy.Clear(); Walk(sec.def); });
    }

    ContentException Fail(SoundDef s, string problem) =>
        new(problem, Source, s.owner, null, s.field ?? "sound", s.line);

    // ---- rendering on demand ---------------------------------------------------------------------------

    readonly object workLock = new();
    readonly List<EventSection> work = new();
    bool working;

    /// <summary>Renders a section (one render at a time per section) and keeps its PCM until let go.</summary>
    AudioClip RenderSection(EventSection s, Renderer renderer)
    {
        lock (s)
        {
            if (s.Ready is { } done) return done;
            var r = renderer.Render(s.def);
            // a named sound's samples are shared by the renderer: work on a copy
            if (s.def is NamedDef) r = new Rendered((float[])r.data.Clone(), r.channels, r.nominalFrames);
            if (s.loop) r = Synth.FoldForLoop(r);
            else Synth.FadeTail(r, SampleRate / 500);
            var data = r.Frames == 0 ? new float[r.channels] : r.data;
            var clip = new AudioClip($"{s.eventPath}#{s.name}", data, r.channels, SampleRate);
            s.Set(clip);
            return clip;
        }
    }

    /// <summary>A section's PCM, rendered on this thread.</summary>
    internal AudioClip RenderNow(EventSection s) => TryRender(s, new Renderer(this));

    /// <summary>Renders a section; a sound that cannot be rendered logs and stays silent.</summary>
    AudioClip TryRender(EventSection s, Renderer renderer)
    {
        try { return RenderSection(s, renderer); }
        catch (ContentException ex)
        {
            Log.Error($"Audio event '{s.eventPath}' could not be rendered: {ex.Message}");
            var silent = new AudioClip($"{s.eventPath}#{s.name}", new short[1], 1, SampleRate);
            s.Set(silent);
            return silent;
        }
    }

    /// <summary>Renders on a worker thread, where nothing may escape.</summary>
    void RenderOnWorker(EventSection s, Renderer renderer)
    {
        try { TryRender(s, renderer); }
        catch (Exception ex) { Log.Error($"Audio event '{s.eventPath}' could not be rendered: {ex}"); }
    }

    void PrepareOnWorker(EventSection s)
    {
        try { s.PrepareStream(); }
        catch (Exception ex) { Log.Error($"Audio event '{s.eventPath}' could not be rendered: {ex}"); }
    }

    /// <summary>
    /// The events a scene names are about to play: with <paramref name="offThread"/> their sections are
    /// rendered on a worker thread, one after the other; without, nothing happens now and each renders
    /// when first played.
    /// </summary>
    public void Prepare(IEnumerable<string> eventPaths, bool offThread)
    {
        if (!offThread) return;
        foreach (var p in eventPaths)
            if (GetEvent(p) is { } e)
                foreach (var sec in e.sections) Queue(sec);
    }

    /// <summary>Loops at least this long play from streams; shorter ones are held whole (a ring would be as big, and instances share a clip).</summary>
    public const float StreamFromSeconds = 4f;

    /// <summary>Whether a section plays from streams (a long loop of recipes) rather than a whole clip.</summary>
    internal static bool Streams(EventSection s)
    {
        if (s.streams == 0)
        {
            bool yes = false;
            // a file is read whole anyway: only recipes gain from rendering as they play
            var def = s.def;
            while (def is NamedDef nd && s.bank.namedSounds.TryGetValue(nd.name, out var named)) def = named;
            if (s.loop && def is RecipeDef)
                try
                {
                    var (total, nominal) = s.bank.LengthOf(s.def, new Renderer(s.bank));
                    int loop = nominal > 0 ? Math.Min(nominal, total) : total;
                    yes = loop >= StreamFromSeconds * s.bank.SampleRate;
                }
                catch (ContentException) { }
            s.streams = yes ? 1 : 2;
        }
        return s.streams == 1;
    }

    /// <summary>Frames a sound renders (tails included) and its nominal length, worked out from the recipes without rendering them.</summary>
    (int total, int nominal) LengthOf(SoundDef def, Renderer renderer)
    {
        switch (def)
        {
            case RecipeDef rec:
            {
                var (total, nominal, _, _, _) = RecipeGen.Measure(rec, SampleRate, i => LengthOf(rec.layers[i], renderer));
                return (total, nominal);
            }
            case NamedDef ns:
                if (!namedSounds.TryGetValue(ns.name, out var named)) throw Fail(def, $"no sound named '{ns.name}' under sounds");
                return LengthOf(named, renderer);
            default:
            {
                var r = renderer.Render(def);
                return (r.Frames, r.nominalFrames);
            }
        }
    }

    /// <summary>Asks for a section that is wanted now: rendered on a worker of its own, not behind the scene's line.</summary>
    internal void RenderSoon(EventSection s)
    {
        if (s.Ready != null || Interlocked.Exchange(ref s.asked, 1) == 1) return;
        s.wanted = true;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            RenderOnWorker(s, new Renderer(this));
            s.asked = 0;
        }, null);
    }

    void Queue(EventSection s)
    {
        if (!Streams(s) && s.Ready != null) return;
        lock (workLock)
        {
            s.wanted = true;
            work.Add(s);
            if (working) return;
            working = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Work(), null);
    }

    void Work()
    {
        var renderer = new Renderer(this);
        while (true)
        {
            EventSection s;
            lock (workLock)
            {
                if (work.Count == 0) { working = false; return; }
                s = work[0];
                work.RemoveAt(0);
            }
            // a scene that was left before its sounds were reached does not need them
            if (!s.wanted) continue;
            if (Streams(s)) PrepareOnWorker(s);
            else RenderOnWorker(s, renderer);
        }
    }

    /// <summary>Lets go of the PCM of every event not in <paramref name="keep"/> (voices playing it keep theirs until they end).</summary>
    public void Keep(IReadOnlySet<string> keep)
    {
        foreach (var e in events.Values)
        {
            if (keep.Contains(e.path)) continue;
            foreach (var sec in e.sections)
                lock (sec)
                {
                    sec.wanted = false;
                    sec.Set(null);
                    sec.DropStreams();
                }
        }
    }

    /// <summary>Rendered sounds held now and their bytes (event sections' clips and loop streams, and named sounds).</summary>
    public (int clips, long bytes) Resident
    {
        get
        {
            int n = 0;
            long bytes = 0;
            foreach (var e in events.Values)
                foreach (var sec in e.sections)
                {
                    if (sec.Ready is { } c) { n++; bytes += c.SizeBytes; }
                    var (sn, sb) = sec.Streams;
                    n += sn;
                    bytes += sb;
                }
            lock (namedClips)
                foreach (var c in namedClips.Values) { n++; bytes += c.SizeBytes; }
            return (n, bytes);
        }
    }

    // ---- loops rendered as they play --------------------------------------------------------------------

    /// <summary>A new stream of a looping section; a sound that cannot be rendered logs and streams silence.</summary>
    internal LoopStream NewStream(EventSection s)
    {
        try
        {
            var renderer = new Renderer(this);
            return new LoopStream(s, () => GenOf(s.def, renderer), SampleRate);
        }
        catch (ContentException ex)
        {
            Log.Error($"Audio event '{s.eventPath}' could not be rendered: {ex.Message}");
            return new LoopStream(s, () => new BufferGen(new Rendered(new float[1], 1, 1)), SampleRate);
        }
    }

    /// <summary>
    /// The block generator of a sound: recipes (named ones too) render block by block, a file is read
    /// whole; gains as <see cref="Renderer.Render"/> applies them.
    /// </summary>
    SoundGen GenOf(SoundDef def, Renderer renderer)
    {
        switch (def)
        {
            case RecipeDef rec:
                return new RecipeGen(rec, SampleRate, l => GenOf(l, renderer));
            case NamedDef ns:
            {
                if (!namedSounds.TryGetValue(ns.name, out var named)) throw Fail(def, $"no sound named '{ns.name}' under sounds");
                var g = GenOf(named, renderer);
                return def.gain == 1f ? g : new GainGen(g, def.gain);
            }
            default:
                return new BufferGen(renderer.Render(def));
        }
    }

    /// <summary>Renders the sounds of this bank, with named sounds kept for the renderer's life and cycles caught.</summary>
    sealed class Renderer
    {
        readonly AudioBank bank;
        readonly HashSet<string> busy = new(StringComparer.Ordinal);
        readonly Dictionary<string, Rendered> renderedNamed = new(StringComparer.Ordinal);
        public Renderer(AudioBank bank) { this.bank = bank; }

        public Rendered Render(SoundDef def)
        {
            var r = RenderRaw(def);
            // a recipe applies its own gain; a layer's offset is placed by the recipe that holds it
            if (def is RecipeDef || def.gain == 1f) return r;
            var data = new float[r.data.Length];
            for (int i = 0; i < data.Length; i++) data[i] = r.data[i] * def.gain;
            return new Rendered(data, r.channels, r.nominalFrames);
        }

        Rendered RenderRaw(SoundDef def)
        {
            switch (def)
            {
                case RecipeDef rec:
                    return Synth.RenderRecipe(rec, bank.SampleRate, Render);
                case FileDef fs:
                {
                    if (bank.folder == null) throw Fail(def, $"file '{fs.path}' cannot be found: the bank was not loaded from a folder");
                    var full = Path.Combine(bank.folder, fs.path);
                    if (!File.Exists(full)) throw Fail(def, $"file '{fs.path}' not found in {bank.folder}");
                    AudioClip clip;
                    try { clip = AudioClip.LoadFile(full); }
                    catch (ContentException ex) { throw Fail(def, ex.Message); }
                    var data = Synth.Resample(clip.ToFloats(), clip.channels, clip.frequency, bank.SampleRate);
                    return new Rendered(data, clip.channels, data.Length / clip.channels);
                }
                case NamedDef ns:
                {
                    if (renderedNamed.TryGetValue(ns.name, out var done)) return done;
                    if (!bank.namedSounds.TryGetValue(ns.name, out var named)) throw Fail(def, $"no sound named '{ns.name}' under sounds");
                    if (!busy.Add(ns.name)) throw Fail(def, $"sound '{ns.name}' refers to itself");
                    var r = Render(named);
                    busy.Remove(ns.name);
                    renderedNamed[ns.name] = r;
                    return r;
                }
                default: throw new InvalidOperationException();
            }
        }

        ContentException Fail(SoundDef s, string problem) => bank.Fail(s, problem);
    }
}
