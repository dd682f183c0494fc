using Velt.Engine.Input;

namespace Velt.Desktop.Host;

/// <summary>
/// Whether a changed frame is shown now or held back: when only ambient motion changed since the last
/// shown picture and the player has been idle a moment, two frames of every three are held (about
/// 20 fps); any other change, or input, shows at once.
/// </summary>
public sealed class AmbientPacing
{
    /// <summary>Seconds without input before ambience slows down.</summary>
    public const double IdleAfter = 0.5;
    /// <summary>Frames held in a row at most: every third frame is shown.</summary>
    public const int MaxHeld = 2;

    double sinceInput = double.MaxValue;
    int held;

    /// <summary>Frames held since the last shown one.</summary>
    public int Held => held;

    /// <summary>Counts the idle time; call once a frame with what the input did.</summary>
    public void Tick(double dt, bool anyInput) => sinceInput = anyInput ? 0 : sinceInput + dt;

    /// <summary>
    /// True when this frame, whose picture changed (<paramref name="ambientOnly"/>: only in what ambient
    /// motion moves), is not shown; false when it is to be drawn.
    /// </summary>
    public bool Hold(bool ambientOnly)
    {
        if (ambientOnly && sinceInput >= IdleAfter && held < MaxHeld) { held++; return true; }
        held = 0;
        return false;
    }

    /// <summary>Anything the player did this frame: a move, a scroll, a key, button or touch held.</summary>
    public static bool AnyInput(InputState input) => input.mouseDelta != default || input.scrollDelta != 0f || input.anyKey;
}
