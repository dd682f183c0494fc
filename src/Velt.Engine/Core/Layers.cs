namespace Velt.Engine;

/// <summary>The 32 named object layers.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    // the current world's names (the content project sets them)
    static string[] names => WorldSettings.Current.LayerNames;

    /// <summary>Back to the built-in names (Default, TransparentFX, Ignore Raycast, Water, UI).</summary>
    public static void Reset() => BuiltIn(names);

    internal static string[] BuiltIn(string[] names)
    {
        Array.Clear(names);
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public static void SetName(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
        names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    public static string LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] ?? "" : "";

    /// <summary>Layer number of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }
}
