/*
 * Checks the game's flowchart commands through what they show and how they pass control on.
 * Reflection alone covers the editor metadata, while the other tests build a CutsceneStage, whose
 * scene supplies the objects, world and flowchart, and dispose it at the end. The summary cases
 * only create a command and read its text, so no block is entered for them. The credit and restart
 * tests do run blocks, and there time moves only when the test steps the stage's world.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.Cutscenes;

public class CommandTextTests
{
    [Fact]
    public void EveryGameCommandCarriesEditorTextsAndCopiesWithItsFlowchart()
    {
        // Scanning the assembly that holds GameData means a newly added concrete command is
        // covered without being listed here.
        var types = typeof(GameData).Assembly.GetTypes()
            .Where(t => typeof(Command).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        // Guards the scan itself: if the filter matched nothing, the loop below would pass without
        // checking a single command.
        Assert.Contains(typeof(CutSceneCommand), types);
        foreach (var t in types)
        {
            Assert.True(CommandInfoAttribute.For(t) != null, t.Name + " has no editor texts");
            // The false argument ignores inherited attributes, so a command deriving from another
            // one must carry [Serializable] itself.
            Assert.True(t.IsDefined(typeof(SerializableAttribute), false), t.Name + " is not [Serializable]");
            Assert.NotNull(t.GetConstructor(Type.EmptyTypes));
            Assert.Equal(0, CommandInfoAttribute.For(t).Priority);
        }
    }

    /// <summary>
    /// Each case holds a failure label, a factory and the exact summary. The factory takes the
    /// stage because its objects exist only once a test has built one. Spaces at either end, as in
    /// "A Show ", belong to the expected text. Some cases pin a choice: an event path wins over a
    /// clip when both are set, a waitDuration of -2 reads "for 2", and the music case gets its 9
    /// seconds from the command's default.
    /// </summary>
    public static TheoryData<string, Func<CutsceneStage, Command>, string> SummaryCases => new()
    {
        { "fade", s => new CutSceneCommand { panel = s.Sprite("/Pictures/A"), show = true }, "A Show " },
        { "fade without panel", s => new CutsceneImageCommand(), "no image Hide " },
        { "group", s => new GroupCutsceneCommande(), " Hide " },
        { "zoom", s => new CutsceneZoomPanel { openZoom = true, zoomTrigger = s.Get<OpenZoomObject>("/Drawer") }, "zoom : Drawer" },
        { "zoom without trigger", s => new CutsceneZoomPanel { openZoom = true }, "error : missing zoom trigger" },
        { "zoom close", s => new CutsceneZoomPanel { zoomTrigger = s.Get<OpenZoomObject>("/Drawer") }, "close zoom" },
        { "tag", s => new CommandChangeTag { gObject = s.tw.Find("/Door"), newTag = "Finish" }, "Change Door tag into Finish" },
        { "tag empty", s => new CommandChangeTag { gObject = s.tw.Find("/Door") }, "" },
        { "animate", s => new AnimateCharacter { character = s.Get<Animator>("/Girl"), animationName = "wave" }, "Animating Girl into wave Without wait" },
        { "animate to", s => new AnimateCharacter { character = s.Get<Animator>("/Girl"), intoPosition = new Vector3(1.5f, -2, 0), waitDuration = -2 },
            "Animating Girl into NO ANIMATION YET to (1.5, -2, 0) for 2" },
        { "animate nobody", s => new AnimateCharacter(), "Need character Obj instance" },
        { "camera", s => new MoveCameraCutscene { targetX = -7.5f, dur = 2 }, "Move Camera To -7.5 for 2 seconds" },
        { "second camera", s => new SecondaryCameraCommand { targetPos = new Vector3(1, 0.25f, -3), duration = 1.5f }, "2nd cam to x : 1 y : 0.25 z : -3 for 1.5 s" },
        { "collider 3D", s => new SetCollider3DCommand { colliderObject = s.Get<Collider>("/Chest"), enableCollider = true }, "Chest Enable Collider " },
        { "collider 3D none", s => new SetCollider3DCommand(), "No collider" },
        { "sfx path", s => new PlaySFXCommand { eventSFX = "event:/SFX/Chime", clip = AudioClip.Create("creak", 10, 1, 44100) }, "Play event:/SFX/Chime" },
        { "sfx clip", s => new PlaySFXCommand { clip = AudioClip.Create("creak", 10, 1, 44100) }, "Play creak" },
        { "sfx none", s => new PlaySFXCommand(), "unassigned" },
        { "end music", s => new EndSoundCutScene { musicEmitter = s.Get<AudioEventEmitter>("/Audio/Hum") }, "Ending Music Cutscene for 9 seconds" },
    };

    [Theory]
    [MemberData(nameof(SummaryCases))]
    public void SummaryTexts(string what, Func<CutsceneStage, Command> make, string summary)
    {
        using var st = new CutsceneStage();
        Assert.True(summary == make(st).GetSummary(), what);
    }

    [Fact]
    public void CreditTextIsTheCommandsStandardTextUnderAStringIdOfFlowchartAndItem()
    {
        using var st = new CutsceneStage();
        var credit = new CreditCommand { txt = st.Get<Text>("/UI/Label"), creditText = "Music by the band" };
        // The block must be in the flowchart before the next line runs, because that run is what
        // gives the credit its itemId.
        st.fc.blocks.Add(new Block("credits") { commands = { new CutsceneStage.Probe(), credit } });
        st.Run(new CutsceneStage.Probe());   // the flowchart hands out item ids as it prepares its blocks
        ILocalizableText loc = credit;
        // "Story" is the localizationId of the stage's flowchart, so changing it in the stage's
        // YAML changes this id.
        Assert.Equal($"CREDIT.Story.{credit.itemId}.", loc.GetStringId());
        Assert.Equal(("Music by the band", ""), (loc.GetStandardText(), loc.GetDescription()));
        // Replacing the standard text must reach both the summary and the label that the block
        // writes later.
        loc.SetStandardText("음악");
        Assert.Equal("음악", credit.GetSummary());
        st.fc.ExecuteBlock("credits");
        // A credit without a picture takes 3 s, or 180 frames, so 3.1 s lands just after its end.
        st.tw.Step(3.1f);
        Assert.Equal("음악", st.Get<Text>("/UI/Label").text);
    }

    /// <summary>
    /// Timeline in seconds: the first fade runs from 0 to 1 and its block is stopped at 0.5, when a
    /// second run starts a fade ending at 1.5. At 1.1 the first fade's end has gone by and must not
    /// have reached the probe. At 1.6 the second fade has ended and the probe has run exactly once.
    /// </summary>
    [Fact]
    public void AFadeFromAnEarlierRunNeverMovesANewerRunOfTheBlockOn()
    {
        using var st = new CutsceneStage();
        int passed = 0;
        var block = new Block("again")
        {
            commands =
            {
                new CutSceneCommand { panel = st.Sprite("/Pictures/A"), show = true, duration = 1, waitForCompletion = true },
                new CutsceneStage.Probe(() => passed++),
            },
        };
        st.fc.blocks.Add(block);
        st.fc.ExecuteBlock(block);
        st.tw.Step(0.5f);
        st.fc.StopBlock(block);
        st.fc.ExecuteBlock(block);     // a second fade starts; the first one ends 0.5 s from now
        st.tw.Step(0.6f);
        Assert.Equal(0, passed);
        // Still executing shows that the new run is waiting on its own fade, not that it was
        // stopped.
        Assert.True(block.IsExecuting);
        st.tw.Step(0.5f);
        Assert.Equal(1, passed);
    }
}
