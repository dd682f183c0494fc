/*
 * Forwards static calls to the current world's preferences and holds no state itself.
 */
namespace Velt.Engine.Platform;

/// <summary>The current world's integer preferences.</summary>
public static class PlayerPrefs
{
    /// <summary>
    /// Looked up on each call, so a change of world switches the preferences used.
    /// </summary>
    static Preferences P => PlatformServices.Current.Preferences;
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static void Save() => P.Save();
}
