/*
 * Runs UIScaling on buttons of a real canvas and checks the scale, the Button's enabled flag and
 * the label's font through hover, press, hiding and switching off. Each test opens its own room
 * from the Canvas text, finds its parts by path, calls the component or clicks through the UI,
 * then steps the world and reads the result. Scales move as the world is stepped, so the step
 * lengths are chosen against the durations in that text: 0.2 s for a hover, 0.1 s for a press to
 * go down.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Menus;

public class UIScalingTests
{
    // a room with one canvas: a plain button, a mirrored one, and a panel holding a third
    const string Canvas = """
          - name: TestCanvas
            layer: UI
            components:
              - Canvas: { renderMode: ScreenSpaceOverlay }
              - GraphicRaycaster
            children:
              - name: Plain
                components:
                  - RectTransform: { anchoredPosition: [-400, 0], sizeDelta: [300, 100] }
                  - Image
                  - Button
                  - UIScaling: { clickScaleOnly: true, highlightScaleTarget: 1.2, highlightScaleDur: 0.2, clickScaleTarget: 0.8, clickScaleDur: 0.1, textButton: true }
                children:
                  - name: Label
                    components:
                      - RectTransform: { sizeDelta: [280, 80] }
                      - Text: { text: Go }
              - name: Mirrored
                scale: -1
                components:
                  - RectTransform: { anchoredPosition: [0, 0], sizeDelta: [100, 100] }
                  - Image
                  - Button
                  - UIScaling: { flip: true, clickScaleOnly: true, highlightScaleTarget: 1.2, highlightScaleDur: 0.2, clickScaleTarget: 0.8, clickScaleDur: 0.1 }
              - name: Panel
                components:
                  - RectTransform: { anchoredPosition: [400, 0], sizeDelta: [400, 400] }
                children:
                  - name: Inner
                    components:
                      - RectTransform: { sizeDelta: [300, 100] }
                      - Image
                      - Button
                      - UIScaling: { clickScaleTarget: 0.8, clickScaleDur: 0.1 }
        """;

    /// <summary>
    /// The raw string ends without a line break, so one is added to close its last entry.
    /// </summary>
    static TestWorld Room() => GameRig.StartRoom(objects: Canvas + "\n");

    /// <summary>
    /// Reads x alone and keeps its sign, so a mirrored button answers with a negative number.
    /// </summary>
    static float Scale(TestWorld tw, string path) => tw.Find(path).transform.localScale.X;

    [Fact]
    public void HoverAndPressPlayWhileTheGameIsPaused()
    {
        using var tw = Room();
        var s = tw.Get<UIScaling>("/TestCanvas/Plain");
        // With game time stopped, the scales can reach their targets only if they move on unscaled
        // time.
        Time.timeScale = 0f;
        s.CursorEnter();
        tw.Step(0.3f);
        Assert.Equal(1.2f, Scale(tw, "/TestCanvas/Plain"), 3);
        Assert.Equal(FontStyle.Bold, tw.Get<Text>("/TestCanvas/Plain/Label").fontStyle);
        s.Click();
        tw.StepFrames(3);
        // The bounds lie strictly inside 0.8 and 1.2, so three frames in the scale must be under
        // way; a jump straight to either end would fail.
        Assert.InRange(Scale(tw, "/TestCanvas/Plain"), 0.85f, 1.15f);
        Assert.False(tw.Get<Button>("/TestCanvas/Plain").enabled);
        tw.Step(0.3f);
        Assert.Equal(1.2f, Scale(tw, "/TestCanvas/Plain"), 3);     // springs back to the hover scale
        Assert.True(tw.Get<Button>("/TestCanvas/Plain").enabled);
        s.CursorExit();
        tw.Step(0.3f);
        Assert.Equal(1f, Scale(tw, "/TestCanvas/Plain"), 3);
        Assert.Equal(FontStyle.Normal, tw.Get<Text>("/TestCanvas/Plain/Label").fontStyle);
        Time.timeScale = 1f;
    }

    [Fact]
    public void TwoQuickClicksRunOnePressAndHoverCalledEveryFrameDoesNotCutItShort()
    {
        var log = new List<string>();
        void Add(LogLevel l, string m) => log.Add(m);
        using var tw = Room();
        // Log.Written is a static event, so the finally block must take the handler off again, or
        // it would go on filling this list after the test.
        Log.Written += Add;
        try
        {
            var s = tw.Get<UIScaling>("/TestCanvas/Plain");
            s.Click();
            tw.StepFrames(1);
            s.Click();                                   // the button is off during the press
            for (int i = 0; i < 20; i++) { s.CursorEnter(); tw.StepFrames(1); }
            Assert.Equal(2, log.Count(l => l == "Click"));
            Assert.Equal(2, log.Count(l => l.StartsWith('<')));   // one press: down, then back
            Assert.Equal(1.2f, Scale(tw, "/TestCanvas/Plain"), 2);
            Assert.True(tw.Get<Button>("/TestCanvas/Plain").enabled);
        }
        finally { Log.Written -= Add; }
    }

    [Fact]
    public void AMirroredButtonKeepsItsMirrorOnHoverPressAndWhenHidden()
    {
        using var tw = Room();
        var s = tw.Get<UIScaling>("/TestCanvas/Mirrored");
        s.CursorEnter();
        tw.Step(0.3f);
        Assert.Equal(-1.2f, Scale(tw, "/TestCanvas/Mirrored"), 3);
        s.Click();
        // 0.1 s is the whole of clickScaleDur, so this reads the bottom of the press; the 0.2 s
        // after it let the button return before the cursor leaves.
        tw.Step(0.1f);
        Assert.Equal(-0.8f, Scale(tw, "/TestCanvas/Mirrored"), 2);
        tw.Step(0.2f);
        s.CursorExit();
        tw.Step(0.3f);
        Assert.Equal(-1f, Scale(tw, "/TestCanvas/Mirrored"), 3);
        tw.Find("/TestCanvas/Mirrored").SetActive(false);
        // Read with no step in between: hiding must leave the rest scale at -1, not at a plain 1.
        Assert.Equal(-1f, Scale(tw, "/TestCanvas/Mirrored"));
    }

    [Fact]
    public void AnUnknownActionOnlyPressesAndAButtonHiddenAndShownAnswersAgain()
    {
        using var tw = Room();
        var s = tw.Get<UIScaling>("/TestCanvas/Panel/Inner");
        var b = tw.Get<Button>("/TestCanvas/Panel/Inner");
        int clicks = 0;
        // The listener is added once and must outlive the hiding below, which is why the last
        // click brings the count to 2.
        b.onClick.AddListener(() => { clicks++; s.ClickButton("No Such Action"); });
        tw.UIClick(tw.Find("/TestCanvas/Panel/Inner"));
        tw.Step(0.3f);
        Assert.Equal(1, clicks);
        Assert.Equal(0.8f, Scale(tw, "/TestCanvas/Panel/Inner"), 2);   // stays pressed
        Assert.False(b.enabled);
        Assert.False(GameData.instance.isPaused);
        // This click goes through the Button, which is off, so onClick does not fire and the count
        // stays at 1.
        tw.UIClick(tw.Find("/TestCanvas/Panel/Inner"));
        Assert.Equal(1, clicks);

        // hidden with its panel, then shown again: at rest and clickable
        tw.Find("/TestCanvas/Panel").SetActive(false);
        tw.StepFrames(1);
        tw.Find("/TestCanvas/Panel").SetActive(true);
        tw.StepFrames(1);
        Assert.Equal(1f, Scale(tw, "/TestCanvas/Panel/Inner"));
        Assert.True(b.enabled);
        tw.UIClick(tw.Find("/TestCanvas/Panel/Inner"));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Hiding the whole object gives the button back; disabling the component alone must not, or a
    /// menu that turned both off would find its button live again.
    /// </summary>
    [Fact]
    public void SwitchingTheScalingOffDoesNotSwitchItsButtonBackOn()
    {
        using var tw = Room();
        var b = tw.Get<Button>("/TestCanvas/Plain");
        var s = tw.Get<UIScaling>("/TestCanvas/Plain");
        s.ClickButton("Pause");
        tw.StepFrames(1);
        b.enabled = false;
        s.enabled = false;            // a menu switching a button group off
        tw.StepFrames(2);
        Assert.False(b.enabled);
    }

    [Theory]
    [InlineData("Pause", true)]
    [InlineData("Close Settings", false)]
    public void NamedActionsRunOnceThePressHasPlayed(string act, bool paused)
    {
        using var tw = Room();
        var s = tw.Get<UIScaling>("/TestCanvas/Plain");
        // Starts from the opposite of the expected state: Pause goes from false to true, Close
        // Settings from true to false. Two frames in, the old state must still hold.
        if (!paused) GameData.instance.DoPause();
        s.ClickButton(act);
        tw.StepFrames(2);
        Assert.Equal(!paused, GameData.instance.isPaused);   // not yet
        tw.Step(0.2f);
        Assert.Equal(paused, GameData.instance.isPaused);
    }
}
