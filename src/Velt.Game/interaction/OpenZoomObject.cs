/*
 * Opens a close-up in two stages: a click runs TryZooming, which refuses at the wrong moment, and
 * DoZooming then does the opening. DoZooming can be called directly and then checks only for a
 * finished level and a live zoomObject. It raises the front cover, places and shows the close-up,
 * starts the drop and fade, and hands the object with its resting height to faderClose, which
 * needs both to put it away later.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Opens one close-up: plays its sound, puts the camera into minigame state, drops the close-up in
/// from height 1 at the camera's x to its resting height and pushes it on the closer's stack.
/// </summary>
public class OpenZoomObject : Component
{
    public const string TransparentTag = "TransparentZoom";
    public const float OpenSeconds = 0.5f;

    public GameObject zoomObject;
    public string eventSFX = "";
    public AudioClip clip;
    /// <summary>May open while a close-up or minigame is already open (a nested close-up).</summary>
    public bool layeredZoom;
    [RuntimeOnly] public SpriteRenderer[] zoomSR = Array.Empty<SpriteRenderer>();
    [RuntimeOnly] public float defaultY;

    protected override void OnEnable()
    {
        if (zoomSR == null || zoomSR.Length == 0) GetZoomSR();
    }

    protected override void OnMouseUpAsButton() => TryZooming();

    public void TryZooming()
    {
        var cam = CameraMovement.instance;
        var gd = GameData.instance;
        bool cutscene = Alive(cam) && cam.movingCamCutscene;
        bool paused = Alive(gd) && gd.isPaused;
        // layeredZoom lifts this one refusal; a cutscene, the pause or a camera drag still blocks
        // a nested close-up.
        bool busy = Alive(cam) && cam.inMinigame && !layeredZoom;
        if (cutscene || paused || busy)
        {
            Log.Info("can't zoom yet");
            return;
        }
        if (Alive(cam) && cam.dragMovement) return;
        DoZooming();
    }

    public void DoZooming()
    {
        if (Alive(GameData.instance) && GameData.instance.isLevelFinished) return;
        if (!Alive(zoomObject)) return;
        GameAudio.PlaySfx(eventSFX, clip);

        // The cover stays up until the drop completes, so button and cancel cannot close a
        // close-up still on its way in.
        var front = MinigameFrontCover.instance;
        if (Alive(front)) front.ColState(true);

        var cam = CameraMovement.instance;
        float camX = 0f;
        if (Alive(cam))
        {
            camX = cam.transform.position.X;
            cam.IsPlayingMinigame(true);
            cam.dragCamStarted = false;
        }

        var zt = zoomObject.transform;
        var wp = zt.position;
        // Must be read before the position is overwritten below, as the scene placement is the
        // only record of the resting height.
        defaultY = wp.Y;
        float z = wp.Z;
        if (Alive(cam) && Alive(cam.backScreen))
        {
            float backZ = cam.backScreen.transform.position.Z;
            // Keeps the close-up at a smaller z than the back screen: with backZ 5, a z of 7
            // becomes 4.8, while 4 stays.
            if (z >= backZ)
            {
                float nz = backZ - 0.2f;
                Log.Info("Awal " + z + " change into " + nz);
                z = nz;
            }
        }
        zt.position = new Vector3(camX, 1f, z);
        zoomObject.SetActive(true);

        // The list is gathered once and reused, so code that swaps zoomObject has to call
        // GetZoomSR itself.
        if (zoomSR == null || zoomSR.Length == 0) GetZoomSR();
        foreach (var s in zoomSR)
            if (Alive(s) && !s.CompareTag(TransparentTag)) Fades.SetAlpha(s, 0f);

        zt.LocalMoveYTo(defaultY, OpenSeconds).SetEase(Ease.OutQuart).OnComplete(() =>
        {
            if (Alive(MinigameFrontCover.instance)) MinigameFrontCover.instance.ColState(false);
        });
        foreach (var s in zoomSR)
            if (Alive(s) && !s.CompareTag(TransparentTag)) Fades.Alpha(s, 1f, OpenSeconds).SetEase(Ease.OutBack);

        if (Alive(faderClose.instance)) faderClose.instance.ZoomObject(zoomObject, defaultY);
    }

    public SpriteRenderer[] GetZoomSR()
    {
        zoomSR = Alive(zoomObject) ? zoomObject.GetComponentsInChildren<SpriteRenderer>(true) : Array.Empty<SpriteRenderer>();
        return zoomSR;
    }
}
