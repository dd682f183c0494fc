/*
 * Drives a test world from a YAML list of steps, one after another, and throws at the first step
 * that does not hold. Play picks the action by the step's key; waits and key presses advance the
 * world through Frame, which also calls EachFrame, so an observer misses none of the player's
 * frames. Check and Field return null when an expectation holds and a reason when it does not,
 * which lets waitFor poll the same test that expect makes once. The constructor builds the
 * translation table that Field uses, so one file serves several languages.
 */
using System.Globalization;
using System.Reflection;
using Velt.Engine;
using Velt.Engine.Testing;
using YamlDotNet.RepresentationModel;

namespace Velt.Game.Tests.Cutscenes;

/// <summary>
/// Plays a content walkthrough file against a test world: the steps a cutscene needs (waitScene,
/// waitFor, expect, key, wait), with expectations read the way the window's walkthrough runner reads
/// them (active and inactive objects; public fields and properties compared as invariant text).
/// Texts that are English terms are expected in <see cref="Language"/> instead.
/// </summary>
public sealed class WalkthroughPlayer
{
    readonly TestWorld tw;
    /// <summary>
    /// Maps the English text of a term to its text in the chosen language. It stays empty when that
    /// language is the fallback one, so expectations are then compared as written.
    /// </summary>
    readonly Dictionary<string, string> translate = new(StringComparer.Ordinal);
    /// <summary>Called after every frame the player runs.</summary>
    public Action EachFrame;
    /// <summary>One line per step: what it was and the frame it ended in.</summary>
    public readonly List<string> Log = new();

    public string Language { get; }

    public WalkthroughPlayer(TestWorld tw, string language)
    {
        this.tw = tw;
        Language = language;
        var loc = tw.World.Localization;
        var terms = loc.Terms;
        int en = terms.LanguageIndex(Localization.FallbackLanguage), li = terms.LanguageIndex(language);
        // TryAdd keeps the first pair when several keys share one English text, so a later key
        // with another translation does not replace it or throw.
        if (li != en)
            foreach (var k in terms.Keys)
                translate.TryAdd(terms.Get(k, en), terms.Get(k, li));
    }

    /// <summary>A walkthrough of the game's content, else of the test rooms'.</summary>
    public static string FilePath(string name) =>
        new[] { GameRig.ContentDir, GameRig.TestContentDir }.Select(d => Path.Combine(d, "walkthroughs", name)).FirstOrDefault(File.Exists)
        ?? throw new FileNotFoundException($"no walkthrough {name}");

    public static YamlMappingNode Read(string name)
    {
        var ys = new YamlStream();
        using var r = new StringReader(File.ReadAllText(FilePath(name)));
        ys.Load(r);
        // Only the first YAML document is read, and its root has to be a mapping or the cast
        // throws.
        return (YamlMappingNode)ys.Documents[0].RootNode;
    }

    public void Play(YamlMappingNode root)
    {
        var steps = (YamlSequenceNode)root.Children[new YamlScalarNode("steps")];
        int n = 0;
        foreach (YamlMappingNode step in steps)
        {
            n++;
            // Only the first entry of a step counts, so each action needs its own list item.
            var (kind, value) = step.Children.First();
            var k = ((YamlScalarNode)kind).Value;
            switch (k)
            {
                case "waitScene":
                    Until(() => SceneManager.GetActiveScene()?.name == Scalar(value), 10f, $"step {n}: scene {Scalar(value)}");
                    break;
                case "waitFor":
                {
                    var m = (YamlMappingNode)value;
                    // The timeout sits in the same mapping as the expectations; Check has no case
                    // for that key and passes over it.
                    float timeout = m.Children.TryGetValue(new YamlScalarNode("timeout"), out var t) ? float.Parse(Scalar(t), CultureInfo.InvariantCulture) : 30f;
                    Until(() => Check(m) == null, timeout, $"step {n}: waitFor");
                    break;
                }
                case "expect":
                {
                    var why = Check((YamlMappingNode)value);
                    // Checked once, with no frame run first, so the state must already hold when
                    // the step is reached.
                    if (why != null) throw new Xunit.Sdk.XunitException($"step {n} (line {step.Start.Line}): {why}");
                    break;
                }
                case "key":
                {
                    var key = Enum.Parse<KeyCode>(Scalar(value));
                    tw.PointerInput.Key(key, true);
                    // The key is held for exactly one frame and the release gets a frame of its
                    // own, so two key steps in a row read as two presses.
                    Frame();
                    tw.PointerInput.Key(key, false);
                    Frame();
                    break;
                }
                case "wait":
                    // Seconds become whole frames at 60 a second, rounded up: 0.51 gives 30.6 and
                    // so 31 frames. Taking off 0.001 first keeps a float error just above a whole
                    // number from adding a frame, so 0.5 stays 30.
                    for (int f = (int)MathF.Ceiling(float.Parse(Scalar(value), CultureInfo.InvariantCulture) * 60f - 1e-3f); f > 0; f--) Frame();
                    break;
                default:
                    throw new NotSupportedException($"step {n}: {k} is not a cutscene step");
            }
            // Reached only by steps that succeeded, so after a failure the last line names the
            // step before it.
            Log.Add($"{n} {k} @{tw.World.time.frameCount}");
        }
    }

    void Frame()
    {
        tw.StepFrames(1);
        EachFrame?.Invoke();
    }

    /// <summary>
    /// Tests before each frame and once more after the last, so a condition that already holds
    /// costs no frame and one met on the final frame still counts. A limit of 10 s allows 600
    /// frames.
    /// </summary>
    void Until(Func<bool> ok, float seconds, string what)
    {
        for (int f = 0; f < seconds * 60f; f++)
        {
            if (ok()) return;
            Frame();
        }
        if (!ok()) throw new Xunit.Sdk.XunitException($"{what} did not hold within {seconds} s");
    }

    static string Scalar(YamlNode n) => ((YamlScalarNode)n).Value;

    /// <summary>
    /// Lets a file give either a single item or a list of them.
    /// </summary>
    static IEnumerable<YamlNode> Many(YamlNode n) => n is YamlSequenceNode s ? s.Children : new[] { n };

    string Check(YamlMappingNode e)
    {
        foreach (var (k, v) in e.Children)
        {
            switch (Scalar(k))
            {
                case "active":
                    // An object that does not exist fails here, but passes as inactive in the case
                    // below.
                    foreach (var p in Many(v))
                        if (tw.World.Find(Scalar(p), includeInactive: true) is not { activeInHierarchy: true }) return $"{Scalar(p)} is not active";
                    break;
                case "inactive":
                    foreach (var p in Many(v))
                        if (tw.World.Find(Scalar(p), includeInactive: true) is { activeInHierarchy: true }) return $"{Scalar(p)} is active";
                    break;
                case "field":
                    foreach (YamlMappingNode f in Many(v))
                    {
                        var why = Field(f);
                        if (why != null) return why;
                    }
                    break;
            }
        }
        return null;
    }

    /// <summary>
    /// A missing object or component is returned as a reason, so waitFor keeps polling until it
    /// appears. A missing field or property throws instead, as waiting would not bring it.
    /// </summary>
    string Field(YamlMappingNode f)
    {
        string Get(string key) => Scalar(f.Children[new YamlScalarNode(key)]);
        string path = Get("path"), comp = Get("component"), field = Get("field"), equals = Get("equals");
        // Only a whole match with an English term is swapped; other values, such as numbers, stay
        // as written.
        if (translate.TryGetValue(equals, out var local)) equals = local;
        var go = tw.World.Find(path, includeInactive: true);
        if (go == null) return $"no object {path}";
        var c = go.GetComponents<Component>().FirstOrDefault(x => string.Equals(x.GetType().Name, comp, StringComparison.OrdinalIgnoreCase));
        if (c == null) return $"{path} has no {comp}";
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase;
        object value = c.GetType().GetField(field, flags) is { } fi ? fi.GetValue(c)
            : c.GetType().GetProperty(field, flags) is { } pi ? pi.GetValue(c)
            : throw new Xunit.Sdk.XunitException($"{comp} has no field {field}");
        // The file must match this text form apart from case: a float of 2 reads "2", so "2.0"
        // would not equal it.
        var text = value switch
        {
            null => "null",
            bool b => b ? "true" : "false",
            IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString(),
        };
        return string.Equals(text, equals, StringComparison.OrdinalIgnoreCase) ? null : $"{path} {comp}.{field} is {text}, not {equals}";
    }
}
