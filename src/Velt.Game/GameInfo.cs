using System.Reflection;
using Velt.Engine;

namespace Velt.Game;

/// <summary>Facts about the game build.</summary>
public static class GameInfo
{
    public const string Title = "Velt";

    /// <summary>
    /// Empties the instance slot of every manager, for a new run in the same process (a second
    /// session, a test): a slot still naming an object of an earlier world would make the new
    /// managers remove themselves.
    /// </summary>
    public static void ResetInstanceSlots()
    {
        foreach (var t in typeof(GameInfo).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t)) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType == t && !f.IsInitOnly && !f.IsLiteral) f.SetValue(null, null);
        }
    }
}
