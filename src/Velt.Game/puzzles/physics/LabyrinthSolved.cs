using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// An ending for the stepping and the torque boards, which keep their result to themselves: once the
/// stepping ball rests at its last stage, or the torque board's rays see its ball, the objects of
/// <see cref="affectedObj"/> flip, the sound plays and the message goes out, once.
/// </summary>
public class LabyrinthSolved : Component
{
    public LabyrinthBall ball;
    public LabyrinthDrag sensor;
    public List<GameObject> affectedObj = new();
    public string finishMessage = "";
    public string eventSFX = "";
    [RuntimeOnly] public bool done;

    /// <summary>The ball is where its board wants it.</summary>
    public bool Reached =>
        (Alive(ball) && ball.stage >= LabyrinthBall.LastStage && !ball.ballMoving)
        || (Alive(sensor) && sensor.touchBall);

    protected override void Update()
    {
        if (done || !Reached) return;
        done = true;
        GameAudio.PlaySfx(eventSFX, null);
        SceneObjects.Flip(affectedObj);
        ClickGate.Broadcast(finishMessage);
    }
}
