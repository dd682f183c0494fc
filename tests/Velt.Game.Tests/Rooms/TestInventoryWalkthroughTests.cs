/*
 * Walks through the inventory room in one long test: eight things are picked up, the bar is
 * scrolled, a machine is fed twice and a key opens a drawer. The steps build on each other, since
 * the scroll position decides which items have a slot to drag from and the item count falls as
 * items are used up. Items are found by the name of their picture through SlotOf and Shown, and
 * DragTo carries them to a target in the room.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Rooms;

/// <summary>The steps of tests/content/walkthroughs/testinventory.yaml, played on the real inventory test room.</summary>
public class TestInventoryWalkthroughTests
{
    static InventoryManager Inv => InventoryManager.instance;

    static GameObject SlotOf(string picture) => Inv.SlotShowing(picture)?.gameObject;

    /// <summary>
    /// Names in slot order, with null for a slot that has no sprite, so a half-filled bar can be
    /// compared as a whole.
    /// </summary>
    static string[] Shown() => Inv.visibleItem.Select(s => s.sr.sprite?.name).ToArray();

    /// <summary>
    /// Needs the item to be scrolled into view, and throws if no slot shows it. The wait afterwards
    /// gives a refused item time to return to its slot.
    /// </summary>
    static void DragTo(TestWorld tw, string picture, string target)
    {
        var slot = SlotOf(picture) ?? throw new InvalidOperationException($"no slot shows {picture}");
        tw.Drag(slot, tw.Find(target).transform.position, 24);
        tw.Step(0.6f);
    }

    [Fact]
    public void PickUpEightScrollFeedTheMachineTwiceAndUnlockTheDrawer()
    {
        var tw = GameRig.TestRooms();
        using var _ = tw;
        tw.Load("TestInventory");
        tw.Step(1f);

        tw.Tap("/Room/Key");
        tw.Tap("/Room/Coin");
        Assert.False(tw.Find("/Room/Key").activeSelf || tw.Find("/Room/Coin").activeSelf);
        Assert.Equal(new[] { "key_brass", "coin_old", null, null, null }, Shown());
        foreach (var thing in new[] { "Feather", "Shell", "Marble" }) tw.Tap("/Room/Sill/" + thing);
        // Five things just fill the five visible slots, so there is nothing to scroll to; the
        // sixth makes the buttons necessary.
        Assert.False(Inv.buttons[1].activeSelf);
        foreach (var thing in new[] { "Ticket", "Button", "Matchbox" }) tw.Tap("/Room/Sill/" + thing);
        Assert.Equal(8, Inv.itemCount);
        Assert.True(Inv.buttons[0].activeSelf && Inv.buttons[1].activeSelf);

        // Three presses move the first visible item from index 0 to 3. Four presses back go one
        // past the start, to index -1, which wraps round to the eighth item, the matchbox.
        for (int i = 0; i < 3; i++) tw.Tap(Inv.buttons[1]);
        Assert.Equal(new[] { "shell_pink", "marble_blue", "ticket_red", "button_green", "matchbox" }, Shown());
        for (int i = 0; i < 4; i++) tw.Tap(Inv.buttons[0]);
        Assert.Equal(new[] { "matchbox", "key_brass", "coin_old", "feather_grey", "shell_pink" }, Shown());

        var machine = "/Room/SlotMachine";
        DragTo(tw, "key_brass", machine);                       // not what it takes
        Assert.False(tw.Find(machine + "/Lights").activeSelf);
        Assert.Equal(8, Inv.itemCount);
        // The key is second in the wrapped view, so a refused drag must bring it back to position
        // 1.
        Assert.Equal(Inv.inventoryPos[1].position, SlotOf("key_brass").transform.position);

        DragTo(tw, "coin_old", machine);
        Assert.True(tw.Find(machine + "/Lights").activeSelf);
        Assert.False(tw.Find(machine + "/Prize").activeSelf);
        Assert.Equal(8, Inv.itemCount);                          // kept for a second go
        DragTo(tw, "coin_old", machine);
        Assert.True(tw.Find(machine + "/Prize").activeSelf);
        Assert.Null(SlotOf("coin_old"));
        Assert.Equal(7, Inv.itemCount);

        DragTo(tw, "key_brass", "/Room/Dresser/Lock");
        // Time on top of DragTo's own wait, for the drawer's close-up to open.
        tw.Step(0.6f);
        Assert.True(tw.Find("/MinigameParent/DrawerZoom").activeSelf);
        Assert.True(tw.Find("/Room/Dresser/KeyInLock").activeSelf);
        Assert.False(tw.Find("/Room/Dresser/Lock").activeSelf);
        Assert.Null(SlotOf("key_brass"));
        Assert.Equal(6, Inv.itemCount);
        Assert.True(CameraMovement.instance.inMinigame);
        Assert.False(CameraMovement.instance.isDraggingItem);
        Assert.Equal(0f, CameraMovement.instance.transform.position.X);   // dragging items never panned the view

        tw.TapScreen(new Vector2(100, 1000));
        tw.Step(0.5f);
        Assert.False(tw.Find("/MinigameParent/DrawerZoom").activeSelf);
        // The lock is gone now, so the dresser itself takes the tap and reopens the drawer without
        // a key.
        tw.Tap("/Room/Dresser");
        tw.Step(0.7f);
        Assert.True(tw.Find("/MinigameParent/DrawerZoom").activeSelf);
        Assert.Empty(tw.World.Errors);
    }
}
