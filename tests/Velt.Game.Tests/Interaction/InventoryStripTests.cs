/*
 * Checks how the inventory lays a list of items out over five visible slots, including scrolling,
 * arrows, clearing, repeated items, scene changes and the flight of a picked-up item's picture.
 * Each test builds its own InventoryRig, adds items by name, drives the strip by direct calls or
 * simulated taps, and reads the slots, sprites and colliders back. Expected pictures come from
 * Window, which computes them from the item list and a start index, independently of the strip's
 * own layout. A slot holds an index into the list, so the tests compare indices as well as
 * pictures.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Interaction;

public class InventoryStripTests
{
    /// <summary>
    /// Order matters: tests take the first n names, so entry 5 is the Ticket and KeyCopy joins only
    /// when nine items are asked for.
    /// </summary>
    static readonly string[] Nine = { "Key", "Coin", "Shell", "Pearl", "Feather", "Ticket", "Button", "Matchbox", "KeyCopy" };

    static string Pic(InventoryRig rig, int entry) => rig.Inv.items[entry].inventoryImage.name;

    /// <summary>What the five slots should show for a start index: a window that wraps, empty slots after the last item.</summary>
    static string[] Window(InventoryRig rig, int start)
    {
        // With n = 6 and start 5 the slots show entries 5, 0, 1, 2, 3. With n = 0 the i < n check
        // fails first, so the modulo by zero is never evaluated.
        int n = rig.Inv.items.Count;
        return Enumerable.Range(0, 5).Select(i => i < n ? Pic(rig, (i + start) % n) : null).ToArray();
    }

    /// <summary>
    /// Five items is the boundary: they fit without arrows, yet a scroll from code still turns the
    /// list, so one step right gives 1 and one step left from 0 gives 4. With no items or one, the
    /// start stays at 0.
    /// </summary>
    [Theory]
    // items, start after one step right, start after one step left from 0
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(5, 1, 4)]
    [InlineData(6, 1, 5)]
    [InlineData(9, 1, 8)]
    public void ScrollingWrapsRoundTheListAndArrowsShowOnlyWhenItemsOverflow(int items, int afterRight, int afterLeft)
    {
        using var rig = new InventoryRig();
        rig.Add(Nine.Take(items).ToArray());
        bool overflow = items > 5;
        var left = rig.Inv.buttons[0];
        var right = rig.Inv.buttons[1];
        Assert.Equal(overflow, left.activeSelf);
        Assert.Equal(overflow, right.activeSelf);

        void Step(bool isLeft)
        {
            // the arrows are there to tap when shown; otherwise scroll from code (the d-pad route)
            if (overflow) rig.tw.Tap(isLeft ? left : right);
            else rig.Inv.SeeNextItem(isLeft);
        }

        Step(false);
        Assert.Equal(afterRight, rig.Inv.currentStartItem);
        Assert.Equal(Window(rig, afterRight), rig.Shown());
        // This step only undoes the first one. The next step left starts from 0 and so tests the
        // wrap to the last entry, for example 8 with nine items.
        Step(true);
        Assert.Equal(0, rig.Inv.currentStartItem);
        Step(true);
        Assert.Equal(afterLeft, rig.Inv.currentStartItem);
        Assert.Equal(Window(rig, afterLeft), rig.Shown());

        // filled slots take the pointer, empty ones do not
        for (int i = 0; i < 5; i++)
        {
            var slot = rig.Inv.visibleItem[i];
            Assert.Equal(i < items, slot.col.enabled);
            // The slot's index has to wrap just as its picture does: with nine items and start 8,
            // slots 0 to 4 hold 8, 0, 1, 2, 3.
            if (i < items) Assert.Equal((i + afterLeft) % items, slot.inventoryIndex);
        }
    }

    [Fact]
    public void SevenItemsFromFiveShowFiveSixZeroOneTwo()
    {
        using var rig = new InventoryRig();
        rig.Add(Nine.Take(7).ToArray());
        // Setting the start index by hand moves nothing on screen by itself; positioning() lays
        // the slots out from it, and the wrap falls between the second and third slot.
        rig.Inv.currentStartItem = 5;
        rig.Inv.positioning();
        Assert.Equal(new[] { 5, 6, 0, 1, 2 }, rig.Inv.visibleItem.Select(s => s.inventoryIndex));
        rig.Inv.SeeNextItem(false);
        Assert.Equal(new[] { 6, 0, 1, 2, 3 }, rig.Inv.visibleItem.Select(s => s.inventoryIndex));
    }

    [Fact]
    public void ArrowsFollowTheCount_ClearingTakesThePicturesAndLeavesTheRestToTheNextRefresh()
    {
        using var rig = new InventoryRig();
        rig.Add(Nine.Take(6).ToArray());
        Assert.True(rig.Inv.buttons[1].activeSelf);
        // Taking entry 5 leaves five items, which fit, so the arrows go without a separate
        // refresh. Adding one more brings the count back to six and the arrows return.
        rig.Inv.RemoveItem(5);
        Assert.False(rig.Inv.buttons[1].activeSelf);
        rig.Add("Ticket");
        Assert.True(rig.Inv.buttons[0].activeSelf);

        // Moves the start to 1, so that the later check can tell a start left alone by
        // ClearInventory from one reset to 0.
        rig.Inv.SeeNextItem(false);
        rig.Inv.ClearInventory();
        Assert.Empty(rig.Inv.items);
        Assert.Empty(rig.Inv.itemUseLeft);
        Assert.All(rig.Inv.visibleItem, s => Assert.Null(s.sr.sprite));
        // no refresh: the arrows, the colliders and the window's start are as they were
        Assert.True(rig.Inv.buttons[0].activeSelf);
        Assert.True(rig.Inv.buttons[1].activeSelf);
        Assert.All(rig.Inv.visibleItem, s => Assert.True(s.col.enabled));
        Assert.Equal(1, rig.Inv.currentStartItem);
        // the next refresh lays the empty strip out
        rig.Inv.SeeNextItem(true);
        Assert.False(rig.Inv.buttons[0].activeSelf);
        Assert.All(rig.Inv.visibleItem, s => Assert.False(s.col.enabled));
        // Index 0 is already out of range on an empty list; the call must leave the list empty and
        // not throw.
        rig.Inv.RemoveItem(0);
        Assert.Empty(rig.Inv.items);
    }

    [Fact]
    public void TheSameItemTwiceIsTwoEntriesWithTheirOwnUses()
    {
        using var rig = new InventoryRig();
        rig.Add("Coin", "Coin");
        // itemUseLeft runs parallel to items, one count per entry. Lowering the first Coin's count
        // must leave the second at its starting 2, which a count kept per item name would not do.
        rig.Inv.itemUseLeft[0] = 1;
        Assert.Equal(new[] { 1, 2 }, rig.UsesOf("Coin"));
        Assert.Equal(new[] { "coin_old", "coin_old", null, null, null }, rig.Shown());
    }

    [Fact]
    public void TheStripJoinsTheCameraAndSurvivesASceneChange()
    {
        using var rig = new InventoryRig();
        Assert.Same(rig.Inv.gameObject, rig.Cam.inventory);
        Assert.Same(rig.Cam.transform, rig.Inv.transform.parent);
        Assert.Equal(rig.Inv.visibleItem, rig.Data.items);
        rig.Add("Key", "Coin");

        var first = rig.Inv;
        // the next scene brings its own copy of the strip; the first one stays and keeps the items
        rig.tw.LoadYaml("objects:\n  - name: Hall\n  - prefab: inventory\n", "Hall");
        // The frames give the second strip time to start up and remove itself before the surviving
        // instances are counted.
        rig.tw.StepFrames(2);
        Assert.Same(first, InventoryManager.instance);
        Assert.Single(EngineObject.FindObjectsOfType<InventoryManager>(true));
        Assert.Equal(new[] { "key_brass", "coin_old", null, null, null }, rig.Shown());

        rig.Cam.ShowInventory(false);
        Assert.False(rig.Inv.gameObject.activeInHierarchy);
    }

    [Fact]
    public void APickedUpItemIsCarriedAtOnceWhileItsPictureFliesFromTheTouchToItsSlot()
    {
        using var rig = new InventoryRig();
        var touched = new Vector3(-6f, 1f, 0f);
        // The pointer has to be in place before the item is added, because the flight starts from
        // where the pointer is at that moment.
        rig.tw.PointerAt(rig.tw.ScreenPointOf(touched));
        rig.Add("Key");
        var slot = rig.Slot("Key");
        var flyer = rig.Inv.GetComponent<ItemFlight>().flyer;

        // in the list, shown and usable from the first moment; only its picture waits for the flight
        Assert.Single(rig.Inv.items);
        Assert.True(slot.col.enabled);
        // The slot already holds its item, so its own picture is made transparent to avoid showing
        // it twice while the flyer is on its way.
        Assert.Equal(0f, slot.sr.color.a);
        Assert.True(flyer.gameObject.activeSelf);
        Assert.Equal("key_brass", flyer.sprite.name);
        Assert.Equal(touched.X, flyer.transform.position.X, 1);

        rig.tw.Step(0.25f);
        float x = flyer.transform.position.X;
        Assert.True(x > touched.X + 0.5f && x < slot.transform.position.X - 0.5f, $"half way at {x}");
        Assert.True(flyer.transform.position.Y > MathF.Min(touched.Y, slot.transform.position.Y), "the path bows");

        // 0.6 seconds have now passed since the pick-up and the slot shows its own picture. The
        // flyer is checked only at 0.9 seconds, so it may outlast the landing a little.
        rig.tw.Step(0.35f);
        Assert.Equal(1f, slot.sr.color.a);
        rig.tw.Step(0.3f);
        Assert.False(flyer.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]      // the player grabs the new item at once
    [InlineData(false)]     // the strip is hidden mid-flight
    public void AFlightLandsAtOnceWhenItsSlotIsTakenOrTheStripHidden(bool grab)
    {
        using var rig = new InventoryRig();
        rig.tw.PointerAt(rig.tw.ScreenPointOf(new Vector3(5f, 1f, 0f)));
        rig.Add("Key");
        var slot = rig.Slot("Key");
        var flyer = rig.Inv.GetComponent<ItemFlight>().flyer;
        // Both branches cut in within a few frames of the pick-up, long before the flight would
        // end by itself, so a visible slot picture here means the landing was forced.
        if (grab) rig.Hold(slot, new Vector3(0f, 0f, 0f), frames: 2);
        else rig.Cam.ShowInventory(false);
        rig.tw.StepFrames(1);
        Assert.Equal(1f, slot.sr.color.a);
        Assert.False(flyer.gameObject.activeSelf);
    }
}
