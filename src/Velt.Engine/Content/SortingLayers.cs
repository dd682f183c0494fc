namespace Velt.Engine;

/// <summary>The ordered sorting layer names (back to front) from the project file; the renderer sorts by index.</summary>
public static class SortingLayers
{
    public const string Default = "Default";
    static string[] names = { Default };

    public static IReadOnlyList<string> Names => names;

    /// <summary>Replaces the list; "Default" is added at the front when it is missing.</summary>
    public static void Set(IEnumerable<string> ordered)
    {
        var list = ordered?.Where(n => !string.IsNullOrEmpty(n)).Distinct().ToList() ?? new List<string>();
        if (!list.Contains(Default)) list.Insert(0, Default);
        names = list.ToArray();
    }

    public static void Reset() => names = new[] { Default };

    /// <summary>Position of a sorting layer in the order, or -1.</summary>
    public static int IndexOf(string name) => name == null ? -1 : Array.IndexOf(names, name);

    /// <summary>Position of a sorting layer, with unknown names sorting as "Default".</summary>
    public static int OrderOf(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? i : IndexOf(Default);
    }
}
