/*
 * Loads scene YAML with one fault each and checks that the ContentException names the place and
 * the cause. The cases run through ContentScope and LoadYaml, and cover syntax, component names,
 * field values, polymorphic types, references, prefabs and object keys. Each lists fragments that
 * the message must contain, so wording between them can change freely. The last test puts several
 * faults into one file and checks that the first fills the exception's properties, the rest appear
 * in the message, and no object stays in the world.
 */
using Velt.Engine.Content;

namespace Velt.Engine.Tests.Content;

/// <summary>
/// xUnit does not run tests of one collection in parallel. LoadingTests shares this collection
/// because both register a resolver for TestSprite through the static Assets class, and one would
/// otherwise replace or remove the other's during a test.
/// </summary>
[Collection(TestSpriteCollection.Name)]
public class ErrorTests
{
    // Each bad file gives one ContentException whose message names the file (with line), object path,
    // component and field, and says what is wrong. Lines: "objects:" is 1.
    [Theory]
    [InlineData("objects:\n  - name: [\n", "Bad.yaml:3", "YAML syntax error")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Nope: { a: 1 }\n", "Bad.yaml:4", "object /A", "component Nope", "unknown component 'Nope'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - Twin\n", "object /A", "component Twin", "ambiguous", "Velt.Engine.Tests.Content.A.Twin", "full name")]
    [InlineData("objects:\n  - name: A\n    children:\n      - name: B\n        components:\n          - TestDoor: { lokked: true }\n",
        "Bad.yaml:6", "object /A/B", "component TestDoor", "field lokked", "unknown field 'lokked'", "locked")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestDoor: { locked: maybe }\n", "object /A", "component TestDoor", "field locked", "true or false", "'maybe'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds: { v3: [1] }\n", "component TestKinds", "field v3", "[x, y, z]", "a list of 1")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds: { count: 1.5 }\n", "field count", "whole number")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds: { mood: happy }\n", "field mood", "unknown Mood 'happy'", "Calm, Angry")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds: { hex: \"#12345\" }\n", "field hex", "#RRGGBB")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds: { mask: [Interactible, Nowhere] }\n", "field mask", "unknown layer 'Nowhere'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds:\n          inners:\n            - { count: 1 }\n            - { count: x }\n",
        "Bad.yaml:7", "component TestKinds", "field inners[1].count", "whole number")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds:\n          commands:\n            - Dance: {}\n",
        "field commands[0]", "unknown TestCommand type 'Dance'", "End, Say, Wait")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds:\n          commands:\n            - Wait: { seconds: 1 }\n",
        "field commands[0].seconds", "unknown field 'seconds' on Wait")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestKinds: { sprite: art/none }\n", "field sprite", "unknown TestSprite 'art/none'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestRefs: { target: /Room/Nowhere }\n", "Bad.yaml:4", "object /A", "component TestRefs", "field target", "no object '/Room/Nowhere'")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestRefs: { door: /A }\n", "field door", "'/A' has no TestDoor component")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestRefs: { target: ./B }\n    children:\n      - name: B\n      - name: B\n",
        "field target", "ambiguous", "2 objects are named 'B' at /A")]
    [InlineData("objects:\n  - name: A\n    components:\n      - TestRefs: { prefab: \"prefab:nothing\" }\n", "field prefab", "unknown prefab 'nothing'")]
    [InlineData("objects:\n  - name: A\n    children:\n      - prefab: nothing\n", "Bad.yaml:4", "object /A", "field prefab", "unknown prefab 'nothing'", "prefabs/nothing.yaml")]
    [InlineData("objects:\n  - prefab: door\n    set:\n      TestDoor: { nope: 1 }\n", "object /Door", "component TestDoor", "field nope")]
    [InlineData("objects:\n  - name: A\n    layer: Nowhere\n", "Bad.yaml:3", "object /A", "field layer", "unknown layer 'Nowhere'")]
    [InlineData("objects:\n  - name: A\n    tag: Nope\n", "field tag", "unknown tag 'Nope'")]
    [InlineData("objects:\n  - name: A\n    colour: red\n", "Bad.yaml:3", "object /A", "unknown object key 'colour'")]
    [InlineData("object:\n  - name: A\n", "Bad.yaml:1", "unknown key 'object'")]
    public void BadFileIsOneClearError(string yaml, params string[] parts)
    {
        // The fixture content is needed even though the YAML is given inline: the cases use its
        // door prefab, and its layer names decide that Nowhere is the unknown entry in
        // [Interactible, Nowhere].
        using var cs = new ContentScope();
        // Returning null means the key is unknown, so art/none fails with "unknown TestSprite"
        // while art/door resolves.
        Assets.RegisterResolver<TestSprite>(key => key == "art/door" ? new TestSprite { key = key } : null);
        try
        {
            // The scene name "Bad" turns into the file name Bad.yaml in the messages, and lines
            // are counted within the given string.
            var ex = Assert.Throws<ContentException>(() => cs.World.LoadYaml(yaml, "Bad"));
            // Each fragment is looked for on its own, so their order in the message is not
            // checked.
            foreach (var part in parts) Assert.Contains(part, ex.Message);
            Assert.Equal("Bad.yaml", ex.File);
        }
        finally { Assets.UnregisterResolver(typeof(TestSprite)); }
    }

    /// <summary>
    /// One load must gather faults found at different stages: an unknown layer, an unknown
    /// component, a value of the wrong type and a reference that can only be looked up once the
    /// objects are known.
    /// </summary>
    [Fact]
    public void AllProblemsOfAFileAreReportedTogether()
    {
        using var cs = new ContentScope();
        // The file holds four faults: the layer, Nope, locked: 3 and the target. The value id: ok
        // is valid and must not be counted.
        var ex = Assert.Throws<ContentException>(() => cs.World.LoadYaml("""
            objects:
              - name: A
                layer: Nowhere
                components:
                  - Nope
                  - TestDoor: { locked: 3, id: ok }
                  - TestRefs: { target: /Missing }
            """, "Bad"));
        Assert.Equal(("Bad.yaml", 3, "/A", "layer"), (ex.File, ex.Line, ex.ObjectPath, ex.Field));
        Assert.Contains("and 3 more problems", ex.Message);
        foreach (var part in new[] { "unknown layer 'Nowhere'", "component Nope", "field locked", "field target: no object '/Missing'" })
            Assert.Contains(part, ex.Message);
        // The failed load left no scene behind.
        Assert.Null(cs.World.World.Find("/A", includeInactive: true));
    }
}
