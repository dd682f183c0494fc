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
    static string contentDir, testContentDir;

    /// <summary>The game's content folder.</summary>
    public static string ContentDir => contentDir ??= Find("content");
    /// <summary>The test rooms' content folder (the game's content is its base).</summary>
    public static string TestContentDir => testContentDir ??= Find(Path.Combine("tests", "content"));

    static string Find(string folder)
    {
        var root = ContentPaths.FindRepositoryRoot() ?? throw new InvalidOperationException("no repository above the test binaries");
        var c = Path.Combine(root, folder);
        return File.Exists(Path.Combine(c, YamlContent.SceneListFile)) ? c : throw new InvalidOperationException($"no {folder} folder in {root}");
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
    public static TestWorld World(params (string name, string yaml)[] scenes) => WorldOver(ContentDir, scenes);

    /// <summary>A world over the test rooms' content (their scenes and art, over the game's).</summary>
    public static TestWorld TestRooms(params (string name, string yaml)[] scenes) => WorldOver(TestContentDir, scenes);

    static TestWorld WorldOver(string folder, (string name, string yaml)[] scenes)
    {
        ResetSlots();
        var content = new YamlContent(folder);
        foreach (var (name, yaml) in scenes) content.AddSceneText(name, yaml);
        return new TestWorld(content);
    }

    public static YamlContent Content(this TestWorld tw) => (YamlContent)tw.World.SceneSource;

    /// <summary>A playable room: the rig, a bootstrap with the given fields, and <paramref name="objects"/> (YAML list items).</summary>
    public static string Room(string bootstrap = "{ cameraLimit169: 5, cameraLimit1610: 5, cameraLimit32: 5, cameraLimit43: 5, cameraLimit54: 5 }", string objects = "")
        => "objects:\n  - prefab: managers\n  - name: Bootstrap\n    components:\n      - GameStart: " + bootstrap + "\n" + objects;

    /// <summary>Loads a room scene and runs its first frames (the opening fade included).</summary>
    public static TestWorld StartRoom(string name = "Set1", string bootstrap = null, string objects = "", int frames = 40) =>
        Start(World((name, bootstrap == null ? Room(objects: objects) : Room(bootstrap, objects))), name, frames);

    /// <summary>Like <see cref="StartRoom"/> in the test room's place of the test rooms' content (for rooms drawn with their art).</summary>
    public static TestWorld StartTestRoom(string objects = "", int frames = 40) =>
        Start(TestRooms(("TestRoom", Room(objects: objects))), "TestRoom", frames);

    static TestWorld Start(TestWorld tw, string name, int frames)
    {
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
