/*
 * Tests the scene components behind the cutscenes: the drifting leaf, the manager that turns key
 * presses into a flowchart message, the lasting girl character and the dissolve effect. Three of
 * the tests use the prepared CutsceneStage. The girl test builds a bare TestWorld instead, because
 * it needs two scenes to load one after the other and the stage already contains a girl. Results
 * are read from positions and fields after stepping frames of one sixtieth of a second.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Cutscenes;

public class CutscenePieceTests
{
    [Fact]
    public void LeafReachingItsLimitComesBackMirroredNearItsStartAndAfterStopStaysBeyond()
    {
        using var st = new CutsceneStage();
        var leaf = st.Get<FinalDemoCS_leaf>("/Leaf");
        var t = leaf.transform;
        Assert.Equal(3f, leaf.startX);
        var seen = new List<Vector3>();
        // The leaf starts at Y 5.5 with speed 1 and limit 6, so it wraps after about half a
        // second. 40 frames, about 0.67 s, include that moment once.
        for (int i = 0; i < 40; i++) { st.tw.StepFrames(1); seen.Add(t.position); }
        int wrap = seen.FindIndex(p => p.Y < 0);
        // Must be above 0, not just found, because the position before the wrap is read next.
        Assert.True(wrap > 0, "the leaf wrapped");
        Assert.InRange(seen[wrap - 1].Y, 5.9f, 6f);
        // The wrap puts the leaf at the negative of its limit, overshooting by at most about one
        // frame's travel of 1/60, hence the 0.02 of room.
        Assert.InRange(seen[wrap].Y, -6.02f, -6f);
        // X may land up to 2 either side of startX, which is 3, while Z keeps its value.
        Assert.InRange(seen[wrap].X, 1f, 5f);
        Assert.Equal(2f, seen[wrap].Z);

        leaf.StopLooping();
        st.tw.Step(13f);   // finishes its pass from about -6 up past 6, then stays
        var rest = t.position;
        Assert.True(rest.Y > 6f);
        st.tw.Step(2f);
        Assert.Equal(rest, t.position);
    }

    [Fact]
    public void CutSceneManagerWhenArmedBroadcastsOnTheNextPressOnceAndABlockMayArmItAgain()
    {
        using var st = new CutsceneStage();
        int heard = 0;
        // Listens for "Next", the flowchartMessage set on the stage's CutSceneManager, then arms
        // the manager again so that a second press can be heard.
        var listener = new Block("listen", BlockTrigger.MessageReceived, "Next")
        {
            commands = { new CutsceneStage.Probe(() => heard++), new ActivateAgain() },
        };
        st.fc.blocks.Add(listener);
        var input = st.tw.PointerInput;
        // Holds the key for one frame and releases it for another, so that the following call
        // counts as a new press.
        void Press(KeyCode k) { input.Key(k, true); st.tw.StepFrames(1); input.Key(k, false); st.tw.StepFrames(1); }

        Press(KeyCode.Space);
        Assert.Equal(0, heard);   // not armed yet
        st.Run(new CutSceneCommand { panel = st.Sprite("/Pictures/A"), show = true, duration = 0, waitForCompletion = true, activateControl = true });
        Assert.True(CutSceneManager.instance.isActive);
        Press(KeyCode.Return);
        Assert.Equal(1, heard);
        Assert.True(CutSceneManager.instance.isActive);   // the block it started armed it again
        // Another key works as well. The press is heard once, and although the listener arms the
        // manager again at that moment, holding the key down adds nothing.
        input.Key(KeyCode.A, true);
        st.tw.StepFrames(3);      // held, not pressed again
        Assert.Equal(2, heard);
        input.Key(KeyCode.A, false);
        st.tw.StepFrames(1);
        Assert.Equal(2, heard);
    }

    /// <summary>Arms the cutscene manager, as the presentation commands do with activateControl.</summary>
    [Serializable]
    sealed class ActivateAgain : Command
    {
        public override void OnEnter()
        {
            GameCommand.SetCutsceneControl(true);
            Continue();
        }
    }

    [Fact]
    public void GirlCharacterFirstStaysThroughSceneLoadsLaterCopiesRemoveThemselves()
    {
        // The stage's constructor normally does this. Without it, a girl left in the slot by an
        // earlier test could be taken for the first one.
        CutsceneStage.ResetSlots();
        using var tw = new TestWorld();
        // The GirlCharacter is given no anim here, so the check further down shows that it finds
        // the Animator on its own object.
        const string scene = "objects:\n  - name: Girl\n    components: [{ Animator: {} }, { GirlCharacter: {} }]\n";
        tw.Scenes.Add("One", w => YamlObjects(tw, scene));
        tw.Scenes.Add("Two", w => YamlObjects(tw, scene));
        tw.Load("One");
        tw.StepFrames(1);
        var first = GirlCharacter.instance;
        Assert.NotNull(first);
        Assert.Same(first.GetComponent<Animator>(), first.anim);
        first.Move(2.5f, -1f);
        Assert.Equal(new Vector3(2.5f, -1f, 0f), first.transform.position);

        tw.Load("Two");
        // Gives the copy that came with the second scene time to notice the first girl and remove
        // itself.
        tw.StepFrames(2);
        Assert.Same(first, GirlCharacter.instance);
        Assert.True(EngineObject.Alive(first));
        // The scene sets no tag, so girls are found under "Untagged", and exactly one may remain.
        Assert.Single(GameObject.FindGameObjectsWithTag("Untagged"), g => g.GetComponent<GirlCharacter>() != null);
    }

    static IReadOnlyList<GameObject> YamlObjects(TestWorld tw, string yaml) =>
        new Velt.Engine.Content.YamlContent(null).BuildText(yaml, "Girl.yaml", tw.World);

    [Theory]
    [InlineData(0.5f, 1f, 2f, 0.95f)]   // rises about 0.5 a second and stops just past the band
    [InlineData(0.5f, 0f, 2f, 0.05f)]   // falls and stops just under it
    [InlineData(0.5f, 0.5f, 1f, 0.5f)]  // at the target it swings around it
    [InlineData(0.99f, 0f, 1f, 0.05f)]  // outside the band toward the target still moves
    [InlineData(0.99f, 1f, 1f, 0.99f)]  // outside the band away from it: stays
    public void DisintegrationMovesAtOnePerDurationInsideTheBand(float start, float target, float duration, float ends)
    {
        using var st = new CutsceneStage();
        var dust = st.Get<DisintegrationFx>("/Pictures/Dust");
        dust.amount = start;
        // The change in one frame, for example 1/120 at a duration of 2 s. Movement stops on the
        // first frame past the band's edge, so the end value can be off by this much.
        float step = (1f / 60f) / duration;
        st.Run(new DisintegrationEffect { fxs = new[] { dust }, target = target, duration = duration });
        // Only rows that start inside the band and have somewhere to go move evenly from the
        // start. At 0.5 toward 1 in 2 s, the amount is about 0.75 after half a second.
        if (target != start && start is > 0.05f and < 0.95f)
        {
            st.tw.Step(0.5f);
            Assert.Equal(start + MathF.Sign(target - start) * 0.5f / duration, dust.amount, 1);
        }
        st.tw.Step(duration + 0.5f);
        Assert.InRange(dust.amount, ends - step - 1e-4f, ends + step + 1e-4f);
        if (target > start && start < 0.95f) Assert.True(dust.amount > 0.95f);
        if (target < start) Assert.True(dust.amount < 0.05f);
        // The amount has to reach the renderer's material, since a change to the component's field
        // alone would not alter the picture.
        Assert.Equal(dust.amount, st.Sprite("/Pictures/Dust").sharedMaterial.GetFloat(CutsceneEffects.DissolveAmount));
        Assert.Equal(CutsceneEffects.DissolveShader, st.Sprite("/Pictures/Dust").sharedMaterial.shader);
        Assert.Equal(1, st.Passes);
    }
}
