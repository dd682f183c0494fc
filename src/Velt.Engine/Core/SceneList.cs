namespace Velt.Engine;

/// <summary>
/// The game's scene list: the loading scene (built-in number 0) and the play order, whose entry i has
/// scene index i and built-in number i + 1. Bundle names are the lower-case names.
/// </summary>
public sealed class SceneList
{
    public string LoadingScene { get; }
    public IReadOnlyList<string> Scenes { get; }

    public SceneList(string loadingScene, IEnumerable<string> scenes)
    {
        LoadingScene = loadingScene;
        Scenes = scenes.ToArray();
    }

    public int Count => Scenes.Count;

    /// <summary>Built-in number of a scene index.</summary>
    public static int BuildIndexOf(int sceneIndex) => sceneIndex + 1;

    /// <summary>Name of the scene with a built-in number, or null outside the list.</summary>
    public string NameOfBuildIndex(int buildIndex)
    {
        if (buildIndex == 0) return LoadingScene;
        int i = buildIndex - 1;
        return i >= 0 && i < Scenes.Count ? Scenes[i] : null;
    }

    /// <summary>Lower-case bundle name of list entry <paramref name="index"/>, or null outside the list.</summary>
    public string BundleNameAt(int index) => index >= 0 && index < Scenes.Count ? Scenes[index].ToLowerInvariant() : null;

    /// <summary>Built-in number of a scene by name (any case), or -1.</summary>
    public int BuildIndexOfName(string name)
    {
        if (name == null) return -1;
        if (LoadingScene != null && string.Equals(LoadingScene, name, StringComparison.OrdinalIgnoreCase)) return 0;
        for (int i = 0; i < Scenes.Count; i++)
            if (string.Equals(Scenes[i], name, StringComparison.OrdinalIgnoreCase)) return i + 1;
        return -1;
    }
}
