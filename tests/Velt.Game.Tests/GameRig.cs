using System.Reflection;
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Game.Tests;

/// <summary>
/// Test worlds over the real content folder, with the managers rig. The game's instance slots are
/// static, so every world starts with them emptied.
/// </summary>
public static class GameRig
{
    static string contentDir;

    public static string ContentDir => contentDir ??= Find();

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "scenes.yaml"))) return c;
        }
        throw new InvalidOperationException("no content folder above the test binaries");
    }

    /// <summary>Empties every instance slot of the game's managers.</summary>
    public static void ResetSlots()
    {
        foreach (var t in typeof(GameData).Assembly.GetTypes())
        {
            if (!typeof(Component).IsAssignableFrom(t)) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (f.FieldType == t && !f.IsInitOnly && !f.IsLiteral) f.SetValue(null, null);
        }
        StaticGameVersionData.UseAssetBundle = true;
        VeltCursor.ResetLayerCache();
    }

    /// <summary>A world over the real content; <paramref name="scenes"/> adds scenes given as YAML (by name).</summary>
    public static TestWorld World(params (string name, string yaml)[] scenes)
    {
        ResetSlots();
        var content = new YamlContent(ContentDir);
        foreach (var (name, yaml) in scenes) content.AddSceneText(name, yaml);
        var tw = new TestWorld(content);
        return tw;
    }

    public static YamlContent Content(this TestWorld tw) => (YamlContent)tw.World.SceneSource;

    /// <summary>A playable room: the rig, a bootstrap with the given fields, and <paramref name="objects"/> (YAML list items).</summary>
    public static string Room(string bootstrap = "{ cameraLimit169: 5, cameraLimit1610: 5, cameraLimit32: 5, cameraLimit43: 5, cameraLimit54: 5 }", string objects = "")
        => "objects:\n  - prefab: managers\n  - name: Bootstrap\n    components:\n      - GameStart: " + bootstrap + "\n" + objects;

    /// <summary>Loads a room scene and runs its first frames (the opening fade included).</summary>
    public static TestWorld StartRoom(string name = "Set1", string bootstrap = null, string objects = "", int frames = 40)
    {
        var tw = World((name, bootstrap == null ? Room(objects: objects) : Room(bootstrap, objects)));
        tw.Load(name);
        tw.StepFrames(frames);
        return tw;
    }

    public static void SetScreen(this TestWorld tw, int w, int h)
    {
        tw.World.screenWidth = w;
        tw.World.screenHeight = h;
        World_Current(tw);
        Screen.SetResolution(w, h, false);
    }

    static void World_Current(TestWorld tw) => Velt.Engine.World.Current = tw.World;

    public static T Get<T>(this TestWorld tw, string path) where T : class =>
        tw.Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}
