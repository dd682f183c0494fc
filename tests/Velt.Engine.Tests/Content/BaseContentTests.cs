/*
 * Builds two content folders on disk, game and rooms, where rooms names game as its base, and
 * checks which folder answers each lookup. The constructor writes both folders afresh, because
 * xUnit makes a new instance for each test case, and Dispose resets the static layer names and
 * deletes the files. One test goes through YamlContent, the sprite catalog, a test world and the
 * checker with a valid pair. The theory overwrites the project files first and then looks for one
 * given problem in the checker's list.
 */
using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Content;

/// <summary>A content folder over a base: its own scenes, art and files first, the base's for the rest.</summary>
public sealed class BaseContentTests : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps test cases from sharing or deleting each other's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-base-" + Guid.NewGuid().ToString("N"));
    string Base => Path.Combine(dir, "game");
    string Over => Path.Combine(dir, "rooms");

    const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>";
    const string Anim = "defaultState: rest\nstates:\n  - name: rest\n";

    public BaseContentTests()
    {
        Write(Base, "scenes.yaml", "loading: Loading\nscenes: [Hall]\n");
        // Layer 8 is named only here, and the lamp prefab asks for it by name, so a lamp on layer
        // 8 proves that the base's project was applied.
        Write(Base, "project.yaml", "layers:\n  8: Far\n");
        Write(Base, "scenes/Loading.yaml", "objects: []\n");
        Write(Base, "scenes/Hall.yaml", "objects:\n  - name: GameHall\n");
        Write(Base, "prefabs/lamp.yaml", "name: Lamp\nlayer: Far\n");
        Write(Base, "art/game/wall.svg", Svg);
        Write(Base, "anim/shared.yaml", Anim);
        // The clock exists in both folders and shared.yaml only in the base, so the two lookups
        // tell precedence from fallback.
        Write(Base, "anim/clock.yaml", Anim);
        Write(Over, "project.yaml", "base: ../game\n");
        Write(Over, "scenes.yaml", "loading: Loading\nscenes: [Room, Hall]\n");
        Write(Over, "scenes/Room.yaml", "objects:\n  - prefab: lamp\n");
        // Both folders hold a Hall scene with a different object name, RoomsHall here and GameHall
        // in the base, so the loaded object shows which file won.
        Write(Over, "scenes/Hall.yaml", "objects:\n  - name: RoomsHall\n");
        Write(Over, "art/rooms/desk.svg", Svg);
        Write(Over, "anim/clock.yaml", Anim);
    }

    static void Write(string folder, string file, string text)
    {
        var path = Path.Combine(folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Layers.Reset();
        SortingLayers.Reset();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void OwnScenesArtAndFilesComeFirstThenTheBases()
    {
        var content = new YamlContent(Over);
        Assert.Equal(new[] { Path.GetFullPath(Over), Path.GetFullPath(Base) }, content.Folders);
        Assert.Equal(new[] { "Room", "Hall" }, content.SceneList.Scenes);
        Assert.Equal("Far", Layers.LayerToName(8));                                   // the base's project
        Assert.Equal(Path.Combine(content.Folder, "scenes", "Hall.yaml"), content.SceneFile("Hall"));
        Assert.Equal(Path.Combine(content.Base.Folder, "scenes", "Loading.yaml"), content.SceneFile("Loading"));
        Assert.True(SpriteCatalog.Current.Contains("rooms/desk") && SpriteCatalog.Current.Contains("game/wall"));
        // FindCurrentFile is static and is given no content, so it relies on the YamlContent built
        // at the top of this test.
        Assert.Equal(Path.Combine(content.Folder, "anim", "clock.yaml"), YamlContent.FindCurrentFile(Path.Combine("anim", "clock.yaml")));
        Assert.Equal(Path.Combine(content.Base.Folder, "anim", "shared.yaml"), YamlContent.FindCurrentFile(Path.Combine("anim", "shared.yaml")));

        using var tw = new TestWorld(content);
        tw.Load("Room");
        Assert.Equal(8, tw.Find("/Lamp").layer);                                        // the base's prefab
        tw.Load("Hall");
        Assert.NotNull(tw.World.Find("/RoomsHall", includeInactive: true));

        Assert.Empty(ContentChecker.Check(Over));
    }

    [Theory]
    [InlineData("base: ../game\nlayers:\n  9: Near\n", null, "project.yaml:1: a project with a base takes its layers, tags and sorting layers from it")]
    [InlineData("base: ../nowhere\n", null, "project.yaml, field base: the base content folder")]
    [InlineData("base: [a, b]\n", null, "project.yaml:1, field base: 'base' names a content folder")]
    [InlineData("base: ../game\n", "base: ../rooms\n", "has a base of its own")]
    public void ABadBaseIsAProblem(string project, string baseProject, string problem)
    {
        Write(Over, "project.yaml", project);
        // Null keeps the constructor's base project. In the last case the two folders name each
        // other as base, and the check must report that instead of following the circle.
        if (baseProject != null) Write(Base, "project.yaml", baseProject);
        var problems = ContentChecker.Check(Over);
        // Other problems may stand beside the expected one; the full list is printed on failure.
        Assert.True(problems.Any(p => p.Contains(problem)), string.Join("\n", problems));
    }
}
