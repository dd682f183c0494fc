/*
 * Plays whole drags of inventory slots onto room targets and checks what a drop does to the item's
 * uses, the target's objects, the glow, the camera's drag flag and the slot itself. Quiet builds
 * the rig and installs a SoundCounter, and SoundsDuring compares its total before and after an
 * action, so a test can tell a use (no sound) from a refused drop (one cancel sound). In these
 * tests Drop leaves the slot waiting where it was let go, DropAndSettle also lets the return
 * finish, and Hold keeps the pointer down. Many checks depend on that timing, so the frames and
 * seconds stepped between actions are part of each test.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Interaction;

public class ItemUseTests
{
    const string Cancel = "event:/SFX/AnswerWrong";

    /// <summary>Counts the one-shots started, frame by frame (the quiet rig's slots and targets make no other sound).</summary>
    public sealed class SoundCounter : Component
    {
        /// <summary>
        /// The instance count seen in the previous frame, the base for the next difference.
        /// </summary>
        int last;
        public int started;
        /// <summary>
        /// Only rises are added, so a sound that ends does not lower the total: counts of 0, 1, 0,
        /// 1 over four frames give started = 2.
        /// </summary>
        protected override void LateUpdate()
        {
            int now = AudioSystem.InstanceCount;
            if (now > last) started += now - last;
            last = now;
        }
    }

    /// <summary>
    /// Each thread has its own counter, so tests running in parallel do not overwrite each other's.
    /// Quiet must therefore have run on the same thread before SoundsDuring is called.
    /// </summary>
    [ThreadStatic] static SoundCounter counter;

    /// <summary>One-shots started over <paramref name="act"/>.</summary>
    static int SoundsDuring(Action act)
    {
        // The total grows only in LateUpdate, so the action has to step frames itself for its
        // sounds to be counted.
        int before = counter.started;
        act();
        return counter.started - before;
    }

    static InventoryRig Quiet()
    {
        var rig = new InventoryRig();
        foreach (var s in rig.Inv.visibleItem)
        {
            s.dragSFX = "";
            s.cancelDragSFX = Cancel;
        }
        counter = rig.Obj("/Story").AddComponent<SoundCounter>();
        // One frame lets the counter take its first reading, so instances already there are not
        // charged to the first action measured.
        rig.tw.StepFrames(1);
        return rig;
    }

    [Theory]
    // item, its uses, target, successful drops before it is gone; 0 and 1 both mean one use
    [InlineData("Coin", 0, "/Room/Machine", 1)]
    [InlineData("Coin", 1, "/Room/Machine", 1)]
    [InlineData("Coin", 2, "/Room/Machine", 2)]
    [InlineData("Feather", 3, "/Room/Twin", 3)]
    [InlineData("Feather", 2, "/Room/Twin", 2)]
    public void AnItemServesItsUsesThenLeavesTheInventory(string item, int uses, string target, int drops)
    {
        using var rig = Quiet();
        // Set before the item is added, because the new inventory entry gets its own count from
        // this value at that point.
        rig.Item(item).useLeft = uses;
        // The tested item sits between two others, so removing the wrong neighbour would show in
        // the final list.
        rig.Add("Ticket", item, "Button");
        var lamp = target == "/Room/Machine" ? rig.Obj("/Room/Lights") : rig.Obj("/Room/TwinLamp");
        for (int d = 1; d <= drops; d++)
        {
            Assert.Single(rig.UsesOf(item));
            int sounds = SoundsDuring(() => rig.DropAndSettle(rig.Slot(item), rig.At(target)));
            Assert.Equal(0, sounds);                               // a used item comes back without the cancel sound
            // The lamp starts off, so it is on after an odd number of drops. A target that ran
            // twice for one drop would leave it off after the first.
            Assert.Equal(d % 2 == 1, lamp.activeSelf);             // every use flips the target's objects once
            // With 3 uses the count reads 2 and then 1, and the third drop removes the entry
            // instead of leaving a 0. A setting of 0 counts as 1, so the first drop already
            // removes it.
            if (d < drops) Assert.Equal(new[] { Math.Max(uses, 1) - d }, rig.UsesOf(item));
        }
        Assert.Empty(rig.UsesOf(item));
        Assert.Equal(new[] { "ticket_red", "button_green" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        Assert.False(rig.Cam.isDraggingItem);
        if (target == "/Room/Machine") Assert.Equal(drops, rig.Count("coins"));
    }

    [Fact]
    public void TheRightItemOnADefaultTargetFlipsHidesAndBroadcastsOnce()
    {
        using var rig = Quiet();
        rig.Add("Key");
        int sounds = SoundsDuring(() => rig.DropAndSettle(rig.Slot("Key"), rig.At("/Room/Drawer")));
        Assert.Equal(0, sounds);
        Assert.True(rig.Obj("/Room/Open").activeSelf);
        Assert.False(rig.Obj("/Room/Drawer").activeSelf);
        Assert.Equal(1, rig.Count("opened"));
        Assert.Empty(rig.Inv.items);
        var order = new[] { "step 4 : item is not used yet", "step 5 : interact start", "step 6 : interact end", "step x : return to position" };
        // The log is cut down to these four lines with repeats kept, so the comparison fails on a
        // wrong order and also on a step that ran twice.
        Assert.Equal(order, rig.log.Where(order.Contains).ToArray());
    }

    [Theory]
    [InlineData("Key", "/Room/Machine")]        // 3D target that wants the coin
    [InlineData("Coin", "/Room/Drawer")]        // 2D target that wants the key
    [InlineData("Coin", "/Room/Twin")]          // both paths, wants the feather
    [InlineData("Key", null)]                   // dropped on nothing
    public void AWrongItemOrAnEmptySpotChangesNothingAndTheSlotReturnsWithTheCancelSound(string item, string target)
    {
        using var rig = Quiet();
        rig.Add(item);
        var slot = rig.Slot(item);
        var rest = rig.RestOf(slot);
        var drop = target == null ? InventoryRig.Nowhere : rig.At(target);
        // Drop does not wait for the return, which is what lets the next checks see the slot still
        // lying at the drop point.
        rig.Drop(slot, drop);

        // it waits where it was let go, its pointer collider on, before it slides back
        Assert.Equal(drop.X, slot.transform.position.X, 1);
        Assert.Equal(drop.Y, slot.transform.position.Y, 1);
        Assert.True(slot.col.enabled);
        Assert.False(slot.beingDragged);
        Assert.Equal(1f, slot.transform.localScale.X);
        // The extra 0.1 second carries the step past the delay, so the cancel sound and the slide
        // home both fall inside the measured action.
        int sounds = SoundsDuring(() => rig.tw.Step(slot.delayBeforeReturn + 0.1f));
        Assert.Equal(1, sounds);
        Assert.Equal(rest, slot.transform.position);
        Assert.False(rig.Cam.isDraggingItem);
        Assert.Single(rig.Inv.items);
        Assert.Equal(new[] { Math.Max(rig.Item(item).useLeft, 0) }, rig.UsesOf(item));
        // Each target's objects are checked whichever one was used, so a drop that reached the
        // wrong target would show too.
        Assert.False(rig.Obj("/Room/Open").activeSelf);
        Assert.False(rig.Obj("/Room/Lights").activeSelf);
        Assert.False(rig.Obj("/Room/TwinLamp").activeSelf);
        Assert.True(rig.Obj("/Room/Drawer").activeSelf);
    }

    [Fact]
    public void WhileDraggedTheSlotFollowsThePointerAndTheGlowMarksOnlyAMatchingTarget()
    {
        using var rig = Quiet();
        rig.Add("Key", "Coin");
        var key = rig.Slot("Key");
        var spawner = key.GetComponentInChildren<GlowSpawner>();

        // The slot's own collider goes off while it is held and the slot sits under the pointer,
        // yet the glow stays parked, since being over a target is not enough without a match.
        rig.Hold(key, rig.At("/Room/Machine"));          // wants the coin
        Assert.True(key.beingDragged);
        Assert.False(key.col.enabled);
        Assert.True(rig.Cam.isDraggingItem);
        Assert.Equal(key.highlightScale, key.transform.localScale.X);
        Assert.Equal(rig.At("/Room/Machine").X, key.transform.position.X, 1);
        Assert.True(rig.Glow.IsParked);

        // The pointer travels in six equal parts, from 1/6 of the way to exactly on the drawer, so
        // the slot is dragged across rather than placed there in one jump.
        for (int i = 1; i <= 6; i++) rig.tw.PointerAt(Vector2.Lerp(rig.tw.ScreenPointOf(rig.At("/Room/Machine")), rig.tw.ScreenPointOf(rig.At("/Room/Drawer")), i / 6f));
        rig.tw.StepFrames(3);                             // hovering still over the drawer: it wants the key
        Assert.False(rig.Glow.IsParked);
        // The glow sits at the spawner, a child of the dragged slot, and so travels with the item
        // rather than marking the target's own position.
        Assert.Equal(spawner.transform.position, rig.Glow.transform.position);

        rig.tw.PointerAt(rig.tw.ScreenPointOf(InventoryRig.Nowhere));
        rig.tw.StepFrames(3);
        Assert.True(rig.Glow.IsParked);

        // Coming back after leaving must bring the glow out again, so parking it on the way out
        // cannot be final for this drag.
        rig.tw.PointerAt(rig.tw.ScreenPointOf(rig.At("/Room/Drawer")));
        rig.tw.StepFrames(4);
        Assert.False(rig.Glow.IsParked);
        rig.tw.Release();
        rig.tw.StepFrames(3);
        Assert.True(rig.Glow.IsParked);                   // a use sends it home
        Assert.True(rig.Obj("/Room/Open").activeSelf);
    }

    [Fact]
    public void PausingDuringADragPutsTheSlotBackAndTheReleaseAfterwardsUsesNothing()
    {
        using var rig = Quiet();
        rig.Add("Key");
        var key = rig.Slot("Key");
        rig.Hold(key, rig.At("/Room/Drawer"));
        rig.tw.StepFrames(2);
        Assert.False(rig.Glow.IsParked);

        // No frame is stepped before the checks below: DoPause itself has to end the drag, put the
        // slot back and clear the camera's flag.
        rig.Data.DoPause();
        Assert.True(rig.Data.isPaused);
        Assert.False(key.beingDragged);
        Assert.True(key.col.enabled);
        Assert.True(rig.Glow.IsParked);
        Assert.False(rig.Cam.isDraggingItem);
        Assert.Equal(rig.RestOf(key), key.transform.position);

        rig.tw.PointerAt(rig.tw.ScreenPointOf(InventoryRig.Nowhere));
        rig.Data.DoUnpause();
        // The pointer is still down and now over the very target that wants the key, so only the
        // drag having ended keeps the release from counting as a use.
        rig.tw.PointerAt(rig.tw.ScreenPointOf(rig.At("/Room/Drawer")));
        rig.tw.Release();
        rig.tw.Step(1f);
        Assert.Equal(rig.RestOf(key), key.transform.position);
        Assert.Equal(1f, key.transform.localScale.X);
        Assert.Single(rig.Inv.items);
        Assert.True(rig.Obj("/Room/Drawer").activeSelf);
        Assert.False(rig.Obj("/Room/Open").activeSelf);
        Assert.False(rig.Cam.isDraggingItem);

        // and the next drag works as ever
        rig.DropAndSettle(key, rig.At("/Room/Drawer"));
        Assert.True(rig.Obj("/Room/Open").activeSelf);
    }

    [Fact]
    public void ASecondDragBeforeTheSlotIsBackIsNotUndoneByTheFirstReturn()
    {
        using var rig = Quiet();
        rig.Add("Key", "Ticket");
        var key = rig.Slot("Key");
        // No sound yet shows that the first return is still pending, which is the state the second
        // drag has to break into.
        int sounds = SoundsDuring(() => rig.Drop(key, InventoryRig.Nowhere));
        Assert.Equal(0, sounds);
        // picked up again where it waits, at once, and dropped on the drawer
        sounds = SoundsDuring(() =>
        {
            rig.Drop(key, rig.At("/Room/Drawer"));
            // A second is long enough for the first drop's return to have come due. Had it not
            // been called off, it would have played the cancel sound.
            rig.tw.Step(1f);
        });
        Assert.Equal(0, sounds);                                  // no cancel sound: the drop was a use
        Assert.True(rig.Obj("/Room/Open").activeSelf);
        Assert.Equal(new[] { "ticket_red" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        Assert.Equal(rig.RestOf(key), key.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HidingTheStripWhileASlotIsOutPutsItHome(bool stillHeld)
    {
        using var rig = Quiet();
        rig.Add("Key");
        var key = rig.Slot("Key");
        if (stillHeld) rig.Hold(key, InventoryRig.Nowhere);
        else rig.Drop(key, InventoryRig.Nowhere);
        // The flag is set in both cases: after a release it stays on until the slot is home, so
        // hiding the strip during the wait has to clear it as well.
        Assert.True(rig.Cam.isDraggingItem);
        rig.Cam.ShowInventory(false);                       // a cutscene takes the strip away
        rig.tw.Step(1f);
        // The release arrives while the strip is hidden, so the slot cannot count on seeing it to
        // finish the drag.
        if (stillHeld) rig.tw.Release();
        rig.Cam.ShowInventory(true);
        rig.tw.StepFrames(2);
        Assert.Equal(rig.RestOf(key), key.transform.position);
        Assert.False(rig.Cam.isDraggingItem);               // else the view could never be dragged again
        Assert.False(key.beingDragged);
        Assert.True(key.col.enabled);
        Assert.Equal(1f, key.transform.localScale.X);
    }

    [Fact]
    public void ATargetSeenByBothPathsTakesOneUsePerDrop()
    {
        using var rig = Quiet();
        rig.Add("Feather");                                // three uses; the twin has a 2D and a 3D trigger
        rig.DropAndSettle(rig.Slot("Feather"), rig.At("/Room/Twin"));
        // Three uses become 2, not 1, although both triggers notice the same drop. The lamp
        // confirms it, since two flips would have left it off.
        Assert.Equal(new[] { 2 }, rig.UsesOf("Feather"));
        Assert.True(rig.Obj("/Room/TwinLamp").activeSelf);
    }

    [Fact]
    public void ASwallowingTargetEnteredTwiceRemovesOnlyTheItemDroppedOnIt()
    {
        using var rig = Quiet();
        rig.Add("Ticket", "Key", "Button");
        var slot = rig.Slot("Key");
        rig.Drop(slot, rig.At("/Room/Bin"));
        rig.tw.StepFrames(2);
        Assert.Equal(new[] { "ticket_red", "button_green" }, rig.Inv.items.Select(i => i.inventoryImage.name));

        // the slot is snapped home by the refresh; put it on the bin again and let its collider come back on there
        slot.transform.position = rig.At("/Room/Bin");
        // Switching the collider off and on again over the bin makes a fresh entry without a drag.
        // This slot now shows the Button, which moved up to entry 1 and must stay in the list.
        slot.col.enabled = false;
        rig.tw.StepFrames(2);
        slot.col.enabled = true;
        rig.tw.StepFrames(3);
        Assert.Equal(2, rig.Inv.items.Count);
    }

    [Fact]
    public void ALateUseNeverTakesAnotherEntry()
    {
        using var rig = Quiet();
        rig.Add("Key", "Coin");
        var slot = rig.Slot("Key");                         // shows the key, entry 0
        // the key leaves by another way before the strip is laid out again: entry 0 is the coin now
        rig.Inv.items.RemoveAt(0);
        // Both lists are cut together to keep them parallel, and without RemoveItem, so the slot
        // is not laid out again and still points to entry 0.
        rig.Inv.itemUseLeft.RemoveAt(0);
        // UseItem has to notice that entry 0 no longer matches what the slot shows. Going by the
        // index alone would take one of the Coin's 2 uses.
        Assert.False(rig.Inv.UseItem(slot));
        Assert.Equal(new[] { 2 }, rig.UsesOf("Coin"));
        rig.Inv.RemoveItem(7);                              // an index outside the list is ignored
        Assert.Single(rig.Inv.items);
    }

    [Fact]
    public void AnExchangeKeepsAnItemWithUsesLeftAndAppendsTheNewOne()
    {
        using var rig = Quiet();
        rig.Add("Shell", "Ticket");
        rig.DropAndSettle(rig.Slot("Shell"), rig.At("/Room/Swap"));
        Assert.Equal(new[] { "shell_pink", "ticket_red", "marble_blue" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        // The Shell came in with two uses and has one left, so it keeps its place while the marble
        // goes to the end. The second exchange spends that last use and appends another marble as
        // a separate entry.
        Assert.Equal(new[] { 1, 1, 1 }, rig.Inv.itemUseLeft);
        Assert.Equal(1, rig.Count("swapped"));
        rig.DropAndSettle(rig.Slot("Shell"), rig.At("/Room/Swap"));
        Assert.Equal(new[] { "ticket_red", "marble_blue", "marble_blue" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        Assert.True(rig.Obj("/Room/Swap").activeSelf);
    }

    [Fact]
    public void AHolderTakesOneKeyUntilItIsPickedUpAgain()
    {
        using var rig = Quiet();
        rig.Add("Key", "Coin");
        var holder = rig.Obj("/Room/Holder").GetComponent<InteractItemEnvironmentForMultipleKey>();
        var holderCol = holder.GetComponent<Collider2D>();

        rig.DropAndSettle(rig.Slot("Key"), rig.At("/Room/Holder"));
        Assert.True(rig.Obj("/Room/Holder/KeyIn").activeSelf);
        Assert.True(holder.keyUsed);
        // The collider goes off with the key inside, so the Coin dropped next finds no target and
        // keeps both its uses.
        Assert.False(holderCol.enabled);
        Assert.Equal(new[] { "coin_old" }, rig.Inv.items.Select(i => i.inventoryImage.name));
        Assert.Equal(1, rig.Count("placed"));

        rig.DropAndSettle(rig.Slot("Coin"), rig.At("/Room/Holder"));
        Assert.False(rig.Obj("/Room/Holder/CoinIn").activeSelf);
        Assert.Equal(new[] { 2 }, rig.UsesOf("Coin"));

        // Taking the key out has to undo all of the placing: the flag, the collider and the
        // inventory, where the key returns at the end of the list.
        rig.tw.Tap(rig.Obj("/Room/Holder/KeyIn"));           // take the key back out
        Assert.False(holder.keyUsed);
        Assert.True(holderCol.enabled);
        Assert.Equal(new[] { "coin_old", "key_brass" }, rig.Inv.items.Select(i => i.inventoryImage.name));

        rig.DropAndSettle(rig.Slot("Coin"), rig.At("/Room/Holder"));
        Assert.True(rig.Obj("/Room/Holder/CoinIn").activeSelf);
        Assert.Equal(new[] { 1 }, rig.UsesOf("Coin"));
        // Three drops were made but only two accepted, so the refused Coin raised no event.
        Assert.Equal(2, rig.Count("placed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHolderSeenIn3DTakesTheItemOnlyOnceItIsLetGo(bool touch)
    {
        using var rig = Quiet();
        rig.tw.PointerUsesTouch = touch;                    // a finger holds no mouse button
        rig.Add("Key");
        var holder = rig.Obj("/Room/Shelf").GetComponent<InteractItemEnvironmentForMultipleKey>();
        rig.Hold(rig.Slot("Key"), rig.At("/Room/Shelf"));
        // Holding a matching item over the shelf brings out the glow but must not place it,
        // however the pointer is driven; letting go is what decides.
        rig.tw.Step(0.3f);
        Assert.False(holder.keyUsed);
        Assert.Single(rig.Inv.items);
        Assert.False(rig.Glow.IsParked);
        rig.tw.Release();
        rig.tw.Step(0.1f);
        Assert.True(holder.keyUsed);
        Assert.True(rig.Obj("/Room/Shelf/KeyOn").activeSelf);
        Assert.False(holder.GetComponent<Collider>().enabled);
        Assert.Empty(rig.Inv.items);
    }

    [Fact]
    public void AnotherObjectWithTheSamePictureIsTheSameItem()
    {
        using var rig = Quiet();
        rig.Add("KeyCopy");
        // The drawer wants the Key, and this is a different object, so the match has to rest on
        // the picture and not on object identity.
        rig.DropAndSettle(rig.Slot("KeyCopy"), rig.At("/Room/Drawer"));
        Assert.True(rig.Obj("/Room/Open").activeSelf);
        Assert.Empty(rig.Inv.items);
    }
}
