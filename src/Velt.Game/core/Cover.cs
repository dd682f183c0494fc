using Velt.Engine;

namespace Velt.Game;

/// <summary>The room camera's full-screen cover as the interface reads it.</summary>
public static class Cover
{
    /// <summary>Below this alpha the cover counts as gone.</summary>
    public const float ShownAlpha = 0.02f;

    /// <summary>How much of the screen the cover hides (0 without one).</summary>
    public static float Amount(CameraMovement cam) =>
        EngineObject.Alive(cam) && EngineObject.Alive(cam.frontScreen) ? cam.frontScreen.color.a : 0f;

    public static bool IsUp(CameraMovement cam) => Amount(cam) > ShownAlpha;
}
