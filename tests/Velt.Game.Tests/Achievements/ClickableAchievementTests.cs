/*
 * Plays one theory over the ways a player can reach an InteractibleAchievement: a tap, or the
 * accept button's event raised with a transform. The award is expected only when the object itself
 * is meant, it is active at that moment and the rig has a dispatcher. Each case builds an input
 * manager, a camera and two objects, takes one route, then reads the store.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Achievements;

public class ClickableAchievementTests
{
    // how the player reaches the object, whether a dispatcher exists -> awarded
    [Theory]
    [InlineData("tap", true, true)]
    [InlineData("accept-own", true, true)]
    [InlineData("accept-other", true, false)]
    [InlineData("accept-while-inactive", true, false)]
    [InlineData("tap", false, false)]
    public void PressOrAcceptAwards(string route, bool dispatcher, bool awarded)
    {
        using var r = new AchievementRig(dispatcher);
        VeltInputManager.current = null;
        var input = new GameObject("Input").AddComponent<VeltInputManager>();
        var cam = new GameObject("Cam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographic = true;
        var photo = new GameObject("Photo");
        photo.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        photo.AddComponent<InteractibleAchievement>().achievementName = AchieveList.ACH_Photo;
        var other = new GameObject("Lamp");
        r.tw.StepFrames(1);

        switch (route)
        {
            case "tap": r.tw.Tap(photo); break;
            case "accept-own": input.onAcceptButtonPress.Raise(photo.transform); break;
            case "accept-other": input.onAcceptButtonPress.Raise(other.transform); break;
            case "accept-while-inactive":
                photo.SetActive(false);
                input.onAcceptButtonPress.Raise(photo.transform);
                photo.SetActive(true);
                break;
        }
        r.tw.StepFrames(1);
        Assert.Equal(awarded, r.Store.IsUnlocked("ACH_Photo"));
        // One listener is left whichever route ran: switching the photo off and on neither loses
        // nor doubles its subscription.
        Assert.Equal(1, input.onAcceptButtonPress.Count);
        VeltInputManager.current = null;
    }
}
