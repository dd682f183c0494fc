using System.Globalization;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Velt.Engine;

/// <summary>
/// The audio bank: buses, named sounds and events, read from YAML. Every event's sounds are rendered to
/// PCM when the bank loads; playing never synthesises.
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
    readonly Dictionary<string, Rendered> renderedNamed = new(StringComparer.Ordinal);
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
            c = new AudioClip(name, (float[])r.data.Clone(), r.channels, SampleRate);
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
    /// Throws <see cref="ContentException"/> naming the event (or sound, or bus) and the field on a bad bank.
    /// </summary>
    public static AudioBank Parse(string yaml, string source = "bank.yaml", string folder = null, int sampleRate = AudioSystem.DefaultSampleRate)
    {
        var bank = new AudioBank(source, folder, sampleRate);
        var root = LoadRoot(yaml, source);
        var p = new Parser(source, "bank");
        if (root != null)
        {
            p.CheckKeys(root, null, "buses", "sounds", "events");
            var busVolumes = new Dictionary<string, float>(StringComparer.Ordinal);
            if (p.Get(root, "buses") is { } busNode)
            {
                foreach (var (key, node) in p.Entries(busNode, "buses"))
                {
                    var bp = new Parser(source, $"bus '{key}'");
                    if (!key.StartsWith("bus:/", StringComparison.Ordinal)) throw bp.Fail(node, "path", "a bus path starts with \"bus:/\"");
                    busVolumes[key.TrimEnd('/') == "bus:" ? MasterBus : key.TrimEnd('/')] = node is YamlMappingNode m
                        ? bp.CheckKeys(m, null, "volume").Float(m, "volume", 1f, 0f, 10f)
                        : bp.Gain(node, "volume");
                }
            }
            bank.AddStandardBuses(busVolumes);

            if (p.Get(root, "sounds") is { } soundsNode)
                foreach (var (name, node) in p.Entries(soundsNode, "sounds"))
                    bank.namedSounds[name] = new Parser(source, $"sound '{name}'").Sound(node, null);

            if (p.Get(root, "events") is { } eventsNode)
                foreach (var (path, node) in p.Entries(eventsNode, "events"))
                    bank.events[path] = bank.ParseEvent(path, node);
        }
        else bank.AddStandardBuses(new Dictionary<string, float>());

        // render every event's sections now
        foreach (var e in bank.events.Values)
            foreach (var s in e.sections) s.clip = bank.RenderSection(e, s);
        return bank;
    }

    /// <summary>Renders a single recipe (YAML of one sound) to a mono clip.</summary>
    internal static AudioClip RenderRecipe(string yaml, string name, int sampleRate)
    {
        var root = LoadNode(yaml, name);
        var bank = new AudioBank(name, AudioSystem.ContentFolder, sampleRate);
        var def = new Parser(name, $"sound '{name}'").Sound(root, null);
        var r = new Renderer(bank).Render(def);
        return new AudioClip(name, r.data, r.channels, sampleRate);
    }

    static YamlMappingNode LoadRoot(string yaml, string source)
    {
        var n = LoadNode(yaml, source);
        if (n == null) return null;
        if (n is not YamlMappingNode m) throw new ContentException($"{source}: the bank must be a mapping with buses, sounds and events");
        return m;
    }

    static YamlNode LoadNode(string yaml, string source)
    {
        var ys = new YamlStream();
        try { ys.Load(new StringReader(yaml ?? "")); }
        catch (YamlException ex) { throw new ContentException($"{source}: YAML error at line {ex.Start.Line}: {ex.InnerException?.Message ?? ex.Message}"); }
        return ys.Documents.Count == 0 ? null : ys.Documents[0].RootNode;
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

    EventDescription ParseEvent(string path, YamlNode node)
    {
        var p = new Parser(Source, $"event '{path}'");
        if (!path.StartsWith("event:/", StringComparison.Ordinal)) throw p.Fail(node, "path", "an event path starts with \"event:/\"");
        var m = p.Map(node, null);
        p.CheckKeys(m, null, "bus", "volume", "loop", "3d", "fadeIn", "fadeOut", "maxInstances", "sound", "sections", "parameters");
        var e = new EventDescription { path = path };
        e.bus = p.Str(m, "bus", DefaultBusFor(path));
        if (!HasBus(e.bus)) throw p.Fail(p.Get(m, "bus"), "bus", $"no bus '{e.bus}' (declare it under buses)");
        e.volume = p.Get(m, "volume") is { } vn ? p.Gain(vn, "volume") : 1f;
        bool loop = p.Bool(m, "loop", false);
        e.fadeIn = p.Float(m, "fadeIn", 0f, 0f, 600f);
        e.fadeOut = p.Float(m, "fadeOut", 0.5f, 0f, 600f);
        e.maxInstances = (int)p.Float(m, "maxInstances", 0f, 0f, 1000f);
        if (p.Get(m, "3d") is { } sp)
        {
            var sm = p.Map(sp, "3d");
            p.CheckKeys(sm, "3d", "min", "max", "rolloff");
            e.is3D = true;
            e.minDistance = p.Float(sm, "min", 1f, 0f, 1e6f, "3d.min");
            e.maxDistance = p.Float(sm, "max", 20f, 0f, 1e6f, "3d.max");
            if (e.maxDistance <= e.minDistance) throw p.Fail(p.Get(sm, "max") ?? sm, "3d.max", $"must be greater than min ({e.minDistance})");
            var ro = p.Str(sm, "rolloff", "linear", "3d.rolloff");
            e.rolloff = ro.ToLowerInvariant() switch
            {
                "linear" => AudioRolloff.Linear,
                "inverse" => AudioRolloff.Inverse,
                _ => throw p.Fail(p.Get(sm, "rolloff"), "3d.rolloff", $"'{ro}' is not linear or inverse"),
            };
        }

        var sections = new List<EventSection>();
        var hasSound = p.Get(m, "sound");
        var hasSections = p.Get(m, "sections");
        if (hasSound != null && hasSections != null) throw p.Fail(hasSections, "sections", "an event has either sound or sections, not both");
        if (hasSound != null)
            sections.Add(new EventSection { name = "main", loop = loop, def = p.Sound(hasSound, "sound") });
        else if (hasSections != null)
        {
            foreach (var (name, sn) in p.Entries(hasSections, "sections"))
            {
                var f = $"sections.{name}";
                var sm = p.Map(sn, f);
                p.CheckKeys(sm, f, "sound", "loop", "volume");
                var sound = p.Get(sm, "sound") ?? throw p.Fail(sm, f + ".sound", "a section needs a sound");
                sections.Add(new EventSection
                {
                    name = name,
                    loop = p.Bool(sm, "loop", loop, f + ".loop"),
                    volume = p.Get(sm, "volume") is { } v ? p.Gain(v, f + ".volume") : 1f,
                    def = p.Sound(sound, f + ".sound"),
                });
            }
            if (sections.Count == 0) throw p.Fail(hasSections, "sections", "no sections");
        }
        else throw p.Fail(m, "sound", "an event needs a sound or sections");
        e.sections = sections.ToArray();

        if (p.Get(m, "parameters") is { } pn)
        {
            var list = new List<EventParameter>();
            foreach (var (name, node2) in p.Entries(pn, "parameters"))
            {
                var ep = ParseParameter(p, e, name, node2);
                if (ep.sectionIndices != null)
                {
                    if (e.sectionParameter >= 0) throw p.Fail(node2, $"parameters.{name}.sections", $"'{list[e.sectionParameter].name}' already selects the section");
                    e.sectionParameter = list.Count;
                }
                list.Add(ep);
            }
            e.parameters = list.ToArray();
        }
        return e;
    }

    static EventParameter ParseParameter(Parser p, EventDescription e, string name, YamlNode node)
    {
        var f = $"parameters.{name}";
        var m = p.Map(node, f);
        p.CheckKeys(m, f, "range", "default", "seek", "volume", "pitch", "sections", "crossfade", "at");
        var ep = new EventParameter { name = name };
        if (p.Get(m, "range") is { } rn)
        {
            var r = p.Numbers(rn, f + ".range");
            if (r.Length != 2 || r[1] < r[0]) throw p.Fail(rn, f + ".range", "expected [min, max] with min <= max");
            ep.min = r[0];
            ep.max = r[1];
        }
        ep.defaultValue = p.Float(m, "default", ep.min, ep.min, ep.max, f + ".default");
        ep.seek = p.Float(m, "seek", 0f, 0f, 1e6f, f + ".seek");
        if (p.Get(m, "volume") is { } vn) ep.volume = p.CurveOf(vn, f + ".volume");
        if (p.Get(m, "pitch") is { } pn) ep.pitch = p.CurveOf(pn, f + ".pitch");
        if (p.Get(m, "sections") is { } sn)
        {
            var thresholds = new List<(float t, int index)>();
            int IndexOf(YamlNode at, string sec)
            {
                for (int i = 0; i < e.sections.Length; i++) if (e.sections[i].name == sec) return i;
                throw p.Fail(at, f + ".sections", $"no section '{sec}'");
            }
            if (sn is YamlSequenceNode seq)
            {
                int k = 0;
                foreach (var item in seq) thresholds.Add((ep.min + k++, IndexOf(item, p.Scalar(item, f + ".sections"))));
            }
            else
                foreach (var (key, v) in p.Entries(sn, f + ".sections"))
                {
                    if (!float.TryParse(key, NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
                        throw p.Fail(v, f + ".sections", $"'{key}' is not a parameter value");
                    thresholds.Add((t, IndexOf(v, p.Scalar(v, f + ".sections"))));
                }
            if (thresholds.Count == 0) throw p.Fail(sn, f + ".sections", "no sections listed");
            thresholds.Sort((a, b) => a.t.CompareTo(b.t));
            ep.sectionThresholds = thresholds.Select(x => x.t).ToArray();
            ep.sectionIndices = thresholds.Select(x => x.index).ToArray();
            ep.crossfade = p.Float(m, "crossfade", 0.05f, 0f, 60f, f + ".crossfade");
            var at = p.Str(m, "at", "now", f + ".at");
            ep.atLoopEnd = at switch
            {
                "now" => false,
                "loopEnd" => true,
                _ => throw p.Fail(p.Get(m, "at"), f + ".at", $"'{at}' is not now or loopEnd"),
            };
        }
        else if (p.Get(m, "crossfade") != null || p.Get(m, "at") != null)
            throw p.Fail(p.Get(m, "crossfade") ?? p.Get(m, "at"), f + ".sections", "crossfade and at need sections");
        if (ep.volume == null && ep.pitch == null && ep.sectionIndices == null)
            throw p.Fail(m, f, "a parameter needs volume, pitch or sections");
        return ep;
    }

    AudioClip RenderSection(EventDescription e, EventSection s)
    {
        var r = new Renderer(this).Render(s.def);
        // named sounds are shared: work on a copy
        r = new Rendered((float[])r.data.Clone(), r.channels, r.nominalFrames);
        if (s.loop) r = Synth.FoldForLoop(r);
        else Synth.FadeTail(r, SampleRate / 500);
        var data = r.data;
        if (r.Frames == 0) data = new float[r.channels];
        return new AudioClip($"{e.path}#{s.name}", data, r.channels, SampleRate);
    }

    /// <summary>Renders the sounds of this bank, with named sounds cached and cycles caught.</summary>
    sealed class Renderer
    {
        readonly AudioBank bank;
        readonly HashSet<string> busy = new(StringComparer.Ordinal);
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
                    var data = Synth.Resample(clip.data, clip.channels, clip.frequency, bank.SampleRate);
                    return new Rendered(data, clip.channels, data.Length / clip.channels);
                }
                case NamedDef ns:
                {
                    if (bank.renderedNamed.TryGetValue(ns.name, out var done)) return done;
                    if (!bank.namedSounds.TryGetValue(ns.name, out var named)) throw Fail(def, $"no sound named '{ns.name}' under sounds");
                    if (!busy.Add(ns.name)) throw Fail(def, $"sound '{ns.name}' refers to itself");
                    var r = Render(named);
                    busy.Remove(ns.name);
                    bank.renderedNamed[ns.name] = r;
                    return r;
                }
                default: throw new InvalidOperationException();
            }
        }

        static ContentException Fail(SoundDef s, string problem) =>
            new($"{s.owner}: field '{s.field ?? "sound"}': {problem}{(s.line > 0 ? $" (line {s.line})" : "")}");
    }

    /// <summary>YAML reading with errors that name the owner (event, sound or bus), the field and the line.</summary>
    internal sealed class Parser
    {
        readonly string source, owner;
        public Parser(string source, string owner) { this.source = source; this.owner = owner; }

        public ContentException Fail(YamlNode at, string field, string problem)
        {
            var line = at != null && at.Start.Line > 0 ? $" (line {at.Start.Line})" : "";
            return new ContentException($"{source}: {owner}: field '{field ?? "(root)"}': {problem}{line}");
        }

        static string Join(string parent, string key) => string.IsNullOrEmpty(parent) ? key : parent + "." + key;

        public Parser CheckKeys(YamlMappingNode m, string field, params string[] allowed)
        {
            foreach (var kv in m.Children)
            {
                var k = (kv.Key as YamlScalarNode)?.Value;
                if (k == null || Array.IndexOf(allowed, k) < 0)
                    throw Fail(kv.Key, Join(field, k ?? "?"), $"unknown field (expected one of: {string.Join(", ", allowed)})");
            }
            return this;
        }

        public YamlNode Get(YamlMappingNode m, string key)
        {
            foreach (var kv in m.Children)
                if (kv.Key is YamlScalarNode s && s.Value == key)
                    return kv.Value is YamlScalarNode v && v.Style == ScalarStyle.Plain && (v.Value == "" || v.Value == "~" || v.Value == "null") ? null : kv.Value;
            return null;
        }

        public YamlMappingNode Map(YamlNode n, string field) =>
            n as YamlMappingNode ?? throw Fail(n, field, "expected a mapping");

        public IEnumerable<(string key, YamlNode value)> Entries(YamlNode n, string field)
        {
            var m = Map(n, field);
            foreach (var kv in m.Children)
            {
                var k = (kv.Key as YamlScalarNode)?.Value;
                if (string.IsNullOrEmpty(k)) throw Fail(kv.Key, field, "expected a name as key");
                yield return (k, kv.Value);
            }
        }

        public string Scalar(YamlNode n, string field) =>
            (n as YamlScalarNode)?.Value ?? throw Fail(n, field, "expected a single value");

        public string Str(YamlMappingNode m, string key, string dflt, string field = null)
        {
            var n = Get(m, key);
            return n == null ? dflt : Scalar(n, field ?? key);
        }

        public bool Bool(YamlMappingNode m, string key, bool dflt, string field = null)
        {
            var n = Get(m, key);
            if (n == null) return dflt;
            var s = Scalar(n, field ?? key);
            return s.ToLowerInvariant() switch
            {
                "true" or "yes" or "on" => true,
                "false" or "no" or "off" => false,
                _ => throw Fail(n, field ?? key, $"expected true or false, got '{s}'"),
            };
        }

        public float Number(YamlNode n, string field)
        {
            var s = Scalar(n, field);
            if (TryNumber(s, out var v)) return v;
            throw Fail(n, field, $"expected a number, got '{s}'");
        }

        static bool TryNumber(string s, out float v)
        {
            int slash = s.IndexOf('/');
            if (slash > 0 && float.TryParse(s[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
                && float.TryParse(s[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) && b != 0f)
            {
                v = a / b;
                return true;
            }
            return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
        }

        public float Float(YamlMappingNode m, string key, float dflt, float min, float max, string field = null)
        {
            var n = Get(m, key);
            if (n == null) return dflt;
            var v = Number(n, field ?? key);
            if (v < min || v > max) throw Fail(n, field ?? key, $"{v.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
            return v;
        }

        /// <summary>A linear gain, or decibels written as "-6dB".</summary>
        public float Gain(YamlNode n, string field)
        {
            var s = Scalar(n, field).Trim();
            float v;
            if (s.EndsWith("db", StringComparison.OrdinalIgnoreCase))
            {
                if (!TryNumber(s[..^2].Trim(), out var db)) throw Fail(n, field, $"expected a gain like 0.5 or -6dB, got '{s}'");
                v = MathF.Pow(10f, db / 20f);
            }
            else if (!TryNumber(s, out v)) throw Fail(n, field, $"expected a gain like 0.5 or -6dB, got '{s}'");
            if (v < 0f || v > 10f) throw Fail(n, field, $"gain {v.ToString(CultureInfo.InvariantCulture)} is outside 0..10");
            return v;
        }

        public float[] Numbers(YamlNode n, string field)
        {
            if (n is not YamlSequenceNode seq) throw Fail(n, field, "expected a list of numbers");
            var r = new float[seq.Children.Count];
            for (int i = 0; i < r.Length; i++) r[i] = Number(seq.Children[i], field);
            return r;
        }

        public Curve CurveOf(YamlNode n, string field)
        {
            if (n is not YamlSequenceNode seq || seq.Children.Count == 0) throw Fail(n, field, "expected a list of [value, result] points");
            var xs = new float[seq.Children.Count];
            var ys = new float[seq.Children.Count];
            for (int i = 0; i < xs.Length; i++)
            {
                var pt = Numbers(seq.Children[i], field);
                if (pt.Length != 2) throw Fail(seq.Children[i], field, "each point is [value, result]");
                if (i > 0 && pt[0] < xs[i - 1]) throw Fail(seq.Children[i], field, "points must be in rising order of value");
                xs[i] = pt[0];
                ys[i] = pt[1];
            }
            return new Curve(xs, ys);
        }

        // ---- sounds --------------------------------------------------------------------------------

        public SoundDef Sound(YamlNode n, string field)
        {
            SoundDef def;
            if (n is YamlScalarNode s)
                def = IsFile(s.Value) ? new FileDef { path = s.Value } : new NamedDef { name = s.Value };
            else
            {
                var m = Map(n, field ?? "sound");
                if (Get(m, "file") != null || Get(m, "sound") != null)
                {
                    CheckKeys(m, field, "file", "sound", "gain", "at");
                    var fileNode = Get(m, "file");
                    var refName = fileNode != null ? Scalar(fileNode, Join(field, "file")) : Scalar(Get(m, "sound"), Join(field, "sound"));
                    def = fileNode != null || IsFile(refName) ? new FileDef { path = refName } : new NamedDef { name = refName };
                    if (Get(m, "gain") is { } g) def.gain = Gain(g, Join(field, "gain"));
                    def.at = Float(m, "at", 0f, 0f, 3600f, Join(field, "at"));
                }
                else def = Recipe(m, field);
            }
            def.owner = $"{source}: {owner}";
            def.field = field;
            def.line = (int)n.Start.Line;
            return def;
        }

        static bool IsFile(string s) =>
            s.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) || s.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);

        RecipeDef Recipe(YamlMappingNode m, string field)
        {
            CheckKeys(m, field, "wave", "duty", "notes", "pitch", "tempo", "length", "repeat", "envelope", "filter", "lowpass", "gain", "at", "layers", "seed");
            var r = new RecipeDef();
            var waveName = Str(m, "wave", "sine", Join(field, "wave"));
            r.wave = waveName.ToLowerInvariant() switch
            {
                "sine" => Wave.Sine,
                "square" => Wave.Square,
                "triangle" => Wave.Triangle,
                "saw" => Wave.Saw,
                "noise" => Wave.Noise,
                _ => throw Fail(Get(m, "wave"), Join(field, "wave"), $"'{waveName}' is not sine, square, triangle, saw or noise"),
            };
            r.duty = Float(m, "duty", 0.5f, 0.01f, 0.99f, Join(field, "duty"));
            float tempo = Float(m, "tempo", 0f, 0f, 1000f, Join(field, "tempo"));
            float unit = tempo > 0f ? 60f / tempo : 1f;
            r.passLength = Get(m, "length") is { } ln ? Positive(ln, Join(field, "length")) * unit : -1f;
            r.repeat = (int)Float(m, "repeat", 1f, 1f, 1000f, Join(field, "repeat"));
            if (Get(m, "gain") is { } gn) r.gain = Gain(gn, Join(field, "gain"));
            r.at = Float(m, "at", 0f, 0f, 3600f, Join(field, "at"));
            r.seed = Get(m, "seed") is { } sd ? (uint)Number(sd, Join(field, "seed")) : Synth.StableHash(owner + "/" + field);

            if (Get(m, "envelope") is { } en)
            {
                var f = Join(field, "envelope");
                var em = Map(en, f);
                CheckKeys(em, f, "attack", "decay", "sustain", "release");
                r.envelope = new Envelope
                {
                    attack = Float(em, "attack", 0.005f, 0f, 600f, f + ".attack"),
                    decay = Float(em, "decay", 0.1f, 0f, 600f, f + ".decay"),
                    sustain = Float(em, "sustain", 1f, 0f, 1f, f + ".sustain"),
                    release = Float(em, "release", 0.05f, 0f, 600f, f + ".release"),
                };
            }

            var fn = Get(m, "filter");
            var lp = Get(m, "lowpass");
            if (fn != null && lp != null) throw Fail(lp, Join(field, "lowpass"), "use filter or lowpass, not both");
            if (lp != null) r.filter = new LowPassDef { cutoff = Hz(lp, Join(field, "lowpass")) };
            if (fn != null)
            {
                var f = Join(field, "filter");
                var fm = Map(fn, f);
                CheckKeys(fm, f, "cutoff", "to", "resonance", "time");
                var cut = Get(fm, "cutoff") ?? throw Fail(fm, f + ".cutoff", "a filter needs a cutoff");
                r.filter = new LowPassDef
                {
                    cutoff = Hz(cut, f + ".cutoff"),
                    to = Get(fm, "to") is { } tn ? Hz(tn, f + ".to") : -1f,
                    resonance = Float(fm, "resonance", 0.707f, 0.1f, 20f, f + ".resonance"),
                    time = Float(fm, "time", -1f, 0f, 3600f, f + ".time"),
                };
            }

            var notesNode = Get(m, "notes");
            if (notesNode != null) Notes(notesNode, Join(field, "notes"), unit, r);
            else if (r.passLength > 0f && Get(m, "layers") == null)
            {
                // a single note over the whole length
                float hz = 0f;
                if (Get(m, "pitch") is { } pn) hz = Hz(pn, Join(field, "pitch"));
                else if (r.wave != Wave.Noise) throw Fail(m, Join(field, "pitch"), "a pitched wave without notes needs a pitch");
                r.notes.Add(new SynthNote { pitches = new[] { hz }, start = 0f, length = r.passLength });
            }
            if (Get(m, "pitch") != null && notesNode != null) throw Fail(Get(m, "pitch"), Join(field, "pitch"), "pitch is for a recipe without notes");

            if (Get(m, "layers") is { } layersNode)
            {
                if (layersNode is not YamlSequenceNode seq) throw Fail(layersNode, Join(field, "layers"), "expected a list of sounds");
                for (int i = 0; i < seq.Children.Count; i++)
                    r.layers.Add(Sound(seq.Children[i], $"{Join(field, "layers")}[{i}]"));
            }
            if (r.notes.Count == 0 && r.layers.Count == 0) throw Fail(m, Join(field, "notes"), "a recipe needs notes, a length or layers");
            return r;
        }

        float Positive(YamlNode n, string field)
        {
            var v = Number(n, field);
            if (v <= 0f) throw Fail(n, field, "must be greater than 0");
            return v;
        }

        float Hz(YamlNode n, string field)
        {
            var s = Scalar(n, field);
            if (Pitch.TryParse(s, out var hz)) return hz;
            throw Fail(n, field, $"'{s}' is not a note (like A4, C#5, Bb3) or a frequency (like 440hz)");
        }

        void Notes(YamlNode n, string field, float unit, RecipeDef r)
        {
            var items = new List<(YamlNode node, string text)>();
            if (n is YamlScalarNode s)
            {
                foreach (var part in s.Value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)) items.Add((n, part));
            }
            else if (n is YamlSequenceNode seq)
            {
                foreach (var c in seq.Children) items.Add((c, c is YamlScalarNode cs ? cs.Value : null));
            }
            else throw Fail(n, field, "expected a list of notes like \"C4 0.5\"");

            float cursor = 0f;
            for (int i = 0; i < items.Count; i++)
            {
                var (node, text) = items[i];
                var f = $"{field}[{i}]";
                string pitch;
                float length, velocity = 1f;
                string to = null;
                float? at = null;
                if (text != null)
                {
                    var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length < 2 || parts.Length > 3) throw Fail(node, f, $"'{text}' is not \"pitch length\" or \"pitch length velocity\"");
                    pitch = parts[0];
                    if (!TryNumber(parts[1], out length) || length <= 0f) throw Fail(node, f, $"'{parts[1]}' is not a length");
                    if (parts.Length == 3 && (!TryNumber(parts[2], out velocity) || velocity < 0f)) throw Fail(node, f, $"'{parts[2]}' is not a velocity");
                    int glide = pitch.IndexOf('>');
                    if (glide > 0) { to = pitch[(glide + 1)..]; pitch = pitch[..glide]; }
                }
                else
                {
                    var nm = Map(node, f);
                    CheckKeys(nm, f, "pitch", "length", "to", "velocity", "at");
                    pitch = Scalar(Get(nm, "pitch") ?? throw Fail(nm, f + ".pitch", "a note needs a pitch"), f + ".pitch");
                    length = Positive(Get(nm, "length") ?? throw Fail(nm, f + ".length", "a note needs a length"), f + ".length");
                    to = Get(nm, "to") is { } tn ? Scalar(tn, f + ".to") : null;
                    velocity = Float(nm, "velocity", 1f, 0f, 10f, f + ".velocity");
                    if (Get(nm, "at") is { } an) at = Number(an, f + ".at");
                }
                length *= unit;
                float start = at.HasValue ? at.Value * unit : cursor;
                cursor = start + length;
                if (pitch is "r" or "rest" or "-") continue;
                var pitches = ParsePitches(node, f, pitch, r.wave);
                float[] glideTo = to != null ? ParsePitches(node, f, to, r.wave) : null;
                r.notes.Add(new SynthNote { pitches = pitches, glideTo = glideTo, start = start, length = length, velocity = velocity });
            }
        }

        float[] ParsePitches(YamlNode node, string field, string text, Wave wave)
        {
            var parts = text.Split('+', StringSplitOptions.RemoveEmptyEntries);
            var hz = new float[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                if (parts[i] == "*")
                {
                    if (wave != Wave.Noise) throw Fail(node, field, "'*' (no pitch) is only for noise");
                    hz[i] = 0f;
                    continue;
                }
                if (!Pitch.TryParse(parts[i], out hz[i]))
                    throw Fail(node, field, $"'{parts[i]}' is not a note (like A4, C#5, Bb3) or a frequency (like 440hz)");
            }
            if (hz.Length == 0) throw Fail(node, field, "no pitch");
            return hz;
        }
    }
}
