/*
 * Checks that the sprites a scene will show can be listed from its YAML before it is built, and
 * that a build reuses an earlier parse only while the file still matches it. Each test writes
 * scenes.yaml, scenes and prefabs into a temporary folder, opens a YamlContent over it, and
 * compares what ShownSprites, ParseAhead and Build return. xUnit makes a new instance for each
 * test, so no two tests share a folder.
 */
using Velt.Engine.Content;

namespace Velt.Engine.Tests.Content;

/// <summary>What a scene shows as it loads, read from its file ahead of the load, and the parse kept for the build.</summary>
public sealed class SceneArtTests : IDisposable
{
    /// <summary>
    /// Only the path is made here; the folder appears with the first Write. Dispose deletes it and
    /// would throw if it did not exist, so a test has to write at least one file.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-sceneart-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the parent folder first, so names such as "prefabs/lamp.yaml" work, and replaces a
    /// file that is already there, which is how the tests change a scene after it was parsed.
    /// </summary>
    void Write(string file, string text)
    {
        var path = Path.Combine(dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The layer tables are static, so names left in them would carry over into later tests.
        Layers.Reset();
        SortingLayers.Reset();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void ShownSpritesFollowActiveObjectsAndPrefabsAndLeaveOutWhatCannotShow()
    {
        Write("scenes.yaml", "scenes: [Room]\n");
        Write("prefabs/lamp.yaml", """
            name: Lamp
            components:
              - SpriteRenderer: { sprite: room/lamp }
            children:
              - name: Off
                active: false
                components: [ SpriteRenderer: { sprite: room/lamp_off } ]
            """);
        // room/wall is used by Wall and again by Shelf, so the repeat has to be dropped. Note is
        // active itself but sits under the inactive Closeup. Button shows that an Image counts as
        // well as a SpriteRenderer.
        Write("scenes/Room.yaml", """
            objects:
              - name: Wall
                components:
                  - SpriteRenderer: { sprite: room/wall, sortingOrder: -10 }
                children:
                  - name: Clock
                    components: [ SpriteRenderer: { sprite: room/clock } ]
                  - name: Shelf
                    components: [ SpriteRenderer: { sprite: room/wall } ]
              - name: Closeup
                active: false
                children:
                  - name: Note
                    components: [ SpriteRenderer: { sprite: room/note } ]
              - prefab: lamp
              - name: Glow
                components: [ SpriteRenderer: { sprite: room/glow, color: [1, 1, 1, 0] } ]
              - name: Hidden
                components: [ SpriteRenderer: { sprite: room/switched_off, enabled: false } ]
              - name: Button
                components: [ Image: { sprite: ui/button } ]
            """);
        var content = new YamlContent(dir);
        // once each, in file order; inactive branches, clear colours and switched-off renderers show nothing
        Assert.Equal(new[] { "room/wall", "room/clock", "room/lamp", "ui/button" }, SceneArt.ShownSprites(content, "room"));
        // An unknown scene gives an empty list, not an exception. The lookup above also shows that
        // "room" finds Room, so case does not matter.
        Assert.Empty(SceneArt.ShownSprites(content, "Nowhere"));
    }

    [Fact]
    public void BuildUsesTheFileParsedAheadOnlyWhileTheFileIsUnchanged()
    {
        Write("scenes.yaml", "scenes: [Room]\n");
        Write("scenes/Room.yaml", "objects:\n  - name: First\n");
        var content = new YamlContent(dir);
        var w = new World();
        Assert.NotNull(content.ParseAhead("Room"));
        Assert.Equal("First", Assert.Single(content.Build("Room", w)).name);

        // Parses the first text again so that a kept parse exists when the file changes. The new
        // text is one character longer, so the two versions differ in size even if their write
        // times coincide.
        Assert.NotNull(content.ParseAhead("Room"));
        Write("scenes/Room.yaml", "objects:\n  - name: Second\n");
        Assert.Equal("Second", Assert.Single(content.Build("Room", w)).name);

        // a file that does not parse is left to the build, which reports it
        Write("scenes/Room.yaml", "objects: [\n");
        Assert.Null(content.ParseAhead("Room"));
        Assert.Throws<ContentException>(() => content.Build("Room", w));
    }

    [Fact]
    public void PrefabsParsedAheadBuildAsTheirFirstUseWouldAndKeepTheirProblems()
    {
        Write("scenes.yaml", "scenes: [Room, Broken]\n");
        Write("prefabs/shelf.yaml", "name: Shelf\nchildren:\n  - prefab: book\n");
        Write("prefabs/book.yaml", "name: Book\n");
        Write("prefabs/bad.yaml", "name: [\n");
        Write("scenes/Room.yaml", "objects:\n  - prefab: shelf\n");
        Write("scenes/Broken.yaml", "objects:\n  - prefab: bad\n");
        var content = new YamlContent(dir);
        var w = new World();
        Assert.NotNull(content.ParseAhead("Room"));
        // Not null although the prefab is broken: the scene file itself parses, and the prefab's
        // error has to wait for the build.
        Assert.NotNull(content.ParseAhead("Broken"));
        // the nested prefab was parsed with its parent's scene
        var shelf = Assert.Single(content.Build("Room", w));
        Assert.Equal("Shelf", shelf.name);
        Assert.Equal("Book", shelf.transform.GetChild(0).gameObject.name);
        // a prefab that does not parse still fails the build, naming its file
        var ex = Assert.Throws<ContentException>(() => content.Build("Broken", w));
        Assert.Contains("prefabs/bad.yaml", ex.Message);
    }
}
