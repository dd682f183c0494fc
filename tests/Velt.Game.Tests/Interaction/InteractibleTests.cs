/*
 * Tests the components that react to a click: switches, step sequences, counters, sprite cyclers
 * and pickups. Each test starts the same scene, taps objects by path or screen point, and reads
 * the result from active flags, colliders, sprites or the inventory. Broadcasts are checked
 * through the Story flowchart, whose blocks add one to a variable per message. The last test goes
 * through the cursor's basic action instead of a tap, so a component has to work by both routes.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Interaction;

public class InteractibleTests
{
    /// <summary>
    /// Start states matter here: A is off and B is on, so one flip sends them opposite ways. Steps
    /// has five entries and takes two per tap, which leaves a single one for the third tap. Counter
    /// needs three steps before it fires.
    /// </summary>
    const string Objects = """
          - name: Items
            active: false
            children:
              - { name: Key, components: [ InventoryItem: { inventoryImage: testinventory/key_brass, useLeft: 1 } ] }
          - { name: A, active: false }
          - { name: B }
          - name: Switch
            position: [-6, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - InteractibleEnvironment: { objectAffected: [/A, /B, ""] }
          - name: Steps
            position: [-3, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - InteractibleEnvironmentStep: { objectAffected: [/S/0, /S/1, /S/2, /S/3, /S/4], activatePerStep: 2, flowchartMessage: Stepped }
          - name: S
            children: [ { name: "0", active: false }, { name: "1", active: false }, { name: "2", active: false }, { name: "3", active: false }, { name: "4", active: false } ]
          - name: Counter
            components:
              - ActivateVariable: { stepRequired: 3, objectsToActivate: [/Lamp], ObjectAffected: [/Gate], flowchartMessage: Fired }
          - { name: Lamp, active: false }
          - name: Gate
            position: [0, 5, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
          - name: Adder
            position: [0, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - ActivarAdder: { script: /Counter }
          - name: Cycler
            position: [3, 0, 0]
            components:
              - SpriteRenderer: {}
              - BoxCollider2D: { size: [1, 1] }
              - InteractibleSprite: { sprites: [testinventory/feather_grey, testinventory/shell_pink, testinventory/marble_blue] }
          - name: Pickup
            position: [6, 0, 0]
            components:
              - BoxCollider2D: { size: [1, 1] }
              - InteractibleObject: { itemType: /Items/Key }
          - name: Story
            components:
              - Flowchart:
                  variables: [ { key: stepped, type: Integer, value: "0" }, { key: fired, type: Integer, value: "0" } ]
                  blocks:
                    - { name: A, trigger: MessageReceived, message: Stepped, commands: [ SetVariable: { key: stepped, op: Add, value: "1" } ] }
                    - { name: B, trigger: MessageReceived, message: Fired, commands: [ SetVariable: { key: fired, op: Add, value: "1" } ] }
        """;

    static TestWorld Room() => GameRig.StartTestRoom(objects: Objects);

    /// <summary>
    /// Counts how often a message arrived: stepped for the Steps sequence, fired for Counter.
    /// </summary>
    static int Var(TestWorld tw, string key) => tw.Get<Flowchart>("/Story").GetIntegerVariable(key);

    [Theory]
    // destroyAfterClick, disableCollider, taps -> A active, switch active, collider enabled
    [InlineData(true, true, 1, true, false, false)]
    [InlineData(false, false, 3, true, true, true)]
    [InlineData(false, false, 2, false, true, true)]
    [InlineData(false, true, 3, true, true, false)]          // the first tap turns its collider off: later taps miss it
    public void ASwitchFlipsItsObjectsAndGoesAwayByDefault(bool destroy, bool disable, int taps, bool aActive, bool switchActive, bool colliderOn)
    {
        using var tw = Room();
        var sw = tw.Get<InteractibleEnvironment>("/Switch");
        sw.destroyAfterClick = destroy;
        sw.disableCollider = disable;
        // The point is taken once before tapping, so later taps land on the same spot even when
        // the switch has lost its collider or is gone.
        var at = tw.ScreenPointOf(tw.Find("/Switch"));
        for (int i = 0; i < taps; i++) tw.TapScreen(at);
        Assert.Equal(aActive, tw.Find("/A").activeSelf);
        // B started on and A off, so after any number of flips they must differ. Three flips leave
        // A on; two bring it back to off.
        Assert.Equal(!aActive, tw.Find("/B").activeSelf);
        Assert.Equal(switchActive, sw.gameObject.activeSelf);
        Assert.Equal(colliderOn, sw.GetComponent<Collider2D>().enabled);
    }

    [Fact]
    public void ASequenceFlipsTwoPerTapBroadcastsWhileEntriesAreLeftThenGoes()
    {
        using var tw = Room();
        var step = tw.Get<InteractibleEnvironmentStep>("/Steps");
        bool[] Flipped() => Enumerable.Range(0, 5).Select(i => tw.Find("/S/" + i).activeSelf).ToArray();

        tw.Tap("/Steps");
        Assert.Equal(new[] { true, true, false, false, false }, Flipped());
        tw.Tap("/Steps");
        Assert.Equal(new[] { true, true, true, true, false }, Flipped());
        Assert.True(step.gameObject.activeSelf);
        tw.Tap("/Steps");
        Assert.Equal(new[] { true, true, true, true, true }, Flipped());
        // The third tap flips only entry 4 but still broadcasts, so three messages arrive for five
        // entries.
        Assert.Equal(3, Var(tw, "stepped"));
        Assert.False(step.gameObject.activeSelf);
        Assert.False(step.GetComponent<Collider2D>().enabled);

        // used up and left on: it only plays its sound
        step.gameObject.SetActive(true);
        step.Interact();
        Assert.Equal(3, Var(tw, "stepped"));
        // currentStep counts entries, not taps: it stops at 5, the length of the list, although
        // three taps of two would make 6.
        Assert.Equal(5, step.currentStep);

        // started as if two taps were made: the next one flips entry 4
        tw.Find("/S/4").SetActive(false);
        // InitStep takes taps, and two taps of two entries put currentStep at 4. Entry 4 was
        // switched off just before, so that its next flip can be seen.
        step.InitStep(2);
        Assert.Equal(4, step.currentStep);
        step.Interact();
        Assert.True(tw.Find("/S/4").activeSelf);
    }

    [Fact]
    public void ACounterFiresOnTheThirdStepAndOnEveryStepAfter()
    {
        using var tw = Room();
        var lamp = tw.Find("/Lamp");
        var gate = tw.Get<Collider2D>("/Gate");
        var seen = new List<(bool lamp, bool gate)>();
        for (int i = 0; i < 5; i++)
        {
            tw.Tap("/Adder");
            seen.Add((lamp.activeSelf, gate.enabled));
        }
        // Taps 1 and 2 only count. Taps 3, 4 and 5 each fire, and each firing flips the lamp and
        // the gate's collider, which is why the fourth tap puts both back as they were.
        Assert.Equal(new[] { (false, true), (false, true), (true, false), (false, true), (true, false) }, seen);
        // Three of the five taps fired, each with its own broadcast.
        Assert.Equal(3, Var(tw, "fired"));
        // Loading step 0 makes the counter start over, so one more addition gives 1 and not 6.
        tw.Get<ActivateVariable>("/Counter").LoadSavedStep(0);
        tw.Get<ActivarAdder>("/Adder").AddVariable();
        Assert.Equal(1, tw.Get<ActivateVariable>("/Counter").currentStep);
    }

    [Theory]
    [InlineData(false, new[] { "feather_grey", "shell_pink", "marble_blue", "feather_grey" })]
    // with ping-pong each tap shows a picture and 0.1 s later the next: the pair per tap
    [InlineData(true, new[] { "feather_grey>shell_pink", "marble_blue>feather_grey", "shell_pink>marble_blue" })]
    public void ASpriteCyclerShowsItsPicturesInTurn(bool pingPong, string[] expected)
    {
        using var tw = Room();
        var cyc = tw.Get<InteractibleSprite>("/Cycler");
        cyc.doPingPong = pingPong;
        var sr = tw.Get<SpriteRenderer>("/Cycler");
        var got = new List<string>();
        // The expected list only sets the number of taps: four without ping-pong, enough to see
        // the wrap to the first picture, and three with it.
        foreach (var _ in expected)
        {
            tw.Tap("/Cycler");
            string first = sr.sprite.name;
            // Longer than the 0.1 s delay, so the second picture of a ping-pong tap is already
            // showing. The index carries on between taps: pictures 0 and 1, then 2 and 0, then 1
            // and 2.
            tw.Step(0.15f);
            got.Add(pingPong ? first + ">" + sr.sprite.name : first);
        }
        Assert.Equal(expected, got);
    }

    [Fact]
    public void PickingUpWhilePausedDoesNothingOnEitherRoute()
    {
        using var tw = Room();
        var pickup = tw.Get<InteractibleObject>("/Pickup");
        var at = tw.ScreenPointOf(pickup.gameObject);
        var gd = GameData.instance;
        gd.DoPause();
        Assert.True(gd.isPaused);
        tw.TapScreen(at);
        // Calling Interact directly skips the pointer, so the component itself must respect the
        // pause as well as the tap route.
        pickup.Interact();
        Assert.True(pickup.gameObject.activeSelf);
        Assert.Empty(InventoryManager.instance.items);

        gd.DoUnpause();
        tw.TapScreen(at);
        Assert.False(pickup.gameObject.activeSelf);
        // The same tap that did nothing during the pause now collects the item, so the empty
        // inventory above was due to the pause and not to a missed tap.
        Assert.Equal(new[] { "key_brass" }, InventoryManager.instance.items.Select(i => i.inventoryImage.name));
    }

    [Fact]
    public void TheCursorsBasicActionReachesEveryClickableKind()
    {
        using var tw = Room();
        // the cursor's basic action knows every clickable kind of this part by name
        var order = VeltCursor.BasicActionOrder.Select(a => a.type).ToArray();
        foreach (var kind in new[] { "InteractibleEnvironment", "InteractibleEnvironmentStep", "InteractibleObject", "InteractibleSprite", "InteractSpriteOther", "InteractAnim", "ActivarAdder", "InteractCollider" })
        {
            // The names are plain strings, so each is first looked up as a type in the game's
            // assembly; a renamed component then fails here and not as a puzzling gap in the
            // order.
            var t = typeof(InventoryManager).Assembly.GetType("Velt.Game." + kind);
            Assert.NotNull(t);
            Assert.Contains(kind, order);
        }
        var cursor = VeltCursor.instance;
        cursor.objectUnderMouse = tw.Find("/Switch");
        cursor.ExecuteBasicAction();
        Assert.True(tw.Find("/A").activeSelf);
        // The switch disappears because its destroyAfterClick is left at the default, just as
        // after a tap.
        Assert.False(tw.Find("/Switch").activeSelf);
    }
}
