using Velt.Engine.Input;

namespace Velt.Desktop.Host;

/// <summary>
/// How many 60 Hz frame slots the next frame waits: one while the player acts or something other
/// than ambient motion changes; once both have been quiet a moment the world runs (and ambience
/// shows) at 20 fps, after a few quiet seconds at 10 fps. The wait is cut short by any input.
/// </summary>
public sealed class AmbientPacing
{
    /// <summary>Quiet seconds (no input, no change but ambience) before the frames slow down.</summary>
    public const double IdleAfter = 0.5;
    /// <summary>Quiet seconds before they slow down further.</summary>
    public const double SlowAfter = 5;
    /// <summary>Slots per frame when idle, and when idle for long.</summary>
    public const int IdleStride = 3, SlowStride = 6;

    double sinceInput = double.MaxValue, sinceChange;

    /// <summary>
    /// Counts the quiet time; call once a frame with what the input did and whether the frame's picture
    /// differs from the last shown one in anything but ambient motion.
    /// </summary>
    public void Tick(double dt, bool anyInput, bool otherChange)
    {
        sinceInput = anyInput ? 0 : sinceInput + dt;
        sinceChange = otherChange ? 0 : sinceChange + dt;
    }

    /// <summary>Frame slots the next frame waits for (1: the next one).</summary>
    public int Stride
    {
        get
        {
            double quiet = Math.Min(sinceInput, sinceChange);
            return quiet < IdleAfter ? 1 : quiet < SlowAfter ? IdleStride : SlowStride;
        }
    }

    /// <summary>Anything the player did this frame: a move, a scroll, a key, button or touch held.</summary>
    public static bool AnyInput(InputState input) => input.mouseDelta != default || input.scrollDelta != 0f || input.anyKey;
}
