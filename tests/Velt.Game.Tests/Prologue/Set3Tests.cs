/*
 * Plays the kitchen from the scene file through taps and drags, and checks what each puzzle
 * changes in the room, the save data and the achievement store. Kitchen loads a fresh world for
 * each test, which the test disposes. TurnDials enters a code on the drawer's dials, and needs the
 * drawer's close-up to be open first. The last test chains the whole way out: drawer, cocoa tin,
 * mug, feather, door, next scene.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Prologue;

/// <summary>The kitchen (content/scenes/Set3.yaml) played on the real content: the broken pot's mark, the dials, the way out.</summary>
public class Set3Tests
{
    static TestWorld Kitchen()
    {
        var tw = GameRig.World();
        tw.Load("Set3");
        tw.Step(1f);
        return tw;
    }

    /// <summary>
    /// The cast gives access to IsUnlocked on the local store; it throws if the game runs with
    /// another kind of store.
    /// </summary>
    static LocalStore Store => (LocalStore)GameServices.Store;

    /// <summary>
    /// Each digit is a number of taps on its dial, counted from where the dial starts, so 3, 2, 4
    /// means three taps on Dial0, two on Dial1 and four on Dial2.
    /// </summary>
    static void TurnDials(TestWorld tw, params int[] digits)
    {
        for (int d = 0; d < digits.Length; d++)
            for (int i = 0; i < digits[d]; i++)
            {
                tw.Tap($"/MinigameParent/DialZoom/Dial{d}");
                // Lets each turn play out before the next tap on the dial.
                tw.Step(0.25f);
            }
        tw.Step(1f);
    }

    /// <summary>Breaking the pot marks this room's half; the award needs the other room's half too.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void BreakingThePotMarksTheRecordAndAwardsOnlyWithTheOtherHalf(int otherHalf, bool awarded)
    {
        using var tw = Kitchen();
        // Set after loading and before the pot breaks, because the award is decided by both halves
        // at the break.
        SaveData.instance.data.ch5PotFinished = otherHalf;
        tw.Tap("/Room/Pot");
        tw.Step(1f);
        Assert.Equal(0, SaveData.instance.data.ch0PotFinished);         // a wobble is not a break
        tw.Tap("/Room/Pot");
        tw.Step(1f);
        Assert.True(tw.Find("/Room/PotBroken/RecipeCard").activeInHierarchy);
        Assert.Equal(1, SaveData.instance.data.ch0PotFinished);
        Assert.Equal(awarded, Store.IsUnlocked("ACH_BreakPot"));
        Assert.Equal(3, SaveData.instance.data.Chapter);                // a save point
    }

    /// <summary>Digits as the recipe gives them, in the wrong order or one off, keep the drawer shut.</summary>
    [Theory]
    [InlineData(new[] { 2, 3, 4 }, false)]
    [InlineData(new[] { 3, 3, 4 }, false)]
    [InlineData(new[] { 4, 3, 5 }, false)]                              // the wheels' numbers, not the digits
    [InlineData(new[] { 3, 2, 4 }, true)]
    public void TheDrawerOpensOnlyAtThreeTwoFour(int[] digits, bool opens)
    {
        using var tw = Kitchen();
        tw.Tap("/Room/DrawerLocked");
        tw.Step(0.7f);
        TurnDials(tw, digits);
        Assert.Equal(opens, tw.Find("/MinigameParent/DialZoom/CocoaTin").activeInHierarchy);
        Assert.Equal(opens, tw.Find("/Room/DrawerOpen").activeSelf);
        Assert.Equal(!opens, tw.Find("/Room/DrawerLocked").activeSelf);
    }

    [Fact]
    public void TheFeatherEndsThePrologueAndTheDoorLeadsToTheNextSceneOfTheList()
    {
        using var tw = Kitchen();
        tw.Tap("/Room/DrawerLocked");
        tw.Step(0.7f);
        TurnDials(tw, 3, 2, 4);
        tw.Tap("/MinigameParent/DialZoom/CocoaTin");
        // A tap beside the close-up shuts it, so that the mug in the room can be reached by the
        // drag.
        tw.TapScreen(new Vector2(100, 1000));
        tw.Step(0.6f);
        // Stops here with a clear message if the tin was not picked up, rather than failing on a
        // null slot in the drag.
        var slot = InventoryManager.instance.SlotShowing("cocoa_tin") ?? throw new InvalidOperationException("the tin is not in the inventory");
        tw.Drag(slot.gameObject, tw.Find("/Room/Mug").transform.position, 24);
        tw.Step(0.6f);
        Assert.True(tw.Find("/Room/Feather").activeSelf);

        tw.Tap("/Room/Feather");
        // The two checks bracket the door's forming: at 20 s it must still be shut, and by 27 s it
        // must be open with the achievement given.
        tw.Step(20f);
        Assert.False(tw.Get<Collider2D>("/Room/FlowingDoor/Door").enabled);   // still forming
        Assert.False(Store.IsUnlocked("ACH_PrologueComplete"));
        tw.Step(7f);
        Assert.True(tw.Get<Collider2D>("/Room/FlowingDoor/Door").enabled);
        Assert.True(Store.IsUnlocked("ACH_PrologueComplete"));

        tw.Tap("/Room/FlowingDoor/Door");
        tw.Step(8f);
        Assert.Equal("C2Living", SceneManager.GetActiveScene()?.name, StringComparer.OrdinalIgnoreCase);
        Assert.Empty(tw.World.Errors);
    }
}
