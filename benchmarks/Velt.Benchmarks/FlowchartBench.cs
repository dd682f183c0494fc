/*
 * Times message dispatch and command execution by sending "go" to flowcharts built in code, then
 * times writes to one string variable. Run ticks the world once after building, so the first
 * measurement starts from flowcharts that have already been through a frame. Both workloads go
 * through BenchReport.Measure, which supplies the figures that are printed.
 */
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Benchmarks;

/// <summary>Broadcasts to 100 flowcharts of 20 blocks; one block per flowchart runs 100 instant commands.</summary>
public sealed class FlowchartBench : IBench
{
    public string Name => "flowchart: broadcast to 100 flowcharts";

    public void Run(BenchReport r)
    {
        var w = new World();
        var charts = new List<Flowchart>();
        for (int i = 0; i < 100; i++)
        {
            var f = new GameObject("f" + i).AddComponent<Flowchart>();
            f.variables.Add(new Variable("n", VariableType.Integer, "0"));
            for (int b = 0; b < 20; b++)
            {
                // Block b0 alone listens for "go"; b1 to b19 wait for "other1" to "other19", so a
                // broadcast must pass over 19 blocks per flowchart.
                var block = new Block("b" + b, BlockTrigger.MessageReceived, b == 0 ? "go" : "other" + b);
                // The commands alternate If and End, giving 50 pairs whose test is 0 >= 0.
                if (b == 0)
                    for (int c = 0; c < 100; c++)
                        block.commands.Add(c % 2 == 0
                            ? new If { key = "n", compare = CompareOperator.GreaterOrEqual, value = "0" }
                            : new End());
                f.blocks.Add(block);
            }
            charts.Add(f);
        }
        w.Tick(1f / 60f);

        var (ms, bytes) = r.Measure(100, 2000, () => Flowchart.BroadcastMessage("go"));
        r.Line("time per broadcast (10,000 commands run)", ms, "ms");
        r.Line("managed bytes allocated per broadcast", bytes, "B");

        var (ms2, bytes2) = r.Measure(1000, 100000, () => charts[7].SetStringVariable("newLanguage", "English"));
        // Measure returns milliseconds, hence the factor of 1000 for microseconds.
        r.Line("time per string variable set", ms2 * 1000, "us");
        r.Line("managed bytes allocated per set", bytes2, "B");
    }
}
