using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Pans the room camera to an x inside its limits; waits for the pan with <see cref="waitForCompletion"/>.</summary>
[CommandInfo("Velt Cutscene", "Camera Cutscene", "Velt Camera Cutscene Command")]
[Serializable]
public sealed class MoveCameraCutscene : GameCommand
{
    public bool waitForCompletion;
    public float targetX;
    public float dur;
    public Ease ease = Ease.Linear;
    /// <summary>The target of the last entry, held inside the camera's range.</summary>
    public float correctTargetX;

    public override void OnEnter()
    {
        BeginEntry();
        var cam = CameraMovement.instance;
        if (!EngineObject.Alive(cam))
        {
            Continue();
            return;
        }
        correctTargetX = Mathf.Clamp(targetX, -cam.maxDistance, cam.maxDistance);
        var move = cam.transform.MoveXTo(correctTargetX, dur).SetEase(ease);
        if (waitForCompletion) move.OnComplete(ContinueLater());
        else Continue();
    }

    public override string GetSummary() => "Move Camera To " + Num(targetX) + " for " + Num(dur) + " seconds";
}
