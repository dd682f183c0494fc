using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Covers the screen and loads a scene by name. Never continues: the scene that holds the flowchart
/// is replaced. A name the content does not have is logged and the block goes on.
/// </summary>
[CommandInfo("", "GO TO SCENE", "Velt CHANGE SCENE Command")]
[Serializable]
public sealed class GoToSceneCommand : Command
{
    public string sceneToGo = "";
    /// <summary>Passed to the room camera's control lock.</summary>
    public bool lockControl = true;
    /// <summary>The load starts this long plus 0.5 s after entry; the cover always takes 1 s.</summary>
    public float duration = 1f;

    public override void OnEnter()
    {
        var f = Flowchart;
        if (!SceneChange.HasScene(sceneToGo, nameof(GoToSceneCommand)) || f == null || f.StartCoroutine(Run()) == null) Continue();
    }

    IEnumerator Run()
    {
        SceneChange.SetTransitioning(true);
        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam)) cam.LockControl(lockControl);
        SceneChange.CoverScreen(false);
        yield return new WaitForSeconds(duration + 0.5f);
        if (!SceneChange.LoadName(sceneToGo)) SceneChange.Stay();
    }

    /// <summary>The cover ends at once; the load still comes when it would (the scene goes with it).</summary>
    public override void OnSkip() => CompleteStarted();

    public override string GetSummary() => sceneToGo ?? "";
}
