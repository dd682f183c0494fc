namespace Velt.Engine.Rendering;

/// <summary>
/// The ordered sorting layers of renderers and canvases. A layer's value is its index: later layers
/// draw on top. "Default" exists until content sets the list; unknown names sort as "Default".
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";
    public const string Default = DefaultName;

    // the current world's list (the content project sets it)
    static List<string> names => WorldSettings.Current.SortingLayerNames;

    /// <summary>Bumped whenever the list changes (renderers cache their layer value against it).</summary>
    public static int version
    {
        get => WorldSettings.Current.SortingLayersVersion;
        private set => WorldSettings.Current.SortingLayersVersion = value;
    }

    public static IReadOnlyList<string> Names => names;
    public static int Count => names.Count;

    /// <summary>Replaces the list, bottom first. "Default" is added at the bottom when missing.</summary>
    public static void Set(IEnumerable<string> bottomToTop)
    {
        names.Clear();
        foreach (var n in bottomToTop)
        {
            if (string.IsNullOrEmpty(n)) throw new ContentException("a sorting layer has no name");
            if (names.Contains(n)) throw new ContentException($"sorting layer '{n}' is listed twice");
            names.Add(n);
        }
        if (!names.Contains(DefaultName)) names.Insert(0, DefaultName);
        version++;
    }

    public static void Reset() => Set(new[] { DefaultName });

    /// <summary>Position of a layer (0 at the bottom), or -1 when there is no such layer.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return names.IndexOf(DefaultName);
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>Sorting value of a layer name; "Default"'s for unknown names.</summary>
    public static int GetLayerValueFromName(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? i : names.IndexOf(DefaultName);
    }

    /// <summary>Position of a sorting layer, with unknown names sorting as "Default".</summary>
    public static int OrderOf(string name) => GetLayerValueFromName(name);

    public static string IDToName(int id) => id >= 0 && id < names.Count ? names[id] : DefaultName;
    public static int NameToID(string name) => GetLayerValueFromName(name);
    public static bool IsValid(string name) => IndexOf(name) >= 0;
}
