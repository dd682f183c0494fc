/*
 * Builds a room with a pond, reeds and the inventory strip, moves item slots over the water and
 * checks what the pond takes and shows. Rig loads the room, sets the stone's uses and fills the
 * strip; the tests then hold or drop a slot, step time and read the outcome from the use counts,
 * the active stones and the ring. The steps in between matter, because a dropped slot waits where
 * it was let go and the ring grows over seconds. Two tests also call InteractItem directly, to
 * hand the pond a slot whose index is wrong.
 */
using Velt.Engine;
using Velt.Game;
using Velt.Game.Tests.Interaction;

namespace Velt.Game.Tests.Contraptions;

/// <summary>The pond in a room with the game's inventory strip: stones dropped from the strip, the rings, the spot that switches the pond off.</summary>
public class PondTests
{
    /// <summary>
    /// The stones start inactive and the big ring starts transparent with its collider off, so a
    /// test that later finds one of them on knows a drop woke it. The pond covers x from -3 to 3
    /// and the reeds x from 4.25 to 5.75, so the two areas do not overlap. The tests look objects
    /// up by path, so a renamed object has to be renamed there too.
    /// </summary>
    public const string Room = """
        objects:
          - name: Rig
            tag: MainCamera
            position: [0, -2, -24]
            components:
              - Camera: { orthographic: true, orthographicSize: 5.4 }
              - CameraMovement: { maxDistance: 0 }
          - name: Session
            components:
              - GameData: { uiButtons: [./Pause] }
            children:
              - { name: Pause, components: [ Image: {} ] }
          - prefab: inventory
          - name: Items
            active: false
            children:
              - { name: Stone, components: [ InventoryItem: { inventoryImage: testinventory/marble_blue, useLeft: 3 } ] }
              - { name: Key, components: [ InventoryItem: { inventoryImage: testinventory/key_brass, useLeft: 1 } ] }
          - name: Pond
            position: [0, 0, 0]
            components:
              - BoxCollider2D: { size: [6, 3], isTrigger: true }
              - Pond: { rippleScript: ./Ring, itemToUnlock: /Items/Stone, stones: [./Stone1, ./Stone2, ./Stone3], eventSFX: "event:/SFX/PondSplash" }
            children:
              - name: Ring
                components:
                  - SpriteRenderer: { sprite: testinventory/marble_blue, color: [1, 1, 1, 0] }
                  - CircleCollider2D: { radius: 0.5, isTrigger: true, enabled: false }
                  - Rigidbody2D: { bodyType: Kinematic, gravityScale: 0 }
                  - Ripple: { OriginalScale: 1, targetScale: 8 }
              - name: Stone1
                active: false
                position: [-2, 0.8, 0]
                components: [ { SpriteRenderer: { sprite: testinventory/marble_blue } } ]
                children:
                  - { name: Ring, components: [ { SpriteRenderer: { sprite: testinventory/marble_blue, color: [1, 1, 1, 0] } },
                      { CircleCollider2D: { radius: 0.3, isTrigger: true } }, { StoneRipple: { originalScale: 1, targetScale: 2.5 } } ] }
              - { name: Stone2, active: false, position: [2, -0.8, 0], components: [ { SpriteRenderer: { sprite: testinventory/marble_blue } } ] }
              - { name: Stone3, active: false, position: [0, 1, 0], components: [ { SpriteRenderer: { sprite: testinventory/marble_blue } } ] }
          - name: Reeds
            position: [5, 0, 0]
            components:
              - BoxCollider: { size: [1.5, 1.5, 2], isTrigger: true }
              - DisablePondCollider: { pondCol: /Pond }
        """;

    /// <summary>
    /// Inside the pond's 6 by 3 box but off its centre, so a ring that merely stayed at the pond's
    /// origin would fail the position checks.
    /// </summary>
    static readonly Vector3 Water = new(0.5f, -0.5f, 0f);

    /// <summary>
    /// With no items named the strip gets the stone alone. The stone's uses are set before anything
    /// is added, and the key keeps the single use the room gives it.
    /// </summary>
    static InventoryRig Rig(int stoneUses = 3, params string[] items)
    {
        var rig = new InventoryRig(Room);
        rig.Item("Stone").useLeft = stoneUses;
        rig.Add(items.Length == 0 ? new[] { "Stone" } : items);
        return rig;
    }

    static int StonesShowing(InventoryRig rig) => new[] { 1, 2, 3 }.Count(i => rig.Obj("/Pond/Stone" + i).activeSelf);
    static Ripple Ring(InventoryRig rig) => rig.Obj("/Pond/Ring").GetComponent<Ripple>();

    /// <summary>
    /// The key goes in first, so the stone sits at index 1 and a pond that used up the first entry
    /// would be caught. With 3 uses the stone's counts read 2, then 1, then nothing at all: the
    /// entry leaves the strip with its last use.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EachDropUsesTheStoneOnceAndShowsOneMoreStone(int uses)
    {
        using var rig = Rig(uses, "Key", "Stone");
        for (int d = 1; d <= uses; d++)
        {
            rig.DropAndSettle(rig.Slot("Stone"), Water);
            Assert.Equal(d, StonesShowing(rig));
            Assert.Equal(d < uses ? new[] { uses - d } : Array.Empty<int>(), rig.UsesOf("Stone"));
        }
        Assert.Equal(new[] { "key_brass" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        Assert.True(Ring(rig).Spreading);
    }

    [Fact]
    public void TheRingSpreadsFromTheDropAndWakesTheStonesItReaches()
    {
        // The stone at (-2, 0.8) is about 2.82 from the drop. With radii of 0.5 and 0.3 the big
        // ring touches the small one at a scale of about 5, well before its target of 8.
        using var rig = Rig();
        var ring = Ring(rig);
        var col = ring.GetComponent<Collider2D>();
        rig.Drop(rig.Slot("Stone"), Water);
        rig.tw.Step(0.1f);
        Assert.True(col.enabled);
        Assert.Equal(Water.X, ring.transform.position.X, 1);
        Assert.Equal(Water.Y, ring.transform.position.Y, 1);
        Assert.Equal(0f, ring.transform.position.Z);

        // the first stone shows now; the ring reaches it as it grows and its small ring answers
        var small = rig.Obj("/Pond/Stone1/Ring").GetComponent<StoneRipple>();
        rig.tw.StepUntil(() => small.Spreading, 5f, "the stone's small ripple");
        // Proves that the small ring answered a ring that had grown, not the drop itself.
        Assert.True(ring.transform.localScale.X > 1f);

        // The big ring is already part way through, so one more full spread time carries it past
        // its end, where scale, colour and collider must be back at their starting values.
        rig.tw.Step(Ripple.SpreadSeconds);
        Assert.False(ring.Spreading);
        Assert.False(col.enabled);
        Assert.Equal(1f, ring.transform.localScale.X, 3);
        Assert.Equal(0f, ring.sr.color.a, 3);
        Assert.False(small.Spreading);
        Assert.Equal(1f, small.transform.localScale.X, 3);
    }

    [Fact]
    public void ASecondDropMidSpreadStartsTheRingOverWhole()
    {
        using var rig = Rig();
        var ring = Ring(rig);
        var col = ring.GetComponent<Collider2D>();
        // This first spread is at least 5.5 seconds old at the first checks below, while the
        // second one is only 4 seconds old.
        rig.DropAndSettle(rig.Slot("Stone"), Water);
        rig.tw.Step(1.5f);
        rig.Drop(rig.Slot("Stone"), new Vector3(-1f, 0f, 0f));
        rig.tw.Step(4f);                                  // past the first spread's end
        // If the end of the first spread still took effect, it would have switched the collider
        // off by now.
        Assert.True(col.enabled);
        Assert.True(ring.transform.localScale.X > 2f);
        rig.tw.Step(1.5f);                                // past the second's
        Assert.False(col.enabled);
        Assert.Equal(1f, ring.transform.localScale.X, 3);
        Assert.Equal(2, StonesShowing(rig));
    }

    [Fact]
    public void OneDropIsOneStoneEvenWhenThePondSeesTheSlotAgain()
    {
        using var rig = Rig();
        var pond = rig.Obj("/Pond").GetComponent<Collider2D>();
        rig.Drop(rig.Slot("Stone"), Water);
        // the pond's collider goes off and on while the slot waits at the drop (the reeds' spot does that)
        pond.enabled = false;
        rig.tw.StepFrames(2);
        // Switching the collider back on under the waiting slot lets the pond meet the same slot a
        // second time.
        pond.enabled = true;
        rig.tw.StepFrames(2);
        rig.tw.Step(0.5f);
        // One use gone from three; a second helping would leave 1 here and show two stones.
        Assert.Equal(new[] { 2 }, rig.UsesOf("Stone"));
        Assert.Equal(1, StonesShowing(rig));

        // a slot whose entry is gone (an index past the list) is refused, not read
        var slot = rig.Slot("Stone");
        // The strip holds one entry, so 0 is the only valid index.
        slot.inventoryIndex = 7;
        rig.tw.Find("/Pond").GetComponent<Pond>().InteractItem(slot);
        Assert.Equal(new[] { 2 }, rig.UsesOf("Stone"));
        Assert.Equal(1, StonesShowing(rig));
    }

    // the slot still shows the stone while its index has come to name the key's entry (a refresh moved them)
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AStoneSlotWhoseIndexNamesAnotherEntryTakesNothing(int keyUses)
    {
        // Built without Rig because this test sets the key's uses as well.
        using var rig = new InventoryRig(Room);
        rig.Item("Stone").useLeft = 2;
        // A key with 1 use would vanish from the strip if it were wrongly taken, and one with 3
        // would drop to 2; the entry list and the count below catch both.
        rig.Item("Key").useLeft = keyUses;
        rig.Add("Key", "Stone");
        var slot = rig.Slot("Stone");
        Assert.Equal("key_brass", rig.Inv.items[0].inventoryImage.name);
        // The key is entry 0 and the stone entry 1, so the slot now shows one item and points at
        // the other.
        slot.inventoryIndex = 0;
        rig.tw.Find("/Pond").GetComponent<Pond>().InteractItem(slot);
        Assert.Equal(new[] { "key_brass", "marble_blue" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        Assert.Equal(new[] { keyUses }, rig.UsesOf("Key"));
        Assert.Equal(new[] { 2 }, rig.UsesOf("Stone"));
        Assert.Equal(0, StonesShowing(rig));
        Assert.False(Ring(rig).Spreading);
    }

    [Theory]
    [InlineData("Stone", true)]
    [InlineData("Key", false)]
    public void OnlyTheStoneGlowsOverThePondAndOnlyTheStoneFeedsIt(string item, bool takes)
    {
        using var rig = Rig(3, item);
        var slot = rig.Slot(item);
        // The slot is held, not released, because the glow is checked while the item is still over
        // the water.
        rig.Hold(slot, Water);
        rig.tw.StepFrames(2);
        Assert.Equal(!takes, rig.Glow.IsParked);
        if (takes) Assert.Equal(slot.GetComponentInChildren<GlowSpawner>().transform.position, rig.Glow.transform.position);
        rig.tw.Release();
        // Waits a little longer than the slot's own return delay, so that it has gone back to the
        // strip.
        rig.tw.Step(slot.delayBeforeReturn + 0.1f);
        Assert.True(rig.Glow.IsParked);                   // the slot left the pond
        Assert.Equal(takes ? 1 : 0, StonesShowing(rig));
        // The stone goes from 3 uses to 2, while the refused key still has its 1.
        Assert.Equal(takes ? new[] { 2 } : new[] { 1 }, rig.UsesOf(item));
    }

    [Fact]
    public void AnItemOverTheReedsSwitchesThePondOffUntilItLeaves()
    {
        using var rig = Rig();
        var pond = rig.Obj("/Pond").GetComponent<Collider2D>();
        var slot = rig.Slot("Stone");
        rig.Hold(slot, rig.At("/Reeds"));
        rig.tw.StepFrames(2);
        Assert.False(pond.enabled);
        // Crosses from the reeds to the water in six moves of 0.75 units in x, still held, so the
        // pond must come back on before the release.
        for (int i = 1; i <= 6; i++) rig.tw.PointerAt(rig.tw.ScreenPointOf(Vector3.Lerp(rig.At("/Reeds"), Water, i / 6f)));
        rig.tw.StepFrames(2);
        Assert.True(pond.enabled);
        rig.tw.Release();
        rig.tw.Step(0.5f);
        // The spell over the reeds costs nothing: the drop that follows counts as usual.
        Assert.Equal(1, StonesShowing(rig));
    }
}
