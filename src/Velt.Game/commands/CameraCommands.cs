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

/// <summary>Moves the secondary camera (the object tagged "Second Camera") to a local position.</summary>
[CommandInfo("Velt Cutscene", "Secondary Camera Action", "Secondary Camera Action")]
[Serializable]
public sealed class SecondaryCameraCommand : GameCommand
{
    public const string CameraTag = "Second Camera";

    /// <summary>The secondary camera; the tagged object when left empty.</summary>
    public Transform cameraT;
    public Vector3 targetPos;
    public float duration;
    public Ease ease = Ease.Linear;
    public bool waitUntilFinished;

    public override void OnEnter()
    {
        BeginEntry();
        if (!EngineObject.Alive(cameraT)) cameraT = GameObject.FindWithTag(CameraTag)?.transform;
        if (!EngineObject.Alive(cameraT))
        {
            // nothing to move: the block goes on as it would have
            if (waitUntilFinished) Tweens.DelayedCall(duration, ContinueLater()).SetTarget(Flowchart);
            else Continue();
            return;
        }
        var move = cameraT.LocalMoveTo(targetPos, duration).SetEase(ease);
        if (waitUntilFinished) move.OnComplete(ContinueLater());
        else Continue();
    }

    public override string GetSummary() =>
        "2nd cam to x : " + Num(targetPos.X) + " y : " + Num(targetPos.Y) + " z : " + Num(targetPos.Z) + " for " + Num(duration) + " s";
}

/// <summary>Switches the secondary camera's depth clamp.</summary>
[CommandInfo("Velt Cutscene", "Secondary Cam Safety Net", "Limit Cam Z")]
[Serializable]
public sealed class ActivateCameraSafetyNetCommand : Command
{
    public bool activate;

    public override void OnEnter()
    {
        var net = SecondaryCameraSafetyNet.instance;
        if (EngineObject.Alive(net)) net.Activate(activate);
        Continue();
    }
}

/// <summary>Pins the room camera's height and depth to the room again, or frees them for a cutscene.</summary>
[CommandInfo("Velt Cutscene", "Camera Y and Z Axis Lock", "Camera Y and Z Axis Lock")]
[Serializable]
public sealed class CameraYZLockCommand : Command
{
    public bool lockAxis;

    public override void OnEnter()
    {
        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam)) cam.unlockCamYZForCutscene = !lockAxis;
        Continue();
    }
}
