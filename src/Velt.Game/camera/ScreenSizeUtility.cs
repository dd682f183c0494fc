using Velt.Engine;

namespace Velt.Game;

/// <summary>How much of the world the main camera shows, measured from the world origin.</summary>
public static class ScreenSizeUtility
{
    /// <summary>2 x the world x of the main camera's top-right viewport corner (the visible width when the camera is centred on x 0).</summary>
    public static float GetScreenToWorldWidth()
    {
        var cam = Camera.main;
        return cam == null ? 0f : 2f * cam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).X;
    }

    /// <summary>2 x the world y of that corner (the visible height when the camera is centred on y 0).</summary>
    public static float GetScreenToWorldHeight()
    {
        var cam = Camera.main;
        return cam == null ? 0f : 2f * cam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f)).Y;
    }
}
