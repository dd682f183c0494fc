using Velt.Engine;

namespace Velt.Game;

/// <summary>A collider whose enabled state keeps the closer from closing by button or cancel.</summary>
public class FaderCloseCover : ColliderCover
{
    [ThreadStatic] public static FaderCloseCover instance;

    protected override void Awake() => instance = this;
}
