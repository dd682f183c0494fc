/*
 * Runs small rooms described as text and checks helper components by what they leave in the world
 * after some frames: a selector that feeds a jump button, a text that copies a sprite's alpha, a
 * wait on real time and a key that returns to the main menu. Each test builds its world first,
 * then changes state or sends input, steps time and reads the result. The singletons and
 * Time.timeScale are static, so they are touched only once that world exists, and the using
 * declaration disposes of it.
 */
using System.Collections;
using Velt.Engine;

namespace Velt.Game.Tests.Core;

public class DebugComponentTests
{
    [Fact]
    public void SceneSelectorCyclesItsEntriesAndFeedsTheJumpButton()
    {
        // The two lists pair up by position: entry 1 is the text Hall with target 7. The button
        // path names the object whose label and targetIndex the selector fills in.
        const string objects =
            "  - name: Labels\n    children:\n" +
            "      - { name: A, components: [ Text: { text: Kitchen } ] }\n" +
            "      - { name: B, components: [ Text: { text: Hall } ] }\n" +
            "      - { name: C, components: [ Text: { text: Roof } ] }\n" +
            "  - name: Jump\n    components:\n      - DebugGoToScene\n    children:\n      - { name: Label, components: [ Text ] }\n" +
            "  - name: Selector\n    components:\n      - BoxCollider2D\n" +
            "      - DebugSelectScene: { uiTexts: [/Labels/A, /Labels/B, /Labels/C], targetIndexes: [3, 7, 12], button: /Jump }\n";
        using var tw = GameRig.StartRoom(objects: objects);
        var sel = tw.Get<DebugSelectScene>("/Selector");
        var jump = tw.Get<DebugGoToScene>("/Jump");
        var seen = new List<(int, string, int)>();
        for (int k = 0; k < 4; k++)
        {
            // The frame runs before the reading, so a click sent at the end of one pass is judged
            // in the next. The fourth pass shows index 2 wrapping to 0.
            tw.StepFrames(1);
            seen.Add((sel.i, tw.Get<Text>("/Jump/Label").text, jump.targetIndex));
            sel.SendMessage("OnMouseDown");
        }
        Assert.Equal(new[] { (0, "Kitchen", 3), (1, "Hall", 7), (2, "Roof", 12), (0, "Kitchen", 3) }, seen);
    }

    [Fact]
    public void TextFollowsTheSpritesAlpha()
    {
        const string objects =
            "  - name: Sign\n    components:\n      - SpriteRenderer\n    children:\n" +
            "      - { name: Words, components: [ Text: { color: [0.2, 0.3, 0.4, 1] }, TextSpriteFade: { srParent: /Sign } ] }\n";
        using var tw = GameRig.StartRoom(objects: objects);
        var sr = tw.Get<SpriteRenderer>("/Sign");
        Fades.Alpha(sr, 0f, 1f).SetEase(Ease.Linear);
        tw.Step(0.5f);
        var c = tw.Get<Text>("/Sign/Words").color;
        Assert.True(MathF.Abs(sr.color.a - c.a) <= 0.02f, "one frame behind at most");
        Assert.InRange(c.a, 0.3f, 0.7f);
        Assert.Equal((0.2f, 0.3f, 0.4f), (c.r, c.g, c.b));
        // 0.5 s plus 0.6 s is past the end of the one-second fade, so exactly zero can be
        // expected.
        tw.Step(0.6f);
        Assert.Equal(0f, tw.Get<Text>("/Sign/Words").color.a);
    }

    sealed class Waiter : Component
    {
        public bool done;
        public IEnumerator Run() { yield return new WaitForSecondsRT(0.5f); done = true; }
    }

    [Fact]
    public void RealTimeWaitGoesOnWhilePaused()
    {
        using var tw = GameRig.StartRoom();
        var w = new GameObject("W").AddComponent<Waiter>();
        // With scaled time at a standstill only a wait on real time can end: 0.4 s is short of the
        // 0.5 s wait, 0.6 s is beyond it.
        Time.timeScale = 0f;
        w.StartCoroutine(w.Run());
        tw.Step(0.4f);
        Assert.False(w.done);
        tw.Step(0.2f);
        Assert.True(w.done);
    }

    [Fact]
    public void RKeyGoesBackToTheMainMenuAndClearsTheRun()
    {
        var tw = GameRig.World(("Set1", GameRig.Room(objects: "  - name: Debug\n    components:\n      - EscToRestart\n")));
        using var _ = tw;
        tw.Load("Set1");
        tw.StepFrames(2);
        // Both pieces of state are made dirty first, or the checks at the end would pass on
        // untouched defaults. A null entry will do, since only the list's being empty is checked.
        CameraMovement.instance.movingCamCutscene = true;
        InventoryManager.instance.items.Add(null);
        tw.PointerInput.Key(KeyCode.R, true);
        tw.StepFrames(3);
        Assert.Equal("MainMenu", SceneManager.GetActiveScene().name);
        Assert.False(CameraMovement.instance.movingCamCutscene);
        Assert.Empty(InventoryManager.instance.items);
    }
}
