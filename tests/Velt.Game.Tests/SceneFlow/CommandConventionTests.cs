/*
 * Pins down how the scene-flow commands behave inside a flowchart block: when each lets the block
 * go on, and what it shows in the command list. The timing tests build a small room around a YAML
 * block named Run, start it with the broadcast "go" and step the world. Transcript puts Mark
 * commands around the block's own commands and turns the frames they record into readable lines.
 * One restart test places its own Mark instead, and the last two tests read attributes and
 * summaries without running a scene.
 */
using System.Globalization;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.SceneFlow;

public class CommandConventionTests
{
    /// <summary>
    /// Runs the block with a mark before and after every command and writes what happened, frames
    /// counted from the broadcast: "Name: enter 0, continue 30" or "Name: enter 0, never".
    /// </summary>
    static List<string> Transcript(SceneFlowRig r, float seconds)
    {
        var fc = r.Get<Flowchart>("/Story");
        var cmds = fc.FindBlock("Run").commands;
        // Taken before the marks go in, so that names holds the block's own commands alone and
        // index i matches the mark in front of command i.
        var names = cmds.Select(c => c.GetType().Name).ToList();
        // Goes from the end to the front so that an insertion does not shift the places still to
        // be filled. Two commands A and B become 0, A, 1, B, 2, with a mark after the last one
        // too.
        for (int i = cmds.Count; i >= 0; i--) cmds.Insert(i, new Mark { label = i.ToString(CultureInfo.InvariantCulture) });
        // The command list was changed from outside, so the flowchart is refreshed before the
        // block starts.
        fc.Refresh();
        // Read before the broadcast, so a command that runs in the same frame counts as frame 0.
        int start = Time.frameCount;
        Flowchart.BroadcastMessage("go");
        r.tw.Step(seconds);
        // The labels are the keys, and ToDictionary throws on a repeated one, so the block may run
        // once in the measured time.
        var at = Mark.Seen.ToDictionary(m => int.Parse(m.label, CultureInfo.InvariantCulture), m => m.frame - start);
        var lines = new List<string>();
        for (int i = 0; i < names.Count; i++)
        {
            // A missing mark means the block never reached this command. The list ends there and
            // comes out shorter than the block.
            if (!at.TryGetValue(i, out var enter)) break;
            // Mark i + 1 is both the exit of command i and the entry of the next one. If it is
            // missing, the command did not let go within the stepped time, which is all that
            // "never" can say.
            lines.Add(at.TryGetValue(i + 1, out var cont) ? $"{names[i]}: enter {enter}, continue {cont}" : $"{names[i]}: enter {enter}, never");
        }
        return lines;
    }

    /// <summary>
    /// A scene object for the fades to work on, found as /Panel. The indentation is part of the
    /// YAML and has to fit the room text it is added to.
    /// </summary>
    const string Panel = "  - name: Panel\n    components:\n      - SpriteRenderer: { sprite: managers/white }\n";

    /// <summary>
    /// Expected frames are seconds times 60: a fade of 0.5 s continues at 30, one of 0.25 s at 15.
    /// A fade out of 0 s still takes one frame.
    /// </summary>
    [Theory]
    // at once
    [InlineData("ActivateControlCommand: {}", "ActivateControlCommand: enter 0, continue 0")]
    [InlineData("AddLevelCommand: {}", "AddLevelCommand: enter 0, continue 0")]
    [InlineData("ResetGameCommand: {}", "ResetGameCommand: enter 0, continue 0")]
    [InlineData("CoverFaderCoverCommand: { cover: true }", "CoverFaderCoverCommand: enter 0, continue 0")]
    [InlineData("CutseneCloseFaderCommand: {}", "CutseneCloseFaderCommand: enter 0, continue 0")]
    [InlineData("FadeInCommand: {}", "FadeInCommand: enter 0, continue 0")]
    [InlineData("FadeInSceneCommand: {}", "FadeInSceneCommand: enter 0, continue 0")]
    [InlineData("SceneFadeInCommand: {}", "SceneFadeInCommand: enter 0, continue 0")]
    [InlineData("LockCutsceneCommand: { lockCutscene: true, cinematicBorderOn: true }", "LockCutsceneCommand: enter 0, continue 0")]
    [InlineData("UnlockDoorInCutscene: { unlock: true }", "UnlockDoorInCutscene: enter 0, continue 0")]
    [InlineData("ChangeSceneCutscene: { targetSceneIndex: 2 }", "ChangeSceneCutscene: enter 0, continue 0")]
    [InlineData("FadeToCSCommand: { panel: /Panel, duration: 0.5 }", "FadeToCSCommand: enter 0, continue 0")]
    // on completion
    [InlineData("FadeOutCommand: { time: 0.5 }", "FadeOutCommand: enter 0, continue 30")]
    [InlineData("FadeOutCommand: { time: 0 }", "FadeOutCommand: enter 0, continue 1")]
    [InlineData("FadeToCSCommand: { panel: /Panel, duration: 0.25, waitForCompletion: true }", "FadeToCSCommand: enter 0, continue 15")]
    // nothing to fade: goes on rather than holding the block for good
    [InlineData("FadeToCSCommand: { duration: 0.25, waitForCompletion: true }", "FadeToCSCommand: enter 0, continue 0")]
    // never
    [InlineData("GoToSceneCommand: { sceneToGo: TestDoorA, duration: 0 }", "GoToSceneCommand: enter 0, never")]
    public void EachCommandEndsInItsOwnWay(string command, string expected)
    {
        // TestDoorA is there for the rows that change scene; the others leave it unused. The
        // spaces before the dash put the command at the depth of the block's command list.
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom("                - " + command + "\n", Panel)), ("TestDoorA", SceneFlowRig.Room()));
        // Three seconds are 180 frames, well past the longest fade in the rows, so a command that
        // was merely slow would not be reported as never continuing.
        Assert.Equal(new[] { expected }, Transcript(r, 3f));
        Assert.Empty(r.errors);
    }

    [Fact]
    public void ACutsceneBlockRunsItsCommandsInTurnFadesOverlapTheCommandsAfterThem()
    {
        const string block =
            "                - LockCutsceneCommand: { lockCutscene: true, cinematicBorderOn: true }\n" +
            "                - FadeToCSCommand: { panel: /Panel, target: 1, duration: 0.5 }\n" +
            "                - FadeOutCommand: { time: 0.25 }\n" +
            "                - FadeToCSCommand: { panel: /Panel, target: 0, duration: 0.5, waitForCompletion: true, activateControl: true }\n" +
            "                - ActivateControlCommand: {}\n" +
            "                - FadeInCommand: {}\n";
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom(block, Panel)));
        // The first panel fade does not wait, so FadeOutCommand starts with it at 0 and ends at
        // 15. The second panel fade then starts at 15, while the first would still have 15 frames
        // to go, and waits its own 30 frames to 45. The last two commands take no time.
        Assert.Equal(new[]
        {
            "LockCutsceneCommand: enter 0, continue 0",
            "FadeToCSCommand: enter 0, continue 0",
            "FadeOutCommand: enter 0, continue 15",
            "FadeToCSCommand: enter 15, continue 45",
            "ActivateControlCommand: enter 45, continue 45",
            "FadeInCommand: enter 45, continue 45",
        }, Transcript(r, 2f));
    }

    [Fact]
    public void AChangeSceneCommandContinuesAtOnceAndTheBlockRunsOnWhileItsSequenceWaits()
    {
        const string block =
            "                - ChangeSceneCutscene: { targetSceneIndex: 2 }\n" +
            "                - FadeOutCommand: { time: 1 }\n" +
            "                - AddLevelCommand: {}\n";
        // The block goes on after the scene change is asked for, so AddLevelCommand at frame 60
        // still runs in the old room.
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom(block)), ("TestDoorA", SceneFlowRig.Room()));
        Assert.Equal(new[]
        {
            "ChangeSceneCutscene: enter 0, continue 0",
            "FadeOutCommand: enter 0, continue 60",
            "AddLevelCommand: enter 60, continue 60",
        }, Transcript(r, 2f));
        // After 2 s the level has gone up but the scene is still the old one; at 3.1 s the change
        // must have happened.
        Assert.Equal(1, GameData.instance.currentLevel);
        Assert.Equal("TestRoom", SceneFlowRig.Scene);
        r.tw.Step(1.1f);
        Assert.Equal("TestDoorA", SceneFlowRig.Scene);
        Assert.Empty(r.errors);
    }

    [Theory]
    [InlineData("FadeOutCommand: { time: 0.5 }")]
    [InlineData("FadeToCSCommand: { panel: /Panel, target: 1, duration: 0.5, waitForCompletion: true }")]
    public void AFadeOfAnEarlierRunDoesNotMoveARestartedBlockOn(string command)
    {
        // The Mark behind the fade records when the block moves on. Its label is not a number, so
        // this test reads Mark.Seen itself and does not use Transcript.
        using var r = new SceneFlowRig("TestRoom", ("TestRoom", SceneFlowRig.FlowRoom(
            "                - " + command + "\n                - Mark: { label: after }\n", Panel)));
        var fc = r.Get<Flowchart>("/Story");
        int start = Time.frameCount;
        Flowchart.BroadcastMessage("go");
        // Stops the first run in the middle of its fade, at frame 10 of 30, and starts the block
        // again in the same frame.
        r.tw.StepFrames(10);
        fc.StopBlock("Run");
        Flowchart.BroadcastMessage("go");
        // Runs to frame 70, past the end of both fades. A leftover callback of the first would add
        // or move a mark to 30, and the single expected entry rules out both.
        r.tw.Step(1f);
        // the second entry's own fade decides: 30 frames after the restart, not when the first fade ends
        Assert.Equal(new[] { 40 }, Mark.Seen.Select(m => m.frame - start));
    }

    /// <summary>
    /// Type, category, command name and help text, compared letter for letter, odd spellings and
    /// capitals included. A null help text asks for some text without fixing the wording.
    /// </summary>
    public static readonly TheoryData<Type, string, string, string> EditorTexts = new()
    {
        { typeof(ActivateControlCommand), "", "Activate Control", "activate cutscene control" },
        { typeof(AddLevelCommand), "", "ADD LEVEL", "add current level by 1" },
        { typeof(ChangeSceneCutscene), "Velt Cutscene", "CHANGE SCENE", "Velt Change Scene Command (Put this at the end of a cutscene)" },
        { typeof(CoverFaderCoverCommand), "Velt Cutscene", "Cover Fader Closer", "Cover Fader Closer" },
        { typeof(CutseneCloseFaderCommand), "Velt Cutscene", "Close Fader", "Velt Cutscene Close Fader Command" },
        { typeof(FadeInCommand), "", "FADEIN Velt", "Velt fadein Command" },
        { typeof(FadeInSceneCommand), "Velt Cutscene", "Fade In Scene", "Start fading in" },
        { typeof(FadeOutCommand), "", "Fadeout Cutscene", "Fading white screen" },
        { typeof(FadeToCSCommand), "Velt Cutscene", "Fade Cutscene", "Velt Fade Command" },
        { typeof(GoToSceneCommand), "", "GO TO SCENE", "Velt CHANGE SCENE Command" },
        { typeof(LockCutsceneCommand), "Velt Cutscene", "Lock Cutscene", null },
        { typeof(ResetGameCommand), "", "Reset Var Velt", "Velt back to menu reset game" },
        { typeof(SceneFadeInCommand), "", "Finished Loading Objects", "Fade in after loading objects" },
        { typeof(UnlockDoorInCutscene), "Velt Cutscene", "Unlock Door In Cutscene", "Unlock Door" },
    };

    [Theory]
    [MemberData(nameof(EditorTexts))]
    public void EditorTextsAreThoseOfTheCommandList(Type type, string category, string name, string help)
    {
        // For returns the attribute found on the type; the null check makes a command without one
        // fail here and not at the next line.
        var info = CommandInfoAttribute.For(type);
        Assert.NotNull(info);
        // Each command in the table is expected to have priority 0, so that value stands here and
        // not in the rows.
        Assert.Equal((category, name, 0), (info.Category, info.CommandName, info.Priority));
        if (help != null) Assert.Equal(help, info.HelpText);
        else Assert.False(string.IsNullOrEmpty(info.HelpText));
    }

    /// <summary>
    /// The commands are built bare, without block or flowchart, so GetSummary has to work from
    /// their fields alone. For LockCutsceneCommand the rows also fix the order of the flags: with
    /// both set, lockCutscene wins and the summary is "lock".
    /// </summary>
    public static readonly TheoryData<Command, string> Summaries = new()
    {
        { new ChangeSceneCutscene { targetSceneIndex = 3 }, "Move to Scene 3" },
        { new FadeToCSCommand { target = 0.5f }, "Fade to 0.5" },
        { new FadeInSceneCommand(), "Fade In Scene" },
        { new CutseneCloseFaderCommand(), "Disable Fader" },
        { new CoverFaderCoverCommand { cover = true }, "Cover Fader Closer" },
        { new CoverFaderCoverCommand(), "Close Cover" },
        { new LockCutsceneCommand { lockCutscene = true, lockCameraOnly = true }, "lock" },
        { new LockCutsceneCommand { lockCameraOnly = true }, "only lock camera" },
        { new LockCutsceneCommand(), "unlocked" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void SummariesSayWhatTheCommandWillDo(Command c, string summary) => Assert.Equal(summary, c.GetSummary());
}
