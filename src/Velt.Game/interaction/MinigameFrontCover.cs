using Velt.Engine;

namespace Velt.Game;

/// <summary>A collider in front of the close-ups: while enabled it takes the pointer and keeps the closer from closing by button or cancel.</summary>
public class MinigameFrontCover : ColliderCover
{
    [ThreadStatic] public static MinigameFrontCover instance;

    protected override void Awake() => instance = this;
}
