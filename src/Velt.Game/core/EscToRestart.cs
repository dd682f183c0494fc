/*
 * Polls for the key each frame and, on a press, undoes cutscene and close-up state, starts the
 * load of scene index 0, then empties the inventory and resets the global flowchart. A missing
 * manager skips only its own step.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>Development aid: the R key goes back to the main menu and clears the run. Survives scene loads.</summary>
public class EscToRestart : Component
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.R)) return;
        var cam = CameraMovement.instance;
        // Clears the flag that LockCutsceneCommand sets, so a restart in mid-cutscene does not
        // carry it along.
        if (Alive(cam)) cam.movingCamCutscene = false;
        GameStart.SetMouseObjects(true);
        var closer = faderClose.instance;
        if (Alive(closer))
        {
            closer.CloseZoom();
            closer.SetCollider(false);
        }
        var main = Camera.main;
        if (main != null) main.transform.position = new Vector3(0f, 0f, -24f);
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.LoadSceneIndex(0);
        if (Alive(InventoryManager.instance)) InventoryManager.instance.ClearInventory();
        var global = Flowchart.Global;
        if (global != null)
        {
            global.ResetCommands();
            global.ResetVariables();
        }
    }
}
