using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Root of the long-lived managers rig that every scene carries. The first rig survives scene
/// loads; a later copy removes itself whole (its managers find their slots taken as they wake).
/// </summary>
public class ManagersRig : Component
{
    [ThreadStatic] public static ManagersRig instance;

    protected override void Awake()
    {
        SingleInstance.ClaimAndKeep(ref instance, this);
    }
}
