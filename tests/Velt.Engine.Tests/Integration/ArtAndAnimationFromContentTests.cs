/*
 * Writes a small content folder with two pictures, an animation and a scene, then loads it through
 * YamlContent or examines it with ContentChecker. xUnit creates a new instance for each test, so
 * the constructor gives each test its own folder, and Dispose deletes it and puts the shared
 * SpriteCatalog back.
 */
using Velt.Engine;
using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Integration;

public class ArtAndAnimationFromContentTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "velt-content-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// Read by a field initializer, so it is taken before a test can load content and holds the
    /// catalog to restore.
    /// </summary>
    readonly SpriteCatalog before = SpriteCatalog.Current;

    public ArtAndAnimationFromContentTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "art", "room"));
        Directory.CreateDirectory(Path.Combine(dir, "anim"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        // A sprite's key is its path below art without the extension: art/room/lamp_off.svg
        // becomes room/lamp_off.
        foreach (var n in new[] { "lamp_off", "lamp_on" })
            File.WriteAllText(Path.Combine(dir, "art", "room", n + ".svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='200' height='100'><rect width='200' height='100' fill='#fc6'/></svg>");
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "loading: Loading\nscenes: [Room]\n");
        // The lamp rests in off until the parameter on is true. The flicker state has no way out
        // and shows each of its two sprites for 0.1 s.
        File.WriteAllText(Path.Combine(dir, "anim", "lamp.yaml"), """
            defaultState: off
            parameters:
              - { name: on, type: Bool }
            states:
              - name: off
                clip: { loop: true, sprites: [room/lamp_off] }
                transitions:
                  - { to: flicker, conditions: [ { parameter: on, mode: If } ] }
              - name: flicker
                clip: { loop: true, frameRate: 10, sprites: [room/lamp_on, room/lamp_off] }
            """);
        File.WriteAllText(Path.Combine(dir, "scenes", "Room.yaml"), """
            objects:
              - name: Lamp
                components:
                  - SpriteRenderer: { sprite: room/lamp_off }
                  - Animator: { controller: lamp }
            """);
    }

    public void Dispose()
    {
        SpriteCatalog.Current = before;
        Directory.Delete(dir, true);
    }

    [Fact]
    public void SpritesAndAnimatorsComeFromTheirKeys()
    {
        var content = new YamlContent(dir);
        using var tw = new TestWorld(content);
        tw.Load("Room");
        var sr = tw.Find("/Lamp").GetComponent<SpriteRenderer>();
        Assert.Equal("lamp_off", sr.sprite.name);
        Assert.Equal(2f, sr.sprite.bounds.size.X, 3); // 200 px at 100 px per unit
        var anim = tw.Find("/Lamp").GetComponent<Animator>();
        tw.StepFrames(2);
        anim.SetBool("on", true);
        var seen = new HashSet<string>();
        // Only the flicker clip holds lamp_on, so seeing it proves the transition. The set ignores
        // order and repeats.
        for (int i = 0; i < 30; i++) { tw.StepFrames(1); seen.Add(sr.sprite.name); }
        Assert.Equal(new HashSet<string> { "lamp_on", "lamp_off" }, seen);
    }

    [Fact]
    public void TheCheckerNamesABadAnimationAndAMissingPicture()
    {
        File.WriteAllText(Path.Combine(dir, "anim", "broken.yaml"), "defaultState: nowhere\nstates: []\n");
        // Replaces the constructor's good scene. The checker reads the folder without a world, and
        // each problem must name both the file and the bad value.
        File.WriteAllText(Path.Combine(dir, "scenes", "Room.yaml"), "objects:\n  - name: Lamp\n    components:\n      - SpriteRenderer: { sprite: room/lamp_missing }\n");
        var problems = ContentChecker.Check(dir);
        Assert.Contains(problems, p => p.Contains("broken.yaml") && p.Contains("nowhere"));
        Assert.Contains(problems, p => p.Contains("Room.yaml") && p.Contains("room/lamp_missing"));
    }
}
