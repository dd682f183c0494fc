using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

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
