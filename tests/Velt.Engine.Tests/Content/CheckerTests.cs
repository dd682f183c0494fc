/*
 * Runs ContentChecker over two folders: the repository's real content, which must give no problems
 * and load scene by scene, and a temporary folder with a known fault in almost each file. The
 * second test compares the returned lines with a list of expected fragments, so one run must get
 * past the first fault and collect the rest. It also registers a validator for a folder of plain
 * text files and shows that disposing the registration removes it. Both tests reset the static
 * layer and sorting names in a finally block.
 */
using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Content;

public class CheckerTests
{
    [Fact]
    public void RealContentHasNoProblemsAndEverySceneLoads()
    {
        try
        {
            var problems = ContentChecker.Check(ContentScope.RealContent);
            Assert.True(problems.Count == 0, "content problems:\n" + string.Join("\n", problems));

            using var cs = new ContentScope(ContentScope.RealContent);
            var list = cs.Content.SceneList;
            Assert.Equal("Loading", list.LoadingScene);
            // Only the first four scenes are pinned, in order; scenes added after them do not
            // break the test.
            Assert.Equal(new[] { "MainMenu", "Set1", "Set2", "Set3" }, list.Scenes.Take(4));
            Assert.Equal("Interactible", Layers.LayerToName(8));
            Assert.Equal(new[] { "Background", "Default", "Foreground", "UI2", "UI" }, SortingLayers.Names);
            // The upper bound is inclusive: a Count of 4 loads build indexes 0 to 4, five scenes
            // in all.
            for (int n = 0; n <= list.Count; n++)
            {
                var scene = cs.World.World.LoadNow(list.NameOfBuildIndex(n));
                Assert.NotNull(scene);
                Assert.Equal(n, scene.buildIndex);
                Assert.NotEqual(0, scene.rootCount);
            }
        }
        finally { Layers.Reset(); SortingLayers.Reset(); }
    }

    [Fact]
    public void CheckerListsEveryProblemOfEveryFileAtOnce()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velt-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "scenes"));
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        Directory.CreateDirectory(Path.Combine(dir, "notes"));
        File.WriteAllText(Path.Combine(dir, "scenes.yaml"), "loading: Loading\nscenes: [Hall, Missing]\n");
        // Two faults in one file: 40 is outside 0..31, and the sorting list lacks Default.
        File.WriteAllText(Path.Combine(dir, "project.yaml"), "layers:\n  40: Far\nsortingLayers: [Back]\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Loading.yaml"), "objects: []\n");
        File.WriteAllText(Path.Combine(dir, "scenes", "Hall.yaml"), """
            objects:
              - name: Hall
                components:
                  - TestDoor: { locked: perhaps }
                  - TestRefs: { target: /Nope }
              - prefab: loop
            """);
        // The prefab places itself, so the check has to notice the loop and still finish with the
        // other files.
        File.WriteAllText(Path.Combine(dir, "prefabs", "loop.yaml"), "name: Loop\nchildren:\n  - prefab: loop\n");
        File.WriteAllText(Path.Combine(dir, "prefabs", "broken.yaml"), "name: B\ncomponents:\n  - Nope\n");
        File.WriteAllText(Path.Combine(dir, "notes", "a.txt"), "fine");
        File.WriteAllText(Path.Combine(dir, "notes", "b.txt"), "bad");
        // The validator gets a file path and returns messages, to which the checker adds the file
        // name. The registration is disposed by hand below and again at the end of the scope, so a
        // second Dispose must do no harm.
        using var reg = ContentChecker.RegisterValidator("notes", f => File.ReadAllText(f) == "bad" ? new[] { "says bad" } : Array.Empty<string>());
        try
        {
            var problems = ContentChecker.Check(dir);
            string[] expected =
            {
                "project.yaml:2, field layers: a layer number is 0..31",
                "project.yaml:3, field sortingLayers: the sorting layers must include 'Default'",
                "scenes.yaml, field scenes: scene 'Missing' has no file",
                "scenes/Hall.yaml:4, object /Hall, component TestDoor, field locked: expects true or false",
                "scenes/Hall.yaml:5, object /Hall, component TestRefs, field target: no object '/Nope'",
                "prefab 'loop' contains itself (loop -> loop)",
                "prefabs/broken.yaml:3, object /B, component Nope: unknown component 'Nope'",
                "notes/b.txt: says bad",
            };
            foreach (var e in expected)
                Assert.True(problems.Any(p => p.Contains(e)), $"missing \"{e}\" in:\n{string.Join("\n", problems)}");
            Assert.DoesNotContain(problems, p => p.Contains("a.txt"));
            // The loop prefab is reached both through Hall and as a file of its own, yet a line
            // may appear only once.
            Assert.Equal(problems.Count, problems.Distinct().Count());

            reg.Dispose();
            Assert.DoesNotContain(ContentChecker.Check(dir), p => p.Contains("says bad"));
        }
        finally
        {
            Directory.Delete(dir, true);
            Layers.Reset();
            SortingLayers.Reset();
        }
    }
}
