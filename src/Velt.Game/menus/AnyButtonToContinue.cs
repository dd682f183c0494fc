/*
 * Sends msg to the flowcharts from two separate inputs: Update polls the current gamepad, and
 * OnMouseUpAsButton reacts to a pointer click. Neither path records that it has fired, so each new
 * press broadcasts again.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>A "press any button" prompt: any gamepad button while the cursor is on it, or a tap on it, broadcasts <see cref="msg"/>.</summary>
public class AnyButtonToContinue : Component
{
    public string msg = "";

    static readonly GamepadButton[] AnyOf =
    {
        GamepadButton.Face1, GamepadButton.Face2, GamepadButton.Face3, GamepadButton.Face4,
        GamepadButton.LeftBumper, GamepadButton.RightBumper, GamepadButton.LeftTrigger, GamepadButton.RightTrigger,
        GamepadButton.Command,
    };

    protected override void Update()
    {
        var pad = Gamepad.current;
        if (pad == null || !pad.connected) return;
        bool any = false;
        foreach (var b in AnyOf) if (pad.WasPressedThisFrame(b)) { any = true; break; }
        if (!any) return;
        Log.Info("any button pressed");
        var cursor = VeltCursor.instance;
        // A pad press carries no position, so the object under the cursor decides whether it was
        // meant for this prompt.
        if (Alive(cursor) && cursor.objectUnderMouse == gameObject)
        {
            Log.Info("any button pressed2");
            Flowchart.BroadcastMessage(msg);
        }
    }

    protected override void OnMouseUpAsButton()
    {
        var cam = CameraMovement.instance;
        // While the camera reports dragMovement, the release sends nothing; with no live camera
        // the message still goes out.
        if (Alive(cam) && cam.dragMovement) return;
        Flowchart.BroadcastMessage(msg);
    }
}
