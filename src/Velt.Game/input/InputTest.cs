using Velt.Engine;

namespace Velt.Game;

/// <summary>Diagnostic: logs "test" whenever the top face button goes down.</summary>
public class InputTest : Component
{
    protected override void Update()
    {
        var pad = Gamepad.current;
        if (pad != null && pad.WasPressedThisFrame(GamepadButton.Face4)) Log.Info("test");
    }
}
