namespace Velt.Engine.Audio;

/// <summary>
/// The audio middleware's entry point, acting on the current world's <see cref="AudioEngine"/>:
/// event instances by path, one-shots, buses. Without a world every call is harmless.
/// </summary>
public static class AudioSystem
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Sample rate of engines made from now on.</summary>
    public static int SampleRate = DefaultSampleRate;

    /// <summary>
    /// Whether sounds are rendered on a worker thread (the window: a scene's sounds when it loads, a sound
    /// asked for early as soon as asked). Off: each renders on the calling thread when first played.
    /// </summary>
    public static bool RenderOffThread;

    /// <summary>Makes the output of each new engine (the window sets its device here); null: silent output.</summary>
    public static Func<IAudioOutput> OutputFactory;

    /// <summary>
    /// Listener when no <see cref="AudioListener"/> is enabled (e.g. the main camera), measured in the x-y
    /// plane; null or a null result: the object tagged "MainCamera"; none at all: the origin.
    /// </summary>
    public static Func<Transform> DefaultListener;

    static string contentFolder;
    static bool contentSearched;

    /// <summary>The audio content folder (content/audio): found next to the program or above it unless set.</summary>
    public static string ContentFolder
    {
        get
        {
            if (contentFolder == null && !contentSearched)
            {
                contentSearched = true;
                contentFolder = FindContentFolder();
            }
            return contentFolder;
        }
        set { contentFolder = value; contentSearched = true; }
    }

    /// <summary>The bank file: bank.yaml in the content folder.</summary>
    public static string BankPath => ContentFolder == null ? null : Path.Combine(ContentFolder, "bank.yaml");

    static string FindContentFolder()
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
