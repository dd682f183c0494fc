namespace Velt.Game;

/// <summary>Build switches of the game.</summary>
public static class StaticGameVersionData
{
    /// <summary>True: scenes load by lower-case name (the bundle path); false: by built-in number.</summary>
    public static bool UseAssetBundle = true;
}
