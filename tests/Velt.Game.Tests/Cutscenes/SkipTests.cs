/*
 * Plays cutscene blocks on a CutsceneStage and compares what is left on screen. Story builds one
 * block from many kinds of command, and State flattens everything those commands touch into one
 * string, so a watched run and a skipped run can be compared with a single equality. The language
 * test builds its own one-command block and its own term table instead. State reads
 * CameraMovement.instance, so it has to be called while the stage it describes is still alive.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using static Velt.Game.Tests.Cutscenes.Transcript;

namespace Velt.Game.Tests.Cutscenes;

public class SkipTests
{
    /// <summary>A cutscene of every kind of wait: fades, a credit page, a character, a dissolve, camera moves, a white-out.</summary>
    static Block Story(CutsceneStage s)
    {
        // The block is bound to the objects of the stage passed in, so each stage needs its own
        // call. A command added here is only covered if State also prints what it changes.
        var b = new Block("story");
        b.commands.AddRange(new Command[]
        {
            new LockCutsceneCommand { lockCutscene = true, cinematicBorderOn = true },
            new CutSceneCommand { panel = s.Sprite("/Pictures/A"), show = true, duration = 1, waitForCompletion = true },
            new CreditCommand { txt = s.Get<Text>("/UI/Label"), imgToShow = s.Sprite("/Pictures/B"), creditText = "second page" },
            new AnimateCharacter { character = s.Get<Animator>("/Girl"), animationName = "wave", intoPosition = new Vector3(2, 1, 0), waitDuration = 1.5f },
            new DisintegrationEffect { fxs = new[] { s.Get<DisintegrationFx>("/Pictures/Dust") }, target = 1, duration = 2, waitForCompletion = true },
            new MoveCameraCutscene { targetX = 30, dur = 2, waitForCompletion = true },
            new SecondaryCameraCommand { targetPos = new Vector3(0, 0, -3), duration = 1 },
            new GroupCutsceneCommande { panel = new[] { s.Sprite("/Pictures/C") }, show = true, duration = 2 },
            new CutsceneWhiteout { target = 0.5f, time = 1 },
            new LockCutsceneCommand(),
        });
        s.fc.blocks.Add(b);
        return b;
    }

    static string State(CutsceneStage s) =>
        $"A {F(s.Sprite("/Pictures/A").color.a)} B {F(s.Sprite("/Pictures/B").color.a)} C {F(s.Sprite("/Pictures/C").color.a)}"
        + $" label \"{s.Get<Text>("/UI/Label").text}\" {F(s.Get<Text>("/UI/Label").color.a)}"
        + $" girl {s.Get<Animator>("/Girl").currentStateName} at {s.tw.Find("/Girl").transform.position}"
        + $" dust {F(s.Get<DisintegrationFx>("/Pictures/Dust").amount)}"
        + $" camera {F(CameraMovement.instance.transform.position.X)} second {s.tw.Find("/Main Camera/Second Camera").transform.localPosition}"
        + $" front {F(CameraMovement.instance.frontScreen.color.a)} border {F(s.tw.Find("/UI/Border").transform.localScale.Y)}"
        + $" cutscene {CameraMovement.instance.movingCamCutscene}";

    [Fact]
    public void ASkippedCutsceneLeavesEverythingAsWatchingItToTheEndDoes()
    {
        // Kept outside the using block because the watched stage is disposed before the first
        // skipped one is created; only the string survives.
        string watched;
        using (var s = new CutsceneStage())
        {
            var b = Story(s);
            s.fc.ExecuteBlock(b);
            // Long enough for the whole story; the check on IsExecuting fails if added commands
            // make it outlast 900 frames.
            s.tw.StepFrames(900);
            Assert.False(b.IsExecuting);
            watched = State(s);
        }
        // Equality alone would also hold if neither run did anything, so the watched result must
        // first show the credit text at full alpha and the cutscene flag released.
        Assert.Contains("label \"second page\" 1", watched);
        Assert.Contains("cutscene False", watched);

        // skipped at several moments: during the first fade, during the credit page, during the dissolve
        foreach (int frames in new[] { 1, 80, 250 })
        {
            using var s = new CutsceneStage();
            var b = Story(s);
            s.fc.ExecuteBlock(b);
            s.tw.StepFrames(frames);
            Assert.True(b.IsExecuting);
            Assert.True(s.fc.SkipBlock(b));
            // No frame is stepped after SkipBlock, so the end values must already be in place when
            // it returns.
            Assert.Equal(watched, State(s));
            // and nothing is left to move afterwards
            s.tw.StepFrames(120);
            // A fade or move still running after the skip would shift a value during these 120
            // frames.
            Assert.Equal(watched, State(s));
        }
    }

    [Fact]
    public void ACreditPageOnScreenFollowsALanguageChange()
    {
        using var s = new CutsceneStage();
        var loc = s.tw.World.Localization;
        var credit = new CreditCommand { txt = s.Get<Text>("/UI/Label"), creditText = "Thank you for playing" };
        var b = new Block("credits") { commands = { credit } };
        s.fc.blocks.Add(b);
        s.fc.Refresh();
        // The command's own id becomes the key of the table's only row, so the lookup matches
        // without a hand-written key.
        var id = credit.GetStringId();
        var terms = $"Key,English,Korean\n{id},Thank you for playing,플레이해 주셔서 감사합니다\n";
        s.tw.World.Localization = new Velt.Engine.Localization.Localization(Velt.Engine.Localization.TermTable.Parse(new StringReader(terms)));
        // Switched off and on once the new Localization is in place, so that whatever the
        // flowchart does on enabling meets this table.
        s.fc.enabled = false;
        s.fc.enabled = true;
        s.fc.ExecuteBlock(b);
        s.tw.StepFrames(240);
        Assert.Equal("Thank you for playing", s.Get<Text>("/UI/Label").text);

        s.tw.World.Localization.SetLanguage("Korean");
        // Again no frame passes: SetLanguage itself must update both the visible label and the
        // command's creditText.
        Assert.Equal("플레이해 주셔서 감사합니다", s.Get<Text>("/UI/Label").text);
        Assert.Equal("플레이해 주셔서 감사합니다", credit.creditText);
    }
}
