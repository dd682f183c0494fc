using Velt.Engine;

namespace Velt.Game;

/// <summary>How far along its chain an item is: <see cref="step"/> items of the chain have been handed out.</summary>
public class ItemProgressionManager : Component
{
    public int step;

    /// <summary>For flowcharts.</summary>
    public void SetStep(int x) => step = x;
}
