using Velt.Engine;

namespace Velt.Game;

/// <summary>Tells the skeletal animation on the same object (its SetRefreshRate) how often to refresh.</summary>
public class CustomSkeletonRefreshRate : Component
{
    public int newRefreshRate = 30;

    protected override void Start() => SendMessage("SetRefreshRate", newRefreshRate);
}
