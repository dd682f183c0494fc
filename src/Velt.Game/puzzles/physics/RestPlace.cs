using Velt.Engine;

namespace Velt.Game;

/// <summary>The boards that must not drift: each keeps the place in its parent it woke at.</summary>
public static class RestPlace
{
    /// <summary>Puts <paramref name="t"/> back at <paramref name="place"/> in its parent if it has left it.</summary>
    public static void Keep(Transform t, Vector3 place)
    {
        if (t.localPosition != place) t.localPosition = place;
    }
}
