/*
 * Tests carried items used on things in the room: holes that feed a shared counter, and a locked
 * door that takes a key. The helpers put items into the inventory and drag the slot showing a
 * given picture onto a target. A hole that gets its required item spends a use, shows its own
 * object, sends a message and adds a step to the counter, which acts once its required number is
 * reached. Results are read from scene objects, the inventory lists, the log lines and the Mark
 * commands that record messages.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.SceneFlow;

public class ItemCounterAndKeyDoorTests
{
    /// <summary>
    /// The holder is inactive, so the items do not appear in the room and tests reach them by path.
    /// The use counts matter below: a stone is spent in one use, the moon piece lasts for two and
    /// the key for three.
    /// </summary>
    const string Items =
        "  - name: Items\n    active: false\n    children:\n" +
        "      - { name: Moss, components: [ InventoryItem: { inventoryImage: testdoors/stone_moss, useLeft: 1 } ] }\n" +
        "      - { name: River, components: [ InventoryItem: { inventoryImage: testdoors/stone_river, useLeft: 1 } ] }\n" +
        "      - { name: Ember, components: [ InventoryItem: { inventoryImage: testdoors/stone_ember, useLeft: 1 } ] }\n" +
        "      - { name: Key, components: [ InventoryItem: { inventoryImage: testdoors/key_iron, useLeft: 3 } ] }\n" +
        "      - { name: Moon, components: [ InventoryItem: { inventoryImage: testdoors/moon_piece, useLeft: 2 } ] }\n";

    /// <summary>
    /// The name sets the hole, the object it shows and the message it sends, as in Moss, MossIn and
    /// MossFilled. extra lands inside the braces after the last option, so it has to begin with a
    /// comma.
    /// </summary>
    static string Hole(string name, float x, string item, string extra = "") =>
        $"  - name: {name}\n    position: [{x}, 0, 0]\n    components:\n      - BoxCollider2D: {{ size: [1.5, 1.5], isTrigger: true }}\n" +
        $"      - InvenVarAdder: {{ script: /Wall, requiredItem: /Items/{item}, objectToActivate: [/{name}In], flowchartMessage: {name}Filled{extra} }}\n" +
        $"  - {{ name: {name}In, active: false }}\n";

    /// <summary>
    /// What the counter changes starts in the opposite state: the collider of Lid off, Open
    /// inactive and Closed active.
    /// </summary>
    const string Wall =
        "  - name: Wall\n    components:\n      - InventoryVariable: { stepRequired: 3, colToActivate: [/Lid], ObjectToActivate: [/Open], objToDisable: [/Closed], inventoryVariableMessage: done }\n" +
        "  - name: Lid\n    position: [0, 3, 0]\n    components:\n      - BoxCollider2D: { enabled: false }\n" +
        "  - { name: Open, active: false }\n  - { name: Closed }\n";

    /// <summary>
    /// MossFilled is the one hole message with a block here, so filling River or Ember adds nothing
    /// to Heard.
    /// </summary>
    const string Story =
        "  - name: Story\n    components:\n      - Flowchart:\n          blocks:\n" +
        "            - { name: A, trigger: MessageReceived, message: done, commands: [ { Mark: { label: done } } ] }\n" +
        "            - { name: B, trigger: MessageReceived, message: MossFilled, commands: [ { Mark: { label: moss } } ] }\n" +
        "            - { name: C, trigger: MessageReceived, message: DoorKey, commands: [ { Mark: { label: key } } ] }\n";

    static SceneFlowRig Rig(string objects) => new("TestRoom", ("TestRoom", SceneFlowRig.Room(Items + objects + Story)));

    static InventoryManager Inv => InventoryManager.instance;

    static void Carry(SceneFlowRig r, params string[] items)
    {
        foreach (var i in items) Inv.AddItem(r.Get<InventoryItem>("/Items/" + i));
    }

    /// <summary>
    /// The slot is looked up at each drop, so the test does not depend on where an item sits. A
    /// missing picture fails here with its name instead of as a null reference later. The half
    /// second lets the effects of the drop play out.
    /// </summary>
    static void Drop(SceneFlowRig r, string picture, string target)
    {
        var slot = Inv.SlotShowing(picture) ?? throw new InvalidOperationException("no slot shows " + picture);
        r.tw.Drag(slot.gameObject, r.tw.Find(target), 12);
        r.tw.Step(0.5f);
    }

    static string Heard => string.Join(",", Mark.Seen.Select(m => m.label));

    [Fact]
    public void ThreeStonesCompleteTheCounterTheLastHoleStaysQuietForTheCountersSoundAndAFourthStepRepeatsIt()
    {
        using var r = Rig(Wall + Hole("Moss", -4, "Moss") + Hole("River", 0, "River") + Hole("Ember", 4, "Ember"));
        var wall = r.Get<InventoryVariable>("/Wall");
        // 4410 samples at 44100 Hz make 0.1 s of sound. The clips are told apart by reference, not
        // by content.
        var holeClip = AudioClip.Create("hole", 4410, 1, 44100);
        var doneClip = AudioClip.Create("done", 4410, 1, 44100);
        wall.sfx = doneClip;
        foreach (var h in new[] { "/Moss", "/River", "/Ember" }) r.Get<InvenVarAdder>(h).clip = holeClip;
        var sfx = SoundManager.instance.sfx;
        Carry(r, "Moss", "River", "Ember");

        Drop(r, "stone_moss", "/Moss");
        Drop(r, "stone_river", "/River");
        Assert.Equal((2, false), (wall.currentStep, wall.IsVariableFinished()));
        Assert.Same(holeClip, sfx.clip);
        Assert.False(r.tw.Find("/Open").activeSelf);
        Assert.Equal("moss", Heard);

        // Cleared so that the clip found after the third drop must have been set during that drop.
        // Finding doneClip then shows that the last hole did not put its own clip over it.
        sfx.clip = null;
        Drop(r, "stone_ember", "/Ember");
        Assert.True(wall.IsVariableFinished());
        Assert.Same(doneClip, sfx.clip);
        Assert.True(r.Get<Collider2D>("/Lid").enabled);
        Assert.True(r.tw.Find("/Open").activeSelf);
        Assert.False(r.tw.Find("/Closed").activeSelf);
        Assert.True(r.tw.Find("/EmberIn").activeSelf);
        Assert.False(r.tw.Find("/Ember").activeSelf);              // each hole puts itself away
        // Each stone had a single use, so the three drops empty the inventory.
        Assert.Equal(0, Inv.itemCount);
        Assert.Equal("moss,done", Heard);
        Assert.Contains("3 and 3 so its done", r.lines);

        // no latch: a fourth step completes again, setting (not flipping) the same things
        wall.AddVariable();
        Assert.Equal("moss,done,done", Heard);
        Assert.True(r.Get<Collider2D>("/Lid").enabled && r.tw.Find("/Open").activeSelf);
        Assert.Contains("4 and 3 so its done", r.lines);
    }

    [Fact]
    public void ACounterCanBeSetFromOutsideAndPutItselfAwayWhenDone()
    {
        using var r = Rig(Wall);
        var wall = r.Get<InventoryVariable>("/Wall");
        wall.destroySelf = true;
        // A preset of 2 plus one added step reaches the required 3, so the counter completes
        // without any item being used.
        wall.SetInitStep(2);
        wall.AddVariable();
        Assert.True(wall.targetAcquired);
        // destroySelf switches the object off, and the test can still read it afterwards.
        Assert.False(wall.gameObject.activeSelf);
    }

    [Fact]
    public void AnItemWithUsesLeftStaysAWrongItemDoesNothingAndASecondUseInOneDragIsRefused()
    {
        // The hole is named Moss but takes the moon piece. destroyFinished: false keeps it in
        // place after a drop, which the second use further down needs.
        using var r = Rig(Wall + Hole("Moss", -4, "Moon", ", destroyFinished: false, itemToGet: /Items/Key, hintObj: /Hint") + "  - { name: Hint }\n");
        var wall = r.Get<InventoryVariable>("/Wall");
        Carry(r, "River", "Moon");

        Drop(r, "stone_river", "/Moss");                             // not what the hole takes
        Assert.Equal(0, wall.currentStep);
        Assert.Equal(1, Inv.CountOf("stone_river"));
        // The wrong item is turned away before the interaction starts, so this log line must be
        // missing and the stone is still carried.
        Assert.DoesNotContain("step 5 : interact start", r.lines);

        Drop(r, "moon_piece", "/Moss");
        Assert.Equal(1, wall.currentStep);
        // items and itemUseLeft are parallel lists matched by index. The query picks out the entry
        // of the moon piece and expects a single one with 2 - 1 = 1 use left.
        Assert.Equal(new[] { 1 }, Inv.items.Select((it, i) => (it, i)).Where(p => p.it.inventoryImage.name == "moon_piece").Select(p => Inv.itemUseLeft[p.i]));
        Assert.Contains("reduce use", r.lines);
        Assert.Equal(1, Inv.CountOf("key_iron"));                    // given in return, at the end
        Assert.Equal("key_iron", Inv.items[^1].inventoryImage.name);
        Assert.False(r.tw.Find("/Hint").activeSelf);
        Assert.False(SceneFlowRig.Cam.isDraggingItem);
        Assert.Contains("Moss step 1 : 2D collider Detected", r.lines);
        Assert.Contains("Moss step 3 : start interact item", r.lines);

        // the same drag offered twice: the second is refused
        var slot = Inv.SlotShowing("moon_piece");
        var adder = r.Get<InvenVarAdder>("/Moss");
        // The earlier drop left this flag false, so it is raised by hand to imitate a drag in
        // progress. The first call takes the counter from 1 to 2, and the second must not make it
        // 3.
        SceneFlowRig.Cam.isDraggingItem = true;
        adder.Interact(slot);
        adder.Interact(slot);
        Assert.Equal(2, wall.currentStep);
        Assert.Contains("cancel double use attempt", r.lines);
    }

    /// <summary>
    /// affectedObject lists both door objects. /Door starts active and /DoorOpen inactive, and
    /// opening swaps the two.
    /// </summary>
    const string KeyDoor =
        "  - name: Door\n    position: [3, -2, 0]\n    components:\n      - BoxCollider2D: { size: [2, 3] }\n" +
        "      - OpenLockedDoor: { key: /Items/Key, affectedObject: [/Door, /DoorOpen], lockedDoorEventSFX: \"event:/SFX/AnswerWrong\", useKeyEventSFX: \"event:/SFX/AnswerRight\", flowchartMessage: DoorKey }\n" +
        "      - CutsceneBroadcastFlowchart: {}\n" +
        "  - { name: DoorOpen, active: false }\n";

    [Fact]
    public void AKeyDoorRattlesWithoutItsKeyAndTakesTheKeyWholeWhenItComes()
    {
        using var r = Rig(KeyDoor);
        Carry(r, "Moss", "Key");
        // Sounds may have been started before this point, so the tap is judged by the difference
        // in the count.
        int before = AudioSystem.InstanceCount;
        r.tw.Tap("/Door");
        Assert.Equal(1, AudioSystem.InstanceCount - before);         // the rattle, nothing else
        Assert.True(r.tw.Find("/Door").activeSelf);

        Drop(r, "stone_moss", "/Door");
        Assert.True(r.tw.Find("/Door").activeSelf);
        // A refused item is not spent: the stone and the key are both still carried.
        Assert.Equal(2, Inv.itemCount);

        // Drags directly instead of through Drop, whose half second of stepping would run past the
        // short gap between the message and the opening.
        var slot = Inv.SlotShowing("key_iron");
        r.tw.Drag(slot.gameObject, r.tw.Find("/Door"), 12);
        // the message goes out as the key is recognised; the door opens a moment later
        Assert.Equal("key", Heard);
        Assert.True(r.tw.Find("/Door").activeSelf);
        r.tw.StepFrames(2);
        Assert.False(r.tw.Find("/Door").activeSelf);
        Assert.True(r.tw.Find("/DoorOpen").activeSelf);
        Assert.Equal(0, Inv.CountOf("key_iron"));                    // all three uses gone with it
        Assert.Equal(1, Inv.CountOf("stone_moss"));
        Assert.Contains("item Door key_iron", r.lines);
    }
}
