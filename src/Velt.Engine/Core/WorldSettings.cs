using Velt.Engine.Audio;
using Velt.Engine.Rendering;
using Velt.Engine.Tweens;

namespace Velt.Engine;

/// <summary>
/// What a run sets up before and around its world: the content folders, platform options, audio
/// output, the sprite catalog, the random source, the system pointer. Each world keeps the settings
/// that were current on its thread when it was made (<see cref="World.Settings"/>); code outside any
/// world uses its thread's own, so worlds on two threads never see each other's.
/// </summary>
public sealed class WorldSettings
{
    [ThreadStatic] static WorldSettings ambient;

    /// <summary>The current world's settings, else the calling thread's.</summary>
    public static WorldSettings Current => World.Current?.Settings ?? Ambient;

    /// <summary>The calling thread's settings, given to the worlds made on it.</summary>
    public static WorldSettings Ambient => ambient ??= new WorldSettings();

    /// <summary>The content folder with the terms and fonts; null looks for one near the program.</summary>
    public string LocalizationRoot;

    /// <summary>The content folder opened last, then its base's folders (asset loaders look under them).</summary>
    public IReadOnlyList<string> ContentFolders = Array.Empty<string>();

    /// <summary>The audio content folder (content/audio); found near the program unless set.</summary>
    public string AudioFolder
    {
        get
        {
            if (audioFolder == null && !audioSearched) { audioSearched = true; audioFolder = AudioSystem.FindContentFolder(); }
            return audioFolder;
        }
        set { audioFolder = value; audioSearched = true; }
    }
    string audioFolder;
    bool audioSearched;

    /// <summary>Sample rate of audio engines made from now on.</summary>
    public int SampleRate = AudioSystem.DefaultSampleRate;

    /// <summary>Makes the output of each new audio engine (the window sets its device here); null: silent output.</summary>
    public Func<IAudioOutput> AudioOutput;

    /// <summary>
    /// Whether sounds are rendered on a worker thread (the window: a scene's sounds when it loads, a sound
    /// asked for early as soon as asked). Off: each renders on the calling thread when first played.
    /// </summary>
    public bool RenderSoundsOffThread;

    /// <summary>Listener when no <see cref="AudioListener"/> is enabled; null or a null result: the "MainCamera" object.</summary>
    public Func<Transform> DefaultListener;

    /// <summary>Options for the platform services of worlds made from now on.</summary>
    public PlatformOptions Platform = new();

    /// <summary>The catalog content and components resolve sprite keys through.</summary>
    public SpriteCatalog Sprites = new();

    /// <summary>The random source (headless runs seed it so shuffles play the same way every time).</summary>
    public System.Random Random = new(12345);

    /// <summary>Ease given to new tweens (sequences start Linear).</summary>
    public Ease DefaultEase = Ease.OutQuad;

    /// <summary>Whether the window shows the system pointer.</summary>
    public bool CursorVisible = true;

    /// <summary>Names of the 32 object layers (<see cref="Layers"/>).</summary>
    internal readonly string[] LayerNames = Layers.BuiltIn(new string[32]);

    /// <summary>The sorting layers, bottom first (<see cref="SortingLayers"/>), and their change count.</summary>
    internal readonly List<string> SortingLayerNames = new() { SortingLayers.DefaultName };
    internal int SortingLayersVersion;
}
