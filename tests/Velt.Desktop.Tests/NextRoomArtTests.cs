/*
 * Tests how the pictures of a coming room are found before it is entered. NextRoomArt.After picks
 * the scene that follows in play order, and NextRoomArt.Named lists the sprite keys that scene's
 * files mention. One test writes a small content folder of its own, one goes through the game's
 * real scenes, and one needs only a scene list.
 */
using Velt.Desktop.Rendering;
using Velt.Engine;
using Velt.Engine.Content;

namespace Velt.Desktop.Tests;

/// <summary>The pictures of the room after this one, found in its files to be drawn into the cache ahead.</summary>
public sealed class NextRoomArtTests : IDisposable
{
    /// <summary>
    /// A fresh name per test instance keeps runs apart. Only Write creates the folder, so Dispose
    /// checks that it exists before deleting.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-nextroom-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Layers and SortingLayers are static, so whatever a test leaves in them would reach the
        // next one.
        Layers.Reset();
        SortingLayers.Reset();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    void Write(string file, string text)
    {
        var path = Path.Combine(dir, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// The expected order is that of the scene file, with the door prefab's two pictures last,
    /// where the prefab is placed. room/wall is named twice but listed once, "none" is left out,
    /// and the inactive Closeup still counts.
    /// </summary>
    [Fact]
    public void EveryPictureTheFilesNameIsFoundShownOrNotOnceEach()
    {
        Write("scenes.yaml", "scenes: [Room]\n");
        Write("prefabs/door.yaml", "name: Door\ncomponents:\n  - DoorLock: { lockedSprite: room/door_locked, unlockedSprite: 'room/door_open' }\n");
        Write("scenes/Room.yaml", """
            objects:
              - name: Wall
                components: [ SpriteRenderer: { sprite: room/wall } ]
              - name: Closeup
                active: false
                children:
                  - name: Note
                    components: [ SpriteRenderer: { sprite: "room/note" } ]
              - name: Lamp
                components:
                  - SpriteSwap: { sprites: [room/lamp_on, "room/lamp_off"], sprite: none }
                  - SpriteRenderer: { sprite: room/wall }
              - prefab: door
            """);
        var content = new YamlContent(dir);
        Assert.Equal(new[] { "room/wall", "room/note", "room/lamp_on", "room/lamp_off", "room/door_locked", "room/door_open" },
            NextRoomArt.Named(content, "Room"));
    }

    [Fact]
    public void InTheGamesContentWhatEachRoomShowsAtItsStartIsAmongWhatIsWarmedForIt()
    {
        var content = new YamlContent(Velt.Engine.Content.ContentPaths.FindDefaultContent());
        try
        {
            foreach (var scene in content.SceneList.Scenes)
            {
                var named = new HashSet<string>(NextRoomArt.Named(content, scene), StringComparer.OrdinalIgnoreCase);
                // Only missing keys fail, compared without regard to case; naming more than the
                // room shows at its start is fine.
                var missed = SceneArt.ShownSprites(content, scene).Where(k => !named.Contains(k)).ToList();
                Assert.True(missed.Count == 0, $"{scene}: not found for warming: {string.Join(", ", missed)}");
                // A room that shows no sprites would pass the check above even with an empty list,
                // so that is refused separately.
                Assert.True(named.Count > 0, scene);
            }
        }
        finally { Layers.Reset(); SortingLayers.Reset(); }
    }

    /// <summary>
    /// Loading, given apart from the list, leads to its first scene. "set1" finds Set1 despite its
    /// case, and both the last scene and an unknown one give null.
    /// </summary>
    [Theory]
    [InlineData("Loading", "MainMenu")]
    [InlineData("MainMenu", "Set1")]
    [InlineData("set1", "Set2")]
    [InlineData("C6Final", null)]
    [InlineData("Nowhere", null)]
    public void TheNextRoomIsTheOneAfterInPlayOrder(string scene, string next)
    {
        var list = new SceneList("Loading", new[] { "MainMenu", "Set1", "Set2", "C6Final" });
        Assert.Equal(next, NextRoomArt.After(list, scene));
    }
}
