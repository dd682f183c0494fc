namespace Velt.Game;

/// <summary>Build switches of the game.</summary>
public static class StaticGameVersionData
{
    /// <summary>True (the default on every thread): scenes load by lower-case name (the bundle path); false: by built-in number.</summary>
    public static bool UseAssetBundle { get => !byNumber; set => byNumber = !value; }
    [ThreadStatic] static bool byNumber;
}
