using Velt.Engine.Flowcharts;

namespace Velt.Engine;

public sealed partial class World
{
    /// <summary>The enabled flowcharts of this world and its global flowchart.</summary>
    internal FlowchartRegistry Flowcharts { get; } = new();
}
