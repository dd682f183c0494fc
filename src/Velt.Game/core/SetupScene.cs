using Velt.Engine;

namespace Velt.Game;

/// <summary>A lighter bootstrap: locks or frees the camera and fades the front screen in over 2 s.</summary>
public class SetupScene : Component
{
    public bool fadeOUt = true;
    public bool lockCam;

    protected override void Start()
    {
        Log.Info("X");
        var cam = CameraMovement.instance;
        if (!Alive(cam)) return;
        cam.LockControl(lockCam);
        if (fadeOUt && Alive(cam.frontScreen)) Fades.Alpha(cam.frontScreen, 0f, 2f);
    }
}
