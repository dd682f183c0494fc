namespace Velt.Engine.Audio;

/// <summary>
/// The audio middleware's entry point, acting on the current world's <see cref="AudioEngine"/>:
/// event instances by path, one-shots, buses. Without a world every call is harmless.
/// </summary>
public static class AudioSystem
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Sample rate of engines made from now on (<see cref="WorldSettings.SampleRate"/>).</summary>
    public static int SampleRate => WorldSettings.Current.SampleRate;

    /// <summary>The audio content folder (<see cref="WorldSettings.AudioFolder"/>).</summary>
    public static string ContentFolder => WorldSettings.Current.AudioFolder;

    /// <summary>The bank file: bank.yaml in the content folder.</summary>
    public static string BankPath => ContentFolder == null ? null : Path.Combine(ContentFolder, "bank.yaml");

    internal static string FindContentFolder()
    {
        var content = Content.ContentPaths.FindDefaultContent();
        if (content != null && File.Exists(Path.Combine(content, "audio", "bank.yaml"))) return Path.Combine(content, "audio");
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content", "audio");
                if (File.Exists(Path.Combine(c, "bank.yaml"))) return c;
            }
        }
        return null;
    }

    /// <summary>Starts reading the content bank on a worker, so the first scene that asks finds it read.</summary>
    public static void LoadBankSoon()
    {
        var path = BankPath;
        int rate = SampleRate;
        if (path == null || !File.Exists(path)) return;
        // a bad bank is reported by the engine that loads it for real
        ThreadPool.QueueUserWorkItem(_ => { try { AudioBank.Load(path, rate); } catch (ContentException) { } });
    }

    public static AudioEngine Engine => World.Current?.Audio;

    public static EventInstance CreateInstance(string path) =>
        Engine?.CreateInstance(path) ?? new EventInstance(null, null, null);

    public static void PlayOneShot(string path) => Engine?.PlayOneShot(path);
    public static void PlayOneShot(string path, Vector3 position) => Engine?.PlayOneShot(path, position);
    public static void PlayOneShotAttached(string path, GameObject go) => Engine?.PlayOneShotAttached(path, go);

    public static Bus GetBus(string path) => Engine?.GetBus(path) ?? new Bus(null, "(invalid)", null, 0f, false);

    public static bool HasEvent(string path) => Engine?.HasEvent(path) ?? false;
    public static EventDescription GetEvent(string path) => Engine?.GetEvent(path);
    public static int InstanceCount => Engine?.InstanceCount ?? 0;

    public static void MixerSuspend() => Engine?.MixerSuspend();
    public static void MixerResume() => Engine?.MixerResume();
}
