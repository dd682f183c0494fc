using System.Reflection;
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The game's instance slots are static; a run that starts a new world in the same process (a test
/// host playing one walkthrough after another) must not find the managers of the last world in them.
/// </summary>
public static class GameSlots
{
    static FieldInfo[] slots;

    /// <summary>Empties every instance slot and puts the build switches back to their defaults.</summary>
    public static void Clear()
    {
        slots ??= Find();
        foreach (var f in slots) f.SetValue(null, null);
        StaticGameVersionData.UseAssetBundle = true;
        VeltCursor.ResetLayerCache();
    }

    static FieldInfo[] Find()
    {
        var list = new List<FieldInfo>();
        foreach (var t in typeof(GameSlots).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t)) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.FieldType == t && !f.IsInitOnly && !f.IsLiteral) list.Add(f);
        }
        return list.ToArray();
    }
}
