/*
 * Pins how the presentation commands behave over time by comparing a text transcript with an
 * expected one. Each Row gives a name, the commands to enter, a function that describes the state
 * and, where needed, a set-up step; Of turns the rows into lines. The small helpers at the top
 * produce the state text, so their wording is part of the expected transcripts. The last test
 * checks cursor interaction directly on a CutsceneStage, without a transcript.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using static Velt.Game.Tests.Cutscenes.Transcript;

namespace Velt.Game.Tests.Cutscenes;

public class PresentationCommandTests
{
    /// <summary>
    /// Reads through IColorTarget, so one helper serves sprites, images and text. F shortens the
    /// number, for instance 0.508 to 0.51.
    /// </summary>
    static string Alpha(CutsceneStage s, string path) => F(s.tw.Find(path).GetComponent<IColorTarget>().color.a);
    /// <summary>
    /// Takes the stage without using it so that the method can be passed directly as a row's state
    /// function.
    /// </summary>
    static string Armed(CutsceneStage s) => CutSceneManager.instance.isActive ? "armed" : "idle";
    static string Abc(CutsceneStage s) => $"A {Alpha(s, "/Pictures/A")} B {Alpha(s, "/Pictures/B")} C {Alpha(s, "/Pictures/C")}";
    static string Front(CutsceneStage s) => "front " + F(CameraMovement.instance.frontScreen.color.a);
    /// <summary>
    /// The text comes from the colour's own ToString, which is why the transcript shows "RGBA(0, 0,
    /// 0, 1)".
    /// </summary>
    static string BorderColour(CutsceneStage s) => "border " + s.Get<Image>("/UI/Border").color;
    /// <summary>
    /// Keeps the order of the names given; with no names, the result is an empty array.
    /// </summary>
    static SpriteRenderer[] Sprites(CutsceneStage s, params string[] names) => names.Select(n => s.Sprite("/Pictures/" + n)).ToArray();

    [Fact]
    public void FadeBorderSepiaAndWhiteOutCommandsEndAtOnceOrWhenTheirFadeCompletes()
    {
        // Rows do not build on one another: the border is black again in the second border row
        // although the first one recoloured it. A row that needs another starting point, such as
        // hiding a picture that begins transparent, sets it in its last argument.
        var t = Of(
            new Row("show A 1 s, wait, arm",
                s => new[] { new CutSceneCommand { panel = s.Sprite("/Pictures/A"), show = true, duration = 1, waitForCompletion = true, activateControl = true } },
                s => $"A {Alpha(s, "/Pictures/A")} {Armed(s)}"),
            new Row("hide A 0.5 s, no wait, arm",
                s => new[] { new CutSceneCommand { panel = s.Sprite("/Pictures/A"), duration = 0.5f, activateControl = true } },
                s => $"A {Alpha(s, "/Pictures/A")} {Armed(s)}",
                s => Fades.SetAlpha(s.Sprite("/Pictures/A"), 1f)),
            new Row("show no panel, wait, arm",
                s => new[] { new CutSceneCommand { show = true, waitForCompletion = true, activateControl = true } },
                Armed),
            new Row("show photo 0 s, wait",
                s => new[] { new CutsceneImageCommand { panel = s.Get<Image>("/UI/Photo"), show = true, duration = 0, waitForCompletion = true } },
                s => "photo " + Alpha(s, "/UI/Photo")),
            new Row("hide label 1 s, no wait",
                s => new[] { new CutsceneTextCommand { txt = s.Get<Text>("/UI/Label"), duration = 1 } },
                s => "label " + Alpha(s, "/UI/Label")),
            new Row("show label 0.25 s eased, wait",
                s => new[] { new CutsceneTextCommand { txt = s.Get<Text>("/UI/Label"), show = true, duration = 0.25f, ease = Ease.InQuad, waitForCompletion = true } },
                s => "label " + Alpha(s, "/UI/Label"),
                s => s.Get<Text>("/UI/Label").color = new Color(1, 1, 1, 0)),
            new Row("group show A B C 1 s, wait",
                s => new[] { new GroupCutsceneCommande { panel = Sprites(s, "A", "B", "C"), show = true, duration = 1, waitForCompletion = true } },
                Abc),
            new Row("group hide none, wait, arm",
                s => new[] { new GroupCutsceneCommande { waitForCompletion = true, activateControl = true } },
                Armed),
            new Row("border custom 0.5 s",
                s => new[] { new BlackBorderCommand { custom = true, red = 0.2f, green = 0.1f, blue = 0.05f, alpha = 0.8f, duration = 0.5f } },
                BorderColour),
            new Row("border white 0 s",
                s => new[] { new BlackBorderCommand { duration = 0 } },
                BorderColour),
            new Row("sepia on, then off",
                s => new Command[] { new SepiaCutscene(), new CutsceneStage.Probe(() => s.Note = CutsceneEffects.SepiaOn() ? "was on" : "was off"), new SepiaCutscene { enable = false } },
                s => $"sepia {(CutsceneEffects.SepiaOn() ? "on" : "off")} {s.Note}"),
            new Row("white-out to 1 in 0.5 s, wait",
                s => new[] { new CutsceneWhiteout { target = 1, time = 0.5f, waitUntilFinished = true } },
                Front),
            new Row("white-out to 0 in 0 s, wait",
                s => new[] { new CutsceneWhiteout { target = 0, time = 0, waitUntilFinished = true } },
                Front,
                s => Fades.SetAlpha(CameraMovement.instance.frontScreen, 1f)),
            new Row("white-out to 1 in 1 s, no wait",
                s => new[] { new CutsceneWhiteout { target = 1, time = 1 } },
                Front));
        // Columns are the name, the state right after entry, the moment the block got past with
        // the state then, and the state once things have settled. Waiting costs the fade's length,
        // so 0.25 s gives frame 15, and a wait on a 0 s fade still takes one frame. Without
        // waiting, the block passes at once and the fade goes on behind it. With no panel there is
        // nothing to wait for, so control is armed immediately. Carriage returns are removed
        // because a raw string keeps the line endings of its source file.
        Assert.Equal("""
            show A 1 s, wait, arm | A 0 idle | frame 60: A 1 armed | settled: A 1 armed
            hide A 0.5 s, no wait, arm | A 1 armed | at once: A 1 armed | settled: A 0 armed
            show no panel, wait, arm | armed | at once: armed | settled: armed
            show photo 0 s, wait | photo 0 | frame 1: photo 1 | settled: photo 1
            hide label 1 s, no wait | label 1 | at once: label 1 | settled: label 0
            show label 0.25 s eased, wait | label 0 | frame 15: label 1 | settled: label 1
            group show A B C 1 s, wait | A 0 B 0 C 0 | frame 60: A 1 B 1 C 1 | settled: A 1 B 1 C 1
            group hide none, wait, arm | armed | at once: armed | settled: armed
            border custom 0.5 s | border RGBA(0, 0, 0, 1) | at once: border RGBA(0, 0, 0, 1) | settled: border RGBA(0.2, 0.1, 0.05, 0.8)
            border white 0 s | border RGBA(0, 0, 0, 1) | at once: border RGBA(0, 0, 0, 1) | settled: border RGBA(1, 1, 1, 1)
            sepia on, then off | sepia off was on | at once: sepia off was on | settled: sepia off was on
            white-out to 1 in 0.5 s, wait | front 0 | frame 30: front 1 | settled: front 1
            white-out to 0 in 0 s, wait | front 1 | frame 1: front 0 | settled: front 0
            white-out to 1 in 1 s, no wait | front 0 | at once: front 0 | settled: front 1
            """.Replace("\r", ""), t);
    }

    /// <summary>
    /// Shows text and both alphas together, because a credit changes the words while the label is
    /// faded out and may bring in a picture with it.
    /// </summary>
    static string Credit(CutsceneStage s)
    {
        var label = s.Get<Text>("/UI/Label");
        return $"\"{label.text}\" label {F(label.color.a)} A {Alpha(s, "/Pictures/A")}";
    }

    /// <summary>
    /// Includes the pass count because the dissolve and the block progress separately: the amount
    /// can stop moving before the block is let through.
    /// </summary>
    static string Dust(CutsceneStage s) => "dust " + F(s.Get<DisintegrationFx>("/Pictures/Dust").amount) + " passes " + s.Passes;

    [Fact]
    public void ZoomCreditsInterfaceDisintegrationAndTagCommandsEndAtOnceOrWhenTheirSequenceEnds()
    {
        // The probes placed between or after commands store a value in Note at that point, which
        // the state function prints later. This keeps a passing state, such as one open zoom view
        // on the stack, visible in the final line.
        var t = Of(
            new Row("zoom open drawer, then close",
                s => new Command[]
                {
                    new CutsceneZoomPanel { zoomTrigger = s.Get<OpenZoomObject>("/Drawer"), openZoom = true },
                    new CutsceneStage.Probe(() => s.Note = "stack " + faderClose.instance.layeredZoomObject.Count),
                    new CutsceneZoomPanel(),
                },
                s => $"view {(s.tw.Find("/Zoom/DrawerView").activeSelf ? "open" : "shut")} {s.Note} now {faderClose.instance.layeredZoomObject.Count}"),
            new Row("zoom open without trigger",
                s => new[] { new CutsceneZoomPanel { openZoom = true } },
                s => "stack " + faderClose.instance.layeredZoomObject.Count),
            new Row("credit with picture",
                s => new[] { new CreditCommand { txt = s.Get<Text>("/UI/Label"), imgToShow = s.Sprite("/Pictures/A"), creditText = "second page" } },
                Credit),
            new Row("credit text only",
                s => new[] { new CreditCommand { txt = s.Get<Text>("/UI/Label"), creditText = "last page" } },
                Credit),
            new Row("final cutscene interface",
                s => new Command[] { new FinalCutsceneUISetupCommand { start = true }, new CutsceneStage.Probe(() => s.Note = GameData.instance.uiButtons[0].activeSelf ? "buttons shown" : "buttons hidden") },
                s => $"final {GameData.instance.isFinalCutscene} {s.Note}"),
            new Row("final cutscene interface back",
                s => new[] { new FinalCutsceneUISetupCommand() },
                s => $"final {GameData.instance.isFinalCutscene} buttons {(GameData.instance.uiButtons[0].activeSelf ? "shown" : "hidden")}",
                s => GameData.instance.FinalCutsceneUI(true)),
            new Row("dissolve to 1 in 2 s, wait",
                s => new[] { new DisintegrationEffect { fxs = new[] { s.Get<DisintegrationFx>("/Pictures/Dust") }, target = 1, duration = 2, waitForCompletion = true } },
                Dust),
            new Row("dissolve to 0 in 1 s, no wait",
                s => new[] { new DisintegrationEffect { fxs = new[] { s.Get<DisintegrationFx>("/Pictures/Dust") }, target = 0, duration = 1 } },
                Dust),
            new Row("change tag",
                s => new[] { new CommandChangeTag { gObject = s.tw.Find("/Pictures/B"), newTag = "Player" } },
                s => "B " + s.tw.Find("/Pictures/B").tag));
        // The second column is taken after entry, so it already holds instant effects and a
        // dissolve's first step: 0.5 plus 1/120 prints as 0.51, and 0.5 minus 1/60 as 0.48. The
        // waiting dissolve passes at frame 120, its full 2 s, though its amount stops near 0.96
        // earlier. Closing the zoom does not hold the block, so the view is still open at that
        // moment and shut only later. A credit with a picture passes at 2 s with the new text
        // still invisible, while text alone passes at 3 s, fully shown.
        Assert.Equal("""
            zoom open drawer, then close | view open stack 1 now 1 | at once: view open stack 1 now 1 | settled: view shut stack 1 now 0
            zoom open without trigger | stack 0 | at once: stack 0 | settled: stack 0
            credit with picture | "first page" label 1 A 0 | frame 120: "second page" label 0 A 0 | settled: "second page" label 1 A 1
            credit text only | "first page" label 1 A 0 | frame 180: "last page" label 1 A 0 | settled: "last page" label 1 A 0
            final cutscene interface | final True buttons hidden | at once: final True buttons hidden | settled: final True buttons hidden
            final cutscene interface back | final False buttons shown | at once: final False buttons shown | settled: final False buttons shown
            dissolve to 1 in 2 s, wait | dust 0.51 passes 0 | frame 120: dust 0.96 passes 1 | settled: dust 0.96 passes 1
            dissolve to 0 in 1 s, no wait | dust 0.48 passes 1 | at once: dust 0.48 passes 1 | settled: dust 0.05 passes 1
            change tag | B Player | at once: B Player | settled: B Player
            """.Replace("\r", ""), t);
    }

    [Fact]
    public void GraphicRaycastSwitchTurnsTheCursorInteractionOfEachTargetOffAndOn()
    {
        using var st = new CutsceneStage();
        var photo = st.tw.Find("/UI/Photo");
        var label = st.tw.Find("/UI/Label");
        // The scene has no cursor interaction on these objects, so the test adds it and keeps the
        // references to read enabled directly.
        var a = photo.AddComponent<UICursorInteraction>();
        var b = label.AddComponent<UICursorInteraction>();
        // PauseButton gets no UICursorInteraction, so the list also shows that a target without
        // one does not stop the command.
        var targets = new[] { photo, label, st.tw.Find("/UI/PauseButton") };
        Assert.Equal("at once", st.Run(new EnableGraphicRaycastDetection { target = targets, enable = false }));
        Assert.Equal((false, false), (a.enabled, b.enabled));
        // Switching back on with the same list shows that the command finds components that are
        // currently disabled.
        Assert.Equal("at once", st.Run(new EnableGraphicRaycastDetection { target = targets, enable = true }));
        Assert.Equal((true, true), (a.enabled, b.enabled));
    }
}
