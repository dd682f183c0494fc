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
}
