/*
 * Loads valid scenes and checks the objects that come out: bound field values, references,
 * polymorphic values, prefab instances, start-up order and component names. Tests that need
 * prefabs, layer names or the scene list open a ContentScope on the fixture folder; the others use
 * a bare TestWorld with inline YAML. After loading, objects are found by path and their components
 * compared with the text. Sprite resolvers, TestKinds.Enabled and TestRecorder.Log are static, so
 * tests clear or unregister what they use.
 */
using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Content;

/// <summary>
/// ErrorTests is in the same collection, which keeps the two classes from running in parallel while
/// each has its own TestSprite resolver registered.
/// </summary>
[Collection(TestSpriteCollection.Name)]
public class LoadingTests
{
    /// <summary>
    /// Rotations pass through quaternions, so 90 degrees may come back slightly off; an exact
    /// comparison would fail on rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void EveryValueKindBinds()
    {
        using var cs = new ContentScope();
        // Any key under art/ gives a sprite that remembers its key, so the checks below can tell
        // which key was bound without real image files.
        Assets.RegisterResolver<TestSprite>(key => key.StartsWith("art/") ? new TestSprite { key = key } : null);
        try
        {
            // The list is static and may hold entries from earlier tests, which would break the
            // check that it is empty at the end.
            TestKinds.Enabled.Clear();
            var scene = cs.World.LoadFile(Path.Combine(ContentScope.Fixtures, "scenes", "AllKinds.yaml"));
            Assert.Equal("AllKinds", scene.name);
            // The scene is opened by path but still gets the build index of its entry in the scene
            // list.
            Assert.Equal(1, scene.buildIndex);

            var holder = cs.World.Find("/Holder");
            Assert.Equal("Key", holder.tag);
            Assert.Equal(9, holder.layer);
            Near(new Vector3(1, 2, 0), holder.transform.localPosition);
            Near(new Vector3(0, 0, 90), holder.transform.localEulerAngles);
            Near(new Vector3(2, 3, 1), holder.transform.localScale);

            var k = holder.GetComponent<TestKinds>();
            Assert.True(k.flag);
            Assert.Equal(-7, k.count);
            Assert.Equal(9000000000L, k.big);
            Assert.Equal(2.5f, k.speed);
            Assert.Equal(0.125, k.precise);
            Assert.Equal("hello: world", k.text);
            Assert.Equal(Mood.Angry, k.mood);
            Assert.Equal(Sides.Left | Sides.Top, k.sides);
            Assert.Equal(new Vector2(1, 2), k.v2);
            Assert.Equal(new Vector3(1, 2, 3), k.v3);
            Assert.Equal(new Vector4(1, 2, 3, 4), k.v4);
            Near(new Vector3(0, 0, 90), Quat.ToEuler(k.rot));
            // A hex byte is divided by 255, so 128 becomes about 0.502 and not 0.5; an expected
            // value of 0.5f would fail.
            Assert.Equal(new Color(1, 128 / 255f, 0, 1), k.hex);
            Assert.Equal(new Color(0, 1, 0, 128 / 255f), k.hexAlpha);
            Assert.Equal(new Color(0.5f, 0.25f, 1, 0.5f), k.rgba);
            Assert.Equal(new Rect(1, 2, 3, 4), k.rect);
            Assert.Equal(new Rect(5, 6, 7, 8), k.rectMap);
            // A mask holds one bit per layer: layers 8 and 12 give 256 + 4096 = 4352. The next
            // field is a plain number, where 6 sets bits 1 and 2.
            Assert.Equal((1 << 8) | (1 << 12), k.mask.value);
            Assert.Equal(6, k.maskNumber.value);
            Assert.Equal(new[] { 3, 1, 2 }, k.numbers);
            Assert.Equal(new[] { "a", "b" }, k.names);
            Assert.Equal(new Dictionary<string, float> { ["low"] = 0.5f, ["high"] = 2f }, k.weights);
            Assert.Equal((3, "in", new Vector2(1, -1)), (k.inner.count, k.inner.label, k.inner.offset));
            Assert.Equal((4, 0.5f), (k.pair.a, k.pair.b));
            // The first entry gives no label and keeps null, so fields left out of a list item
            // stay at their default.
            Assert.Equal(new[] { (1, (string)null), (2, "two") }, k.inners.Select(i => (i.count, i.label)));
            Assert.Equal(12, k.maybe);
            Assert.Equal(42, k.Hidden);
            Assert.Equal(0.75f, k.Volume);
            Assert.Equal("art/door", k.sprite.key);
            Assert.Equal(new[] { "art/a", "art/b" }, k.frames.Select(f => f.key));
            // This component is switched off although its object is active, which is why it too is
            // absent from the Enabled list checked below.
            Assert.False(k.enabled);

            // The second object keeps defaults; it is inactive, so neither component was enabled.
            var plain = cs.World.Find("/Plain");
            Assert.False(plain.activeSelf);
            Near(new Vector3(0, 90, 0), plain.transform.localEulerAngles);
            Near(new Vector3(0.5f, 0.5f, 0.5f), plain.transform.localScale);
            Assert.Equal("default", plain.GetComponent<TestKinds>().text);
            Assert.Empty(TestKinds.Enabled);
        }
        finally { Assets.UnregisterResolver(typeof(TestSprite)); }
    }

    [Fact]
    public void ReferencesResolveAbsoluteRelativeComponentAndPrefab()
    {
        using var cs = new ContentScope();
        cs.World.LoadYaml("""
            objects:
              - name: Room
                children:
                  - name: Drawer
                    components:
                      - TestDoor: { id: drawer }
                    children:
                      - name: Lock
                        components:
                          - TestRefs:
                              target: /Room/Shelf
                              parentT: ..
                              door: ..
                              sibling: ../../Shelf
                              anyComp: "/Room/Shelf#TestRefs"
                              prefab: "prefab:door"
                              many: [/Room, ., "prefab:door"]
                  - name: Shelf
                    components:
                      - TestRefs: { target: ../Drawer/Lock, parentT: "/Room#Transform" }
              - name: Other
                components:
                  - TestRefs: { target: ../Room }
            """);
        var room = cs.World.Find("/Room");
        var drawer = cs.World.Find("/Room/Drawer");
        var lockObj = cs.World.Find("/Room/Drawer/Lock");
        var shelf = cs.World.Find("/Room/Shelf");

        // Paths start at the object that holds the component, here /Room/Drawer/Lock: "." is Lock,
        // ".." is Drawer and "../../Shelf" is /Room/Shelf. The type of the field decides what is
        // taken from the object found, so the same ".." yields a Transform for parentT and a
        // TestDoor for door.
        var r = lockObj.GetComponent<TestRefs>();
        Assert.Same(shelf, r.target);                       // defined later in the file
        Assert.Same(drawer.transform, r.parentT);
        Assert.Same(drawer.GetComponent<TestDoor>(), r.door);
        Assert.Same(shelf.GetComponent<TestRefs>(), r.sibling);
        // Here the path itself picks the component, by its name after the # sign.
        Assert.Same(shelf.GetComponent<TestRefs>(), r.anyComp);
        Assert.Same(room, r.many[0]);
        Assert.Same(lockObj, r.many[1]);

        // A prefab reference is the world's one template: not live, outside the scene, cloned by Instantiate.
        var template = r.prefab;
        Assert.True(template.IsTemplate);
        Assert.Same(template, r.many[2]);
        // Asking the content directly gives the same object as both references in the file, so a
        // change to the template would be seen through all three.
        Assert.Same(template, cs.Content.Prefab("door", cs.World.World));
        var clone = EngineObject.Instantiate(template);
        Assert.False(clone.IsTemplate);
        // References inside a prefab must move with the copy: the clone's door is the clone's own
        // component, not the template's.
        Assert.Same(clone.GetComponent<TestDoor>(), clone.GetComponent<TestRefs>().door);

        Assert.Same(lockObj, shelf.GetComponent<TestRefs>().target);
        Assert.Same(room.transform, shelf.GetComponent<TestRefs>().parentT);
        // Other is a root object, so ".." leads to the top level of the scene and "../Room" finds
        // a root beside it.
        Assert.Same(room, cs.World.Find("/Other").GetComponent<TestRefs>().target);
    }

    [Fact]
    public void PolymorphicValuesNameTheirConcreteType()
    {
        // No content folder is needed, since the YAML uses neither prefabs nor named layers.
        using var tw = new TestWorld();
        tw.LoadYaml("""
            objects:
              - name: Speaker
              - name: Script
                components:
                  - TestKinds:
                      commands:
                        - Wait: { duration: 1.5 }
                        - Say: { text: hi, target: /Speaker }
                        - End
                        - Velt.Engine.Tests.Content.TestCommand.Wait: { duration: 2 }
                      shape: { Circle: { radius: 2 } }
                      shapes: [ { Square: { side: 3 } }, Circle ]
            """);
        var k = tw.Find("/Script").GetComponent<TestKinds>();
        // Four forms give a type: a key with fields, a key whose fields include a reference, a
        // bare name and a full name. The nested type is written with a dot, and the list keeps the
        // order of the file.
        Assert.Equal(new[] { typeof(TestCommand.Wait), typeof(TestCommand.Say), typeof(TestCommand.End), typeof(TestCommand.Wait) },
            k.commands.Select(c => c.GetType()));
        Assert.Equal(1.5f, ((TestCommand.Wait)k.commands[0]).duration);
        var say = (TestCommand.Say)k.commands[1];
        // The path in target is resolved although it sits inside a command in a list, not directly
        // on the component.
        Assert.Equal(("hi", tw.Find("/Speaker")), (say.text, say.target));
        Assert.Equal(2f, ((TestCommand.Wait)k.commands[3]).duration);
        Assert.Equal(2f, ((Circle)k.shape).radius);
        Assert.Equal(3f, ((Square)k.shapes[0]).side);
        // A bare name is enough for a shape as well; it creates the object without setting fields.
        Assert.IsType<Circle>(k.shapes[1]);
    }

    [Fact]
    public void PrefabInstancesTakeOverridesAndKeepTheirOwnReferences()
    {
        using var cs = new ContentScope();
        // Keys under set name a component on the prefab's root, or a child path and a component
        // joined by #. The first door gets a new name and overrides, the second only active:
        // false, which shows whether overrides leak from one instance to another.
        cs.World.LoadYaml("""
            objects:
              - prefab: door
                name: FrontDoor
                position: [1, 2]
                set:
                  TestDoor: { id: front-override, locked: false }
                  "Handle#TestDoor": { id: brass }
                  TestRefs: { sibling: "/Door#TestRefs" }
              - prefab: door
                active: false
              - name: Hall
                children:
                  - prefab: kit
            """);
        var front = cs.World.Find("/FrontDoor");
        var plain = cs.World.Find("/Door");
        // The position is given as two numbers, and z becomes 0.
        Near(new Vector3(1, 2, 0), front.transform.localPosition);
        var door = front.GetComponent<TestDoor>();
        Assert.Equal(("front-override", false), (door.id, door.locked));
        Assert.Equal("brass", cs.World.Find("/FrontDoor/Handle").GetComponent<TestDoor>().id);

        // The prefab's own paths ("/Door", "./Handle") point inside the instance, whatever it is called.
        var refs = front.GetComponent<TestRefs>();
        Assert.Same(door, refs.door);
        Assert.Same(cs.World.Find("/FrontDoor/Handle"), refs.target);
        // A path written in the scene's own set block is looked up in the scene, so "/Door" here
        // means the second instance, while the same text inside the prefab means the instance
        // itself.
        Assert.Same(plain.GetComponent<TestRefs>(), refs.sibling);

        Assert.False(plain.activeSelf);
        // The second instance still has the prefab's values, id front and locked true, so the
        // overrides above changed only the first instance and not the shared prefab.
        Assert.Equal(("front", true), (plain.GetComponent<TestDoor>().id, plain.GetComponent<TestDoor>().locked));
        Assert.Same(plain.GetComponent<TestDoor>(), plain.GetComponent<TestRefs>().door);

        // The door here comes from within the kit prefab. Its id and position differ from the
        // plain door's, and its own reference still points to itself, so the rules hold one level
        // deeper.
        var nested = cs.World.Find("/Hall/Kit/Door");
        Assert.Equal("kit-door", nested.GetComponent<TestDoor>().id);
        Near(new Vector3(5, 0, 0), nested.transform.localPosition);
        Assert.Same(nested.GetComponent<TestDoor>(), nested.GetComponent<TestRefs>().door);
    }

    [Fact]
    public void SceneObjectsAwakeAndEnableInFileOrder()
    {
        using var tw = new TestWorld();
        // The log is static, so entries from another test would otherwise come before the expected
        // ones.
        TestRecorder.Log.Clear();
        tw.LoadYaml("""
            objects:
              - name: A
                components: [TestRecorder]
                children:
                  - { name: A1, components: [TestRecorder] }
                  - { name: A2, active: false, components: [TestRecorder] }
              - name: B
                components: [TestRecorder]
            """);
        // Each object gets Awake and OnEnable together before the next one starts, and a parent
        // goes before its children: A, A1, then B. The inactive A2 gets neither call, so it leaves
        // no entry.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable" }, TestRecorder.Log);
        Assert.True(tw.Find("/A/A1").activeInHierarchy);
    }

    [Fact]
    public void ComponentNamesResolveByShortOrFullName()
    {
        using var tw = new TestWorld();
        // Two types are called Twin, and the short name alone would be ambiguous, so both are
        // given by full name. TestDoor is unique and can be written in any case, as testdoor
        // shows.
        tw.LoadYaml("""
            objects:
              - name: X
                components:
                  - Velt.Engine.Tests.Content.A.Twin
                  - Velt.Engine.Tests.Content.B.Twin: {}
                  - testdoor: { id: any-case }
            """);
        var x = tw.Find("/X");
        Assert.NotNull(x.GetComponent<A.Twin>());
        Assert.NotNull(x.GetComponent<B.Twin>());
        Assert.Equal("any-case", x.GetComponent<TestDoor>().id);
    }
}
