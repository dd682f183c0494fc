using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Closes the open close-up for a cutscene and sets the minigame state.</summary>
[CommandInfo("Velt Cutscene", "Close Fader", "Velt Cutscene Close Fader Command")]
[Serializable]
public sealed class CutseneCloseFaderCommand : Command
{
    /// <summary>Let the player move the view again once the close-up is gone.</summary>
    public bool enableMovementAfterClose;

    public override void OnEnter()
    {
        var closer = faderClose.instance;
        if (EngineObject.Alive(closer)) closer.CloseZoomFinal();
        var cam = CameraMovement.instance;
        if (EngineObject.Alive(cam))
        {
            cam.IsPlayingMinigame(!enableMovementAfterClose);
            // leaving the minigame state stops the blur fade the closing started; fade it again so the room clears
            if (enableMovementAfterClose) cam.FadeOutBlur();
        }
        Continue();
    }

    public override string GetSummary() => "Disable Fader";
}
