using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velt.Engine.Content;

namespace Velt.Benchmarks;

/// <summary>
/// The window under Xvfb (software GL): start-up of the game itself to its first frame, memory and CPU
/// while a still scene idles, memory per scene through the whole Prologue, the cost of a frame with
/// 300 sprites and 20 text labels, the drawn frames of the Prologue's rooms at 1080p (with and
/// without the kept still layers), the frame times of a room played through its door and the living
/// room's television in each drawing mode. Runs the
/// installed game (built with dotnet publish, as ./velt does) as a separate process; needs Xvfb.
/// </summary>
public sealed partial class DesktopBench : IBench
{
    public string Name => "window: start-up, idle, busy frame (Xvfb)";

    string root, dll, work;

    public void Run(BenchReport r)
    {
        root = ContentPaths.FindRepositoryRoot() ?? throw new InvalidOperationException("repository not found");
        if (!File.Exists("/usr/bin/Xvfb")) { Console.WriteLine("  skipped: Xvfb is not installed"); return; }
        dll = FindOrBuild();
        work = Path.Combine(Path.GetTempPath(), "velt-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(work);
        using var x = new Xvfb();
        try
        {
            // a part that fails says so and the others still run; VELT_BENCH_PART=television runs only
            // the parts whose names hold it
            var only = Environment.GetEnvironmentVariable("VELT_BENCH_PART");
            foreach (var (name, part) in new (string, Action<BenchReport, string>)[]
                { ("start-up", StartUp), ("idle", Idle), ("scenes' memory", ScenesMemory), ("busy", Busy), ("rooms", Rooms), ("scene change", SceneChange), ("television", Television), ("greenhouse", Greenhouse) })
            {
                if (!string.IsNullOrEmpty(only) && !name.Contains(only, StringComparison.OrdinalIgnoreCase)) continue;
                try { part(r, x.Display); }
                catch (Exception ex) when (ex is InvalidOperationException or IOException) { Console.WriteLine($"  {name}: failed: {ex.Message.Trim()}"); }
            }
        }
        finally { try { Directory.Delete(work, true); } catch (IOException) { } }
    }

    /// <summary>The installed form of the game (./velt's: Release, compiled ahead of time), built now.</summary>
    string FindOrBuild()
    {
        var installed = Path.Combine(root, ".build/velt/Velt.dll");
        var p = Process.Start(new ProcessStartInfo("dotnet", "publish src/Velt.Desktop -c Release -o .build/velt -nologo -v q")
        { WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true });
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0 || !File.Exists(installed)) throw new InvalidOperationException("could not build the game (dotnet publish)");
        return installed;
    }

    Process Game(string display, string args, string dataDir, params (string name, string value)[] env)
    {
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args} --data-dir \"{dataDir}\"")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["VELT_STATS"] = "1";
        foreach (var (name, value) in env) psi.Environment[name] = value;
        return Process.Start(psi);
    }

    /// <summary>The key=value figures of the output's lines that start with <paramref name="prefix"/>.</summary>
    static Dictionary<string, double> Stats(string output, string prefix = "stats:")
    {
        var d = new Dictionary<string, double>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            foreach (var kv in line[prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var p = kv.Split('=');
                if (p.Length == 2 && double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) d[p[0]] = v;
            }
        }
        return d;
    }

    (Dictionary<string, double> stats, string output) RunToEnd(string display, string args, string dataDir, params (string, string)[] env)
    {
        using var p = Game(display, args, dataDir, env);
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game failed ({p.ExitCode}): {err.Result}");
        return (Stats(output), output);
    }

    void StartUp(BenchReport r, string display)
    {
        var data = Path.Combine(work, "start");
        // the game's own start: the loading scene with the managers, then the main menu; the first
        // start draws the art into the cache
        const string args = "--windowed 1280x720 --frames 150";
        var (cold, coldOut) = RunToEnd(display, args, data);
        var runs = new List<(double first, double menu)>();
        for (int i = 0; i < 5; i++)
        {
            var (s, output) = RunToEnd(display, args, data);
            runs.Add((s["first-frame-s"], SceneLines(output).FirstOrDefault(l => l.scene == "MainMenu").values?.GetValueOrDefault("loaded-at-s") ?? double.NaN));
        }
        double Median(IEnumerable<double> v) { var a = v.OrderBy(x => x).ToArray(); return a[a.Length / 2]; }
        r.Line("start to first frame, art cache cold", cold["first-frame-s"] * 1000, "ms");
        r.Line("start to first frame, median of 5 (cache warm)", Median(runs.Select(x => x.first)) * 1000, "ms");
        r.Line("start to the main menu's load, median of 5 (warm)", Median(runs.Select(x => x.menu)) * 1000, "ms");
        var marks = coldOut.Split('\n').FirstOrDefault(l => l.StartsWith("start-up-ms:", StringComparison.Ordinal));
        if (marks != null) Console.WriteLine("  cold " + marks.Trim());
        foreach (var (scene, v) in SceneLines(coldOut))
            r.Line($"start (cold): {scene}: sounds held", v.GetValueOrDefault("sound-mib"), "MiB");
    }

    /// <summary>The "scene:" lines of a run: the scene's name and its figures.</summary>
    static List<(string scene, Dictionary<string, double> values)> SceneLines(string output)
    {
        var list = new List<(string, Dictionary<string, double>)>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("scene: ", StringComparison.Ordinal)) continue;
            var parts = line[7..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var d = new Dictionary<string, double>();
            foreach (var kv in parts.Skip(1))
            {
                var p = kv.Split('=');
                if (p.Length == 2 && double.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) d[p[0]] = v;
            }
            list.Add((parts[0], d));
        }
        return list;
    }

    /// <summary>The whole Prologue played in the window: what each scene holds once settled, and the menu's memory before and after.</summary>
    void ScenesMemory(BenchReport r, string display)
    {
        var data = Path.Combine(work, "prologue");
        var play = Path.Combine(root, "content/walkthroughs/prologue.yaml");
        var output = RunToEnd(display, $"--windowed 1280x720 --play \"{play}\"", data).output;
        var lines = SceneLines(output);
        foreach (var (scene, v) in lines)
            r.Line($"prologue: {scene}: resident / sounds / textures / native heap / GC committed", v.GetValueOrDefault("rss-mib"),
                $"MiB, {v.GetValueOrDefault("sound-mib"):0.0} MiB in {v.GetValueOrDefault("sounds")} sounds, {v.GetValueOrDefault("textures")} textures"
                + $" ({v.GetValueOrDefault("texture-mib"):0.0} MiB), {v.GetValueOrDefault("native-mib"):0.0} MiB native, {v.GetValueOrDefault("gc-committed-mib"):0.0} MiB GC");
        var menus = lines.Where(l => l.scene == "MainMenu").Select(l => l.values.GetValueOrDefault("rss-mib")).ToList();
        if (menus.Count >= 2) r.Line("prologue: main menu again / first time", menus[^1] / menus[0] * 100, "%");
    }

    void Idle(BenchReport r, string display)
    {
        var data = Path.Combine(work, "idle");
        RunToEnd(display, "--windowed 1920x1080 --frames 150", data);   // fill the art cache
        using var p = Game(display, "--windowed 1920x1080 --frames 1800", data);
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Thread.Sleep(5000);
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        Thread.Sleep(20000);
        p.Refresh();
        var cpu1 = p.TotalProcessorTime;
        double wall = sw.Elapsed.TotalSeconds;
        long rss = RssBytes(p.Id);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game failed ({p.ExitCode}): {err.Result}");
        var s = Stats(output.Result);
        r.Line("idle: CPU over 20 s, still main menu at 1080p", (cpu1 - cpu0).TotalSeconds / wall * 100, "% of a core");
        r.Line("idle: resident memory", rss / (1024.0 * 1024.0), "MiB");
        r.Line("idle: frames drawn / frames run", s.GetValueOrDefault("drawn"), $"of {s.GetValueOrDefault("frames")}");
        r.Line("idle: managed bytes per idle frame", s.GetValueOrDefault("bytes-per-skipped-frame"), "B");
        r.Line("idle: managed bytes per drawn frame (the menu's drifting life)", s.GetValueOrDefault("bytes-per-drawn-frame"), "B");
        r.Line("idle: engine frame time (main thread)", s.GetValueOrDefault("skipped-update-ms"), "ms");

        // still rooms with their ambient motion (the bedroom once its opening is over), drawn three ways:
        // only the changed parts, whole frames over the kept pictures, and every item every frame
        var ways = new (string what, (string, string)[] env)[]
        {
            ("changed parts", Array.Empty<(string, string)>()),
            ("whole frames", new[] { ("VELT_WHOLE_FRAMES", "1") }),
            ("every item", new[] { ("VELT_WHOLE_FRAMES", "1"), ("VELT_NO_STILL_LAYERS", "1") }),
        };
        foreach (var (room, settle) in new[] { ("MainMenu", 5), ("Set3", 5), ("Set1", 50) })
        {
            var args = room == "MainMenu" ? "" : $"--scene {room} ";
            RunToEnd(display, $"{args}--windowed 1280x720 --frames 3", data);   // fill the art cache
            foreach (var (what, env) in ways)
            {
                var (cpu, drawn) = CpuWhileRunning(display, $"{args}--windowed 1280x720 --frames {(settle + 22) * 60}", data, settle, 20, env);
                r.Line($"idle: {room} at 1280x720, {what}: CPU over 20 s", cpu, $"% of a core ({drawn} frames drawn)");
            }
        }
    }

    /// <summary>The game's CPU (% of a core) over <paramref name="seconds"/> from <paramref name="from"/> s after its start, and the frames it drew.</summary>
    (double cpu, double drawn) CpuWhileRunning(string display, string args, string dataDir, int from, int seconds, (string, string)[] env)
    {
        using var p = Game(display, args, dataDir, env);
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Thread.Sleep(from * 1000);
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        Thread.Sleep(seconds * 1000);
        p.Refresh();
        var cpu1 = p.TotalProcessorTime;
        double wall = sw.Elapsed.TotalSeconds;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game failed ({p.ExitCode}): {err.Result}");
        return ((cpu1 - cpu0).TotalSeconds / wall * 100, Stats(output.Result).GetValueOrDefault("drawn"));
    }

    static long RssBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }

    void Busy(BenchReport r, string display)
    {
        var content = Path.Combine(work, "content");
        WriteBusyContent(content);
        var data = Path.Combine(work, "busy");
        RunToEnd(display, $"--content \"{content}\" --scene Busy --windowed 1920x1080 --frames 3", data);
        using var p = Game(display, $"--content \"{content}\" --scene Busy --windowed 1920x1080 --frames 600", data);
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        Thread.Sleep(2000);
        p.Refresh();
        var cpu0 = p.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        Thread.Sleep(5000);
        p.Refresh();
        var cpu1 = p.TotalProcessorTime;
        double wall = sw.Elapsed.TotalSeconds;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"the game failed ({p.ExitCode}): {err.Result}");
        var s = Stats(output.Result);
        r.Line("busy (300 sprites, 20 labels): engine frame", s.GetValueOrDefault("drawn-update-ms"), "ms");
        r.Line("busy: draw submission (main thread)", s.GetValueOrDefault("draw-ms"), "ms");
        r.Line("busy: draw calls per frame", s.GetValueOrDefault("draw-calls"), "");
        r.Line("busy: frames drawn / frames run", s.GetValueOrDefault("drawn"), $"of {s.GetValueOrDefault("frames")}");
        r.Line("busy: process CPU incl. software GL", (cpu1 - cpu0).TotalSeconds / wall * 100, "% of a core");
        r.Line("busy: managed bytes per drawn frame", s.GetValueOrDefault("bytes-per-drawn-frame"), "B");
        // at a tiny size the software rasteriser has little to fill: what is left is mostly the cost of submitting
        var small = RunToEnd(display, $"--content \"{content}\" --scene Busy --windowed 320x180 --frames 300", data).stats;
        r.Line("busy at 320x180: engine frame + draw submission", small.GetValueOrDefault("drawn-update-ms") + small.GetValueOrDefault("draw-ms"), "ms");
    }

    /// <summary>
    /// The living room's television switched on in its close-up at 1080p, in the scene's drawing mode
    /// and in the other two (a copy of the content with the television camera's flags changed), next
    /// to the living room itself and the Prologue's kitchen and its drawer's close-up: engine frame, draw submission and draw
    /// with present of a drawn frame, over about ten seconds of play each.
    /// </summary>
    void Television(BenchReport r, string display)
    {
        var data = Path.Combine(work, "television");
        const string tvOn = "  - wait: 1\n  - tap: /Room/TV\n  - waitFor: { active: /MinigameParent/TVZoom, timeout: 2 }\n"
            + "  - wait: 0.6\n  - tap: /MinigameParent/TVZoom/Power\n  - waitFor: { active: /Broadcast/Puzzle, timeout: 2 }\n";
        const string sharp = "useUpscaleShader: false";
        var scene = Path.Combine(root, "content", "scenes", "C2Living.yaml");
        if (!File.ReadAllText(scene).Contains(sharp, StringComparison.Ordinal)) throw new InvalidOperationException("the television camera's flags have moved");

        void Play(string what, string room, string steps, string content = null) => PlayRoom(r, display, data, what, room, steps, content);

        Play("kitchen (Set3) at 1080p", "Set3", "");
        Play("kitchen, the drawer's close-up", "Set3", "  - wait: 1\n  - tap: /Room/DrawerLocked\n  - waitFor: { active: /MinigameParent/DialZoom, timeout: 2 }\n");
        Play("living room at 1080p", "C2Living", "");
        Play("living room, television on (sharp, whole pixels)", "C2Living", tvOn);
        foreach (var (mode, flags) in new[] { ("smooth", "smooth: true, " + sharp), ("sharp-bilinear", "useUpscaleShader: true") })
        {
            var content = Path.Combine(work, "content-" + mode);
            CopyTree(Path.Combine(root, "content"), content);
            var copy = Path.Combine(content, "scenes", "C2Living.yaml");
            File.WriteAllText(copy, File.ReadAllText(copy).Replace(sharp, flags, StringComparison.Ordinal));
            Play($"living room, television on ({mode})", "C2Living", tvOn, content);
        }
    }

    /// <summary>
    /// A room played at 1080p from its start through <paramref name="steps"/> and ten seconds more:
    /// engine frame, draw submission and draw with present of a drawn frame.
    /// </summary>
    void PlayRoom(BenchReport r, string display, string data, string what, string room, string steps, string content = null)
    {
        var file = Path.Combine(work, "play.yaml");
        File.WriteAllText(file, $"start: {{ fresh: true, scene: {room}, seed: 1 }}\nsteps:\n{steps}  - wait: 10\n");
        var from = content != null ? $"--content \"{content}\" " : "";
        RunToEnd(display, $"{from}--scene {room} --windowed 1920x1080 --frames 3", data);   // fill the art cache
        var s = RunToEnd(display, $"{from}--windowed 1920x1080 --play \"{file}\"", data).stats;
        double update = s.GetValueOrDefault("drawn-update-ms"), draw = s.GetValueOrDefault("draw-ms");
        r.Line($"{what}: engine frame + draw", update + draw,
            $"ms ({update:0.##} + {draw:0.##}; {s.GetValueOrDefault("draw-calls"):0.#} calls, {s.GetValueOrDefault("drawn")} frames drawn)");
        // drawn into the window, software GL rasterises mostly when the frame is presented
        r.Line($"{what}: draw + present", s.GetValueOrDefault("draw-present-ms"), "ms");
    }

    static void CopyTree(string from, string to)
    {
        CopyDir(from, to);
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// The Prologue's rooms at 1080p while their openings play: the main-thread cost of a drawn frame
    /// (which with software GL includes rasterising it) and its draw calls, with the still runs
    /// kept in pictures, small pictures on atlas pages, the window drawn into and only its changed
    /// parts drawn again; the same drawn whole; and the old way (every item drawn from a texture of
    /// its own, through a screen-sized picture) for comparison.
    /// </summary>
    void Rooms(BenchReport r, string display)
    {
        var data = Path.Combine(work, "rooms");
        var old = new[] { ("VELT_NO_STILL_LAYERS", "1"), ("VELT_VIA_PICTURE", "1"), ("VELT_NO_ATLAS", "1") };
        foreach (var room in new[] { "Set1", "Set2", "Set3" })
        {
            RunToEnd(display, $"--scene {room} --windowed 1920x1080 --frames 3", data);   // fill the art cache
            var now = RunToEnd(display, $"--scene {room} --windowed 1920x1080 --frames 400", data).stats;
            var whole = RunToEnd(display, $"--scene {room} --windowed 1920x1080 --frames 400", data, ("VELT_WHOLE_FRAMES", "1")).stats;
            var before = RunToEnd(display, $"--scene {room} --windowed 1920x1080 --frames 400", data, old.Append(("VELT_WHOLE_FRAMES", "1")).ToArray()).stats;
            r.Line($"{room} at 1080p: draw per drawn frame, kept layers, changed parts", now.GetValueOrDefault("draw-ms"), $"ms ({now.GetValueOrDefault("draw-calls"):0.#} calls)");
            r.Line($"{room} at 1080p: the same, whole frames", whole.GetValueOrDefault("draw-ms"), $"ms ({whole.GetValueOrDefault("draw-calls"):0.#} calls)");
            r.Line($"{room} at 1080p: draw + present, whole frames", whole.GetValueOrDefault("draw-present-ms"), "ms");
            r.Line($"{room} at 1080p: the same, every item drawn", before.GetValueOrDefault("draw-ms"), $"ms ({before.GetValueOrDefault("draw-calls"):0.#} calls)");
            // drawn into the window, software GL does much of the work only when the frame is presented
            r.Line($"{room} at 1080p: draw + present, kept layers, changed parts", now.GetValueOrDefault("draw-present-ms"), "ms");
            r.Line($"{room} at 1080p: draw + present, every item drawn", before.GetValueOrDefault("draw-present-ms"), "ms");
            r.Line($"{room} at 1080p: managed bytes per drawn frame", now.GetValueOrDefault("bytes-per-drawn-frame"), "B");
        }
    }

    /// <summary>
    /// The bedroom's walkthrough to its door and into the hallway, its sounds made off the main thread as a
    /// player's are: frame times with a cold and a warm art cache, and each scene's load frame.
    /// </summary>
    void SceneChange(BenchReport r, string display)
    {
        var data = Path.Combine(work, "change");
        foreach (var warmth in new[] { "cold", "warm" })
        {
            var (_, output) = RunToEnd(display, "--windowed 1280x720 --play content/walkthroughs/set1.yaml", data, ("VELT_SOUNDS_OFF_THREAD", "1"));
            foreach (var (scene, v) in SceneLines(output))
                r.Line($"bedroom to hallway ({warmth}): {scene}: load frame / worst while settling", v.GetValueOrDefault("load-frame-ms"), $"ms / {v.GetValueOrDefault("worst-settling-ms"):0.0} ms");
            var t = Stats(output, "frame-times:");
            r.Line($"bedroom to hallway ({warmth}): worst frame", t.GetValueOrDefault("worst-ms"), "ms");
            r.Line($"bedroom to hallway ({warmth}): worst after a first picture", t.GetValueOrDefault("worst-steady-ms"), "ms");
            r.Line($"bedroom to hallway ({warmth}): 99th percentile", t.GetValueOrDefault("p99-ms"), "ms");
            foreach (var line in output.Split('\n'))
                if (line.StartsWith("frame-times:", StringComparison.Ordinal)) Console.WriteLine("    " + line[line.IndexOf("worst5=", StringComparison.Ordinal)..]);
        }
    }

    /// <summary>A content folder with the demo art and fonts and one scene: 300 sprites that sway and 20 labels.</summary>
    void WriteBusyContent(string dir)
    {
        var src = Path.Combine(root, "content");
        CopyDir(Path.Combine(root, "tests", "content", "art", "demo"), Path.Combine(dir, "art", "demo"));
        CopyDir(Path.Combine(src, "fonts"), Path.Combine(dir, "fonts"));
        CopyDir(Path.Combine(src, "localization"), Path.Combine(dir, "localization"));
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "scenes:\n  - Busy\n");
        var art = new[] { "teapot", "key_brass", "knob", "lamp", "plant", "table" };
        var sb = new StringBuilder();
        sb.Append("objects:\n  - name: Main Camera\n    tag: MainCamera\n    position: [0, 0, -10]\n    components:\n      - Camera: { orthographicSize: 5.4 }\n");
        sb.Append("  - name: Crowd\n    components:\n      - Animation:\n          clip:\n            loop: true\n            tracks:\n");
        sb.Append("              - { property: PositionX, keys: [{ time: 0, value: -0.5 }, { time: 1, value: 0.5 }, { time: 2, value: -0.5 }] }\n");
        sb.Append("    children:\n");
        var rnd = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            float x = (float)(rnd.NextDouble() * 18 - 9), y = (float)(rnd.NextDouble() * 10 - 5);
            sb.Append(CultureInfo.InvariantCulture, $"      - name: S{i}\n        position: [{x:0.00}, {y:0.00}, 0]\n        scale: 0.4\n");
            sb.Append(CultureInfo.InvariantCulture, $"        components:\n          - SpriteRenderer: {{ sprite: demo/{art[i % art.Length]}, sortingOrder: {i % 7} }}\n");
        }
        sb.Append("  - name: Canvas\n    layer: UI\n    components:\n      - Canvas: {}\n    children:\n");
        for (int i = 0; i < 20; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"      - name: L{i}\n        layer: UI\n        components:\n");
            sb.Append(CultureInfo.InvariantCulture, $"          - RectTransform: {{ anchorMin: [0, 0], anchorMax: [0, 0], anchoredPosition: [{200 + (i % 4) * 450}, {100 + (i / 4) * 180}], sizeDelta: [420, 60] }}\n");
            sb.Append(CultureInfo.InvariantCulture, $"          - Text: {{ text: \"Label {i}: good night / 안녕히 / おやすみ\", fontSize: 28, color: \"#ffffff\" }}\n");
        }
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Busy.yaml"), sb.ToString());
    }

    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    /// <summary>A private X server for the runs.</summary>
    sealed class Xvfb : IDisposable
    {
        readonly Process p;
        public string Display { get; }

        public Xvfb()
        {
            // VELT_BENCH_DISPLAY picks the display number (machines shared by several runs)
            int n = int.TryParse(Environment.GetEnvironmentVariable("VELT_BENCH_DISPLAY"), out var asked) ? asked : 90 + Environment.ProcessId % 100;
            Display = ":" + n;
            p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $"{Display} -screen 0 1920x1080x24 -nolisten tcp")
            { RedirectStandardError = true, RedirectStandardOutput = true });
            var sock = $"/tmp/.X11-unix/X{n}";
            for (int i = 0; i < 100 && !File.Exists(sock); i++) Thread.Sleep(50);
            if (!File.Exists(sock)) throw new InvalidOperationException("Xvfb did not start");
        }

        public void Dispose()
        {
            try { p.Kill(); p.WaitForExit(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
    }
}
