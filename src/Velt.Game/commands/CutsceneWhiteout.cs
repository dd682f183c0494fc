using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Fades the room camera's front screen to <see cref="target"/>; waits for the fade with <see cref="waitUntilFinished"/>.</summary>
[CommandInfo("Velt Cutscene", "Whiteout", "Whiteout")]
[Serializable]
public sealed class CutsceneWhiteout : GameCommand
{
    public float target;
    public float time;
    public bool waitUntilFinished;

    public override void OnEnter()
    {
        BeginEntry();
        var cam = CameraMovement.instance;
        var screen = EngineObject.Alive(cam) && EngineObject.Alive(cam.frontScreen) ? cam.frontScreen : null;
        if (screen == null)
        {
            Continue();
            return;
        }
        var fade = screen.FadeTo(target, time);
        if (waitUntilFinished) fade.OnComplete(ContinueLater());
        else Continue();
    }
}
