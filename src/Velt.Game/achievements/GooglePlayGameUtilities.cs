using Velt.Engine;

namespace Velt.Game;

/// <summary>Placed in the first scene: starts the game services (signs the player in) if they are not up yet.</summary>
public class GooglePlayGameUtilities : Component
{
    protected override void Start()
    {
        if (!GameServices.IsInitialized()) GameServices.ManagedInit();
    }
}
