/*
 * Runs the camera, character, collider, effect and text commands of a cutscene through
 * Transcript.Of and compares the result with an expected table. Each row pairs commands with a
 * reader of the one thing they change, and may place objects beforehand. The table records the
 * state at the start, the frame on which the commands ended, or "at once", and the settled state.
 * So it pins both where things end up and whether the cutscene waited for them.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;
using static Velt.Game.Tests.Cutscenes.Transcript;

namespace Velt.Game.Tests.Cutscenes;

public class CameraCharacterCommandTests
{
    static string V(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";
    /// <summary>
    /// World position of the room camera, after whatever limits CameraMovement has put on it.
    /// </summary>
    static string Cam(CutsceneStage s) => "cam " + V(CameraMovement.instance.transform.position);
    /// <summary>
    /// Animation state and world position together, since the one command may change both.
    /// </summary>
    static string Girl(CutsceneStage s) => $"girl {s.Get<Animator>("/Girl").currentStateName} at {V(s.tw.Find("/Girl").transform.position)}";
    /// <summary>
    /// A child of the main camera, so its local and world positions differ: local z 2 under a
    /// camera at z -24 is world z -22. One row reads the local position, the safety net row the
    /// world depth.
    /// </summary>
    static Transform Second(CutsceneStage s) => s.tw.Find("/Main Camera/Second Camera").transform;

    /// <summary>
    /// A command that waits ends on the frame its time runs out, at 60 frames a second: 1.5 s is
    /// frame 90 and 0.5 s is frame 30. A wait with a duration of 0 still ends on frame 1 and not at
    /// once.
    /// </summary>
    [Fact]
    public void CameraCharacterColliderEffectAndTextCommandsEndAtOnceOrWhenTheyFinish()
    {
        // A Probe among the commands acts at that point in the sequence. In the y-z rows it lifts
        // the camera after the lock command has run, so the settled column shows whether the lock
        // pulls it back; the locked row starts from the unlocked state, so that the command has
        // something to undo. In the last row it switches to Korean after the term has changed, so
        // the label must follow the new term through a change of language.
        var t = Of(
            new Row("animate wave, no move, no wait",
                s => new[] { new AnimateCharacter { character = s.Get<Animator>("/Girl"), animationName = "wave" } },
                Girl,
                s => s.tw.Find("/Girl").transform.position = new Vector3(3, 1, 0)),
            new Row("animate wave to (2, -1, 7)",
                s => new[] { new AnimateCharacter { character = s.Get<Animator>("/Girl"), animationName = "wave", intoPosition = new Vector3(2, -1, 7) } },
                Girl),
            new Row("animate at depth 5 to zero",
                s => new[] { new AnimateCharacter { character = s.Get<Animator>("/Girl"), animationName = "idle" } },
                Girl,
                s => s.tw.Find("/Girl").transform.position = new Vector3(4, 1, 5)),
            new Row("animate, wait 1.5 s",
                s => new[] { new AnimateCharacter { character = s.Get<Animator>("/Girl"), animationName = "wave", waitDuration = 1.5f } },
                Girl),
            new Row("camera to 30 in 1 s, wait",
                s => new[] { new MoveCameraCutscene { targetX = 30, dur = 1, waitForCompletion = true } },
                Cam),
            new Row("camera to -30 in 0 s, wait",
                s => new[] { new MoveCameraCutscene { targetX = -30, dur = 0, waitForCompletion = true } },
                Cam),
            new Row("camera to 5 in 1 s, no wait",
                s => new[] { new MoveCameraCutscene { targetX = 5, dur = 1 } },
                Cam),
            new Row("2nd cam to (0, 0, 8) in 0.5 s, wait",
                s => new[] { new SecondaryCameraCommand { targetPos = new Vector3(0, 0, 8), duration = 0.5f, waitUntilFinished = true } },
                s => "2nd " + V(Second(s).localPosition)),
            new Row("safety net on, 2nd cam to (0, 0, 8)",
                s => new Command[] { new ActivateCameraSafetyNetCommand { activate = true }, new SecondaryCameraCommand { targetPos = new Vector3(0, 0, 8), duration = 0.5f } },
                s => "2nd world z " + F(Second(s).position.Z)),
            new Row("camera y-z free, lifted",
                s => new Command[] { new CameraYZLockCommand { lockAxis = false }, new CutsceneStage.Probe(() => CameraMovement.instance.transform.position = new Vector3(1, 3, -20)) },
                Cam),
            new Row("camera y-z locked again",
                s => new Command[] { new CameraYZLockCommand { lockAxis = true }, new CutsceneStage.Probe(() => CameraMovement.instance.transform.position = new Vector3(1, 3, -20)) },
                Cam,
                s => CameraMovement.instance.unlockCamYZForCutscene = true),
            new Row("colliders off",
                s => new Command[] { new SetColliderCommand { collider2DObject = s.Get<Collider2D>("/Door") }, new SetCollider3DCommand { colliderObject = s.Get<Collider>("/Chest") } },
                s => $"door {s.Get<Collider2D>("/Door").enabled} chest {s.Get<Collider>("/Chest").enabled}"),
            new Row("negative 1 at alpha 0.5",
                s => new[] { new NegativeCommand { objs = new[] { s.Get<NegativeFx>("/Pictures/Ghost") }, negativeValue = 1, fading = 0.5f } },
                s =>
                {
                    // Looked up on each reading, so if the command puts another material on the
                    // sprite, that one is read.
                    var m = s.Sprite("/Pictures/Ghost").sharedMaterial;
                    // The amount lives in the material and the fading in the sprite's colour, so
                    // both places are read.
                    return $"ghost {m.shader} {F(m.GetFloat(CutsceneEffects.NegativeAmount))} alpha {F(s.Sprite("/Pictures/Ghost").color.a)}";
                }),
            new Row("stop leaves",
                s => new[] { new StopLeafLoop { leafs = new[] { s.Get<FinalDemoCS_leaf>("/Leaf") } } },
                s => "leaf end " + s.Get<FinalDemoCS_leaf>("/Leaf").end),
            new Row("label term, then Korean",
                s => new Command[] { new ChangeLocalizationTermCommand { localize = s.Get<LocalizedText>("/UI/Label"), newTerm = "Note/Title" }, new CutsceneStage.Probe(() => s.tw.World.Localization.SetLanguage("Korean")) },
                s => "label " + s.Get<Text>("/UI/Label").text));
        // The character keeps her own depth: a target of (2, -1, 7) ends at z 0. A zero target
        // leaves her at (3, 1, 0), but from depth 5 it takes her to (0, 0, 5). The camera stops at
        // 12 or -12 when sent to 30 or -30, while 5 is reached. With the safety net on, local z 8
        // would be world z -16, but the second camera settles at -20. The locked camera goes back
        // to y -2 and z -24 and keeps its x of 1.
        Assert.Equal("""
            animate wave, no move, no wait | girl wave at (3, 1, 0) | at once: girl wave at (3, 1, 0) | settled: girl wave at (3, 1, 0)
            animate wave to (2, -1, 7) | girl wave at (2, -1, 0) | at once: girl wave at (2, -1, 0) | settled: girl wave at (2, -1, 0)
            animate at depth 5 to zero | girl idle at (0, 0, 5) | at once: girl idle at (0, 0, 5) | settled: girl idle at (0, 0, 5)
            animate, wait 1.5 s | girl wave at (0, 0, 0) | frame 90: girl wave at (0, 0, 0) | settled: girl wave at (0, 0, 0)
            camera to 30 in 1 s, wait | cam (0, -2, -24) | frame 60: cam (12, -2, -24) | settled: cam (12, -2, -24)
            camera to -30 in 0 s, wait | cam (0, -2, -24) | frame 1: cam (-12, -2, -24) | settled: cam (-12, -2, -24)
            camera to 5 in 1 s, no wait | cam (0, -2, -24) | at once: cam (0, -2, -24) | settled: cam (5, -2, -24)
            2nd cam to (0, 0, 8) in 0.5 s, wait | 2nd (1, 0.5, 2) | frame 30: 2nd (0, 0, 8) | settled: 2nd (0, 0, 8)
            safety net on, 2nd cam to (0, 0, 8) | 2nd world z -22 | at once: 2nd world z -22 | settled: 2nd world z -20
            camera y-z free, lifted | cam (1, 3, -20) | at once: cam (1, 3, -20) | settled: cam (1, 3, -20)
            camera y-z locked again | cam (1, 3, -20) | at once: cam (1, 3, -20) | settled: cam (1, -2, -24)
            colliders off | door False chest False | at once: door False chest False | settled: door False chest False
            negative 1 at alpha 0.5 | ghost Negative 1 alpha 0.5 | at once: ghost Negative 1 alpha 0.5 | settled: ghost Negative 1 alpha 0.5
            stop leaves | leaf end True | at once: leaf end True | settled: leaf end True
            label term, then Korean | label 편지 | at once: label 편지 | settled: label 편지
            """.Replace("\r", ""), t);
    }
}
