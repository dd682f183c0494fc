namespace Velt.Engine.Flowcharts;

/// <summary>Per-world list of enabled flowcharts (the receivers of a broadcast) and the global slot.</summary>
internal sealed class FlowchartRegistry
{
    internal readonly List<Flowchart> enabled = new();
    internal Flowchart global;
    readonly Stack<List<Flowchart>> spare = new();

    /// <summary>A copy of the enabled list to iterate while blocks start and stop flowcharts.</summary>
    internal List<Flowchart> Snapshot()
    {
        var list = spare.Count > 0 ? spare.Pop() : new List<Flowchart>(enabled.Count + 4);
        list.AddRange(enabled);
        return list;
    }

    internal void Release(List<Flowchart> list)
    {
        list.Clear();
        spare.Push(list);
    }

    /// <summary>The current world's enabled flowcharts as a copy, given back on dispose; empty without a world.</summary>
    internal static Enabled OfCurrentWorld()
    {
        var reg = World.Current?.Flowcharts;
        return reg == null || reg.enabled.Count == 0 ? default : new Enabled(reg, reg.Snapshot());
    }

    internal readonly struct Enabled : IDisposable
    {
        readonly FlowchartRegistry reg;
        /// <summary>The copy to iterate; null when there was nothing to copy.</summary>
        public readonly List<Flowchart> List;
        public Enabled(FlowchartRegistry reg, List<Flowchart> list) { this.reg = reg; List = list; }
        public void Dispose() { if (List != null) reg.Release(List); }
    }
}
