using Velt.Engine;
using Velt.Engine.Content;

namespace Velt.Game.Walkthrough;

/// <summary>
/// A walkthrough file, read by the content loader (a bad one names its file, line and field):
/// <code>
/// start: { fresh: true, scene: MainMenu, language: English, seed: 1 }
/// start: { fresh: true, scene: C6Final, save: { Chapter: 14, UnlockedChapter: 14 }, unlocked: [ACH_Photo] }
/// steps:
///   - tap: /MenuCanvas/NewGame            # or { at: [960, 540] }: pixels of a 1920 x 1080 screen, origin bottom-left
///   - drag: { from: inventory:key_brass, to: /Room/Door, seconds: 0.4 }
///   - key: Escape                         # an engine key name; pad: Command for a game-pad button
///   - wait: 1.5                           # seconds
///   - waitScene: Set1                     # or { name: Set1, timeout: 20 }
///   - waitFor: { active: /Room/Drawer, timeout: 5 }
///   - expect: { active: /A, inactive: [/B, /C], scene: Set2, exists: /D, missing: /E,
///               field: { path: /Pad, component: Keypad, field: entered, equals: "123" } }
///   - expect: { save: { Chapter: 2, UnlockedChapter: 2 }, unlocked: ACH_Photo, locked: [ACH_Final] }
///   - include: c4gallery.yaml            # that file's steps, here (its start is not used)
/// </code>
/// </summary>
public sealed class Script
{
    public const float DefaultTimeout = 30f;
    /// <summary>Where a content folder keeps its walkthroughs.</summary>
    public const string Folder = "walkthroughs";

    public string File { get; }
    public bool Fresh;
    public string StartScene, Language;
    public int? Seed;
    /// <summary>What the fresh data folder holds before the game starts (nothing unless the start gives it).</summary>
    public readonly StartData Data = new();
    public readonly List<Step> Steps = new();

    internal Script(string file) { File = file; }

    public static Script Load(string path) => Parse(System.IO.File.ReadAllText(path), path);

    /// <param name="read">reads an included file by path (the disk when not given)</param>
    public static Script Parse(string yaml, string file = "walkthrough", Func<string, string> read = null)
    {
        var data = YamlContent.LoadData<ScriptFile>(yaml, file)
            ?? throw new ContentException("a walkthrough is a map with \"steps\"", file: file);
        return data.ToScript(yaml, file, read ?? System.IO.File.ReadAllText);
    }

    static IDisposable check;
    static object checkGate;

    /// <summary>Adds the walkthrough check (every file under walkthroughs/ must read) to the content checker, once.</summary>
    public static void RegisterCheck() => LazyInitializer.EnsureInitialized(ref check, ref checkGate, () => ContentChecker.RegisterValidator(Folder, Validate));

    /// <summary>The problems of a walkthrough file, for the content check (none when it reads).</summary>
    public static IEnumerable<string> Validate(string path)
    {
        try { Load(path); }
        catch (ContentException ex) { return new[] { ex.Message }; }
        return Array.Empty<string>();
    }
}
