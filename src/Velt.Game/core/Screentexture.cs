using Velt.Engine;

namespace Velt.Game;

/// <summary>Holder of the screen texture; first one wins and survives scene loads.</summary>
public class Screentexture : Component
{
    [ThreadStatic] public static Screentexture instance;

    protected override void Start()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }
}
