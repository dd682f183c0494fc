/*
 * Opens a close-up and a second one inside it with quick clicks, then closes them again from the
 * top down, using the fader's open count to show that both were entered and both were left.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Input;

/// <summary>Clicks shorter than a frame (a touchpad's tap-to-click) work the room like any other.</summary>
public class QuickClickTests
{
    static readonly Vector2 Beside = new(100, 1000);

    [Fact]
    public void QuickClicksOpenCloseUpsAndAQuickRightClickClosesOne()
    {
        using var tw = GameRig.TestRooms();
        tw.Load("TestRoom");
        tw.Step(1f);
        var drawer = tw.Find("/MinigameParent/DrawerZoom");
        var letter = tw.Find("/MinigameParent/LetterZoom");

        tw.QuickClick("/Room/Drawer");
        tw.Step(0.7f);
        Assert.True(drawer.activeSelf);
        tw.QuickClick("/MinigameParent/DrawerZoom/Letter");
        tw.Step(0.7f);
        Assert.Equal(2, faderClose.instance.openCount);

        // One click closes one level: the right click takes only the letter, and the left click at
        // the same spot then takes the drawer.
        tw.QuickClickScreen(Beside, button: 1);
        tw.Step(0.5f);
        Assert.False(letter.activeSelf);
        Assert.True(drawer.activeSelf);
        tw.QuickClickScreen(Beside);
        tw.Step(0.5f);
        Assert.False(drawer.activeSelf);
        Assert.Equal(0, faderClose.instance.openCount);
        Assert.Empty(tw.World.Errors);
    }
}
