/*
 * Turns the program's arguments into a LaunchOptions, or throws a UsageException whose message
 * names the offending option or argument. Parse walks the arguments once, left to right, and its
 * local function Value fetches an option's value and moves the loop index past it. Values are
 * checked as they are read, so the first bad one ends parsing. Rules that span two options wait
 * until the loop is done.
 */
namespace Velt.Desktop;

public static class CommandLine
{
    public const string Usage =
@"Usage: Velt [options]
  --scene NAME        start in scene NAME
  --data-dir DIR      folder for the save file and preferences
  --content DIR       content folder to use instead of the game's own
  --windowed WxH      window of W x H pixels (headless: the screen size)
  --fullscreen        start in full screen
  --play FILE         play the walkthrough FILE; exit 0 when every expectation held, 1 otherwise
  --frames N          exit after N frames
  --screenshot FILE   write a PNG of the last frame to FILE
  --headless          no window and no GPU: run the engine and the game only
  --check             validate the content, list every problem, exit 1 if there is any
  --scenes            list the content's scenes in play order and exit
  --stats             print frame costs on exit and what each scene holds (sounds, textures, memory)
  --help              show this text";

    /// <summary>Parses <paramref name="args"/>; throws <see cref="UsageException"/> on anything it cannot use.
    /// Files named by --play must exist; --content must be a folder.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i], inline = null;
            // Only arguments starting with two dashes are split at an equals sign, and only at the
            // first: "--scene=a=b" gives the option "--scene" and the value "a=b".
            int eq = a.StartsWith("--", StringComparison.Ordinal) ? a.IndexOf('=') : -1;
            if (eq > 0) { inline = a[(eq + 1)..]; a = a[..eq]; }

            // Returns the text after the equals sign if there was one, otherwise consumes the next
            // argument. It changes the loop's own index, so call it exactly once per option that
            // takes a value.
            string Value()
            {
                if (inline != null) return inline;
                // A following argument that starts with two dashes counts as the next option, not
                // as a value; such a value has to be written inline, as in "--scene=--odd". A
                // single leading dash is accepted.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value (see --help)");
                return args[++i];
            }

            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--stats": o.Stats = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--data-dir":
                    o.DataDir = Value();
                    // Problem returns null for a usable folder, otherwise the reason, which goes
                    // into the message.
                    if (Velt.Engine.Platform.DataFolder.Problem(o.DataDir) is { } why) throw new UsageException($"--data-dir: '{o.DataDir}': {why}");
                    break;
                case "--content":
                    o.ContentDir = Value();
                    if (!Directory.Exists(o.ContentDir)) throw new UsageException($"--content: no folder '{o.ContentDir}'");
                    break;
                case "--windowed":
                    (o.Width, o.Height) = ParseSize(Value());
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--play":
                    o.PlayFile = Value();
                    if (!File.Exists(o.PlayFile)) throw new UsageException($"--play: no file '{o.PlayFile}'");
                    break;
                case "--frames":
                    var f = Value();
                    // NumberStyles.None allows digits only, so "+5", "1,000" and " 5" are refused,
                    // as is a number too large for an int; zero parses but fails the test for less
                    // than one.
                    if (!int.TryParse(f, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1)
                        throw new UsageException($"--frames: '{f}' is not a positive whole number");
                    o.Frames = n;
                    break;
                case "--screenshot":
                    o.ScreenshotFile = Value();
                    // The full path is taken first so that a bare "shot.png" resolves to the
                    // current folder; its own directory name would be empty and fail the check
                    // below.
                    var dir = Path.GetDirectoryName(Path.GetFullPath(o.ScreenshotFile));
                    if (!Directory.Exists(dir)) throw new UsageException($"--screenshot: no folder '{dir}'");
                    break;
                case "--headless": o.Headless = true; break;
                case "--check": o.Check = true; break;
                case "--scenes": o.ListScenes = true; break;
                default:
                    throw new UsageException(a.StartsWith('-') ? $"unknown option '{a}' (see --help)" : $"unexpected argument '{a}' (see --help)");
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Headless && o.ScreenshotFile != null) throw new UsageException("--screenshot needs a window; leave out --headless");
        if (o.Headless && o.Fullscreen) throw new UsageException("--fullscreen needs a window; leave out --headless");
        return o;
    }

    /// <summary>
    /// Lower-casing first lets "1280X720" through. There must be exactly two parts, so "1280x720x2"
    /// fails, and each side must lie between 16 and 16384 inclusive.
    /// </summary>
    static (int, int) ParseSize(string s)
    {
        var parts = s.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            && w >= 16 && h >= 16 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--windowed: '{s}' is not a size like 1280x720");
    }
}
