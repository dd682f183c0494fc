/*
 * Generates scene text in memory, then times turning it into live objects. Each of the 12 rounds
 * builds the roots with YamlContent, hands them to the world through Adopt, and destroys them once
 * the clock has stopped, so that rounds do not pile up in the world.
 */
using System.Diagnostics;
using System.Text;
using Velt.Engine;
using Velt.Engine.Content;

namespace Velt.Benchmarks;

/// <summary>Building and adopting a scene file of 1,000 objects (a busy room is a few hundred).</summary>
public sealed class SceneLoadBench : IBench
{
    public string Name => "content: scene load of 1000 objects";

    /// <summary>
    /// The field names are the keys used in the generated text and must stay in step with it.
    /// </summary>
    public sealed class Prop : Component
    {
        public float weight;
        public string label;
        public Vector3 offset;
        public GameObject partner;
    }

    public void Run(BenchReport r)
    {
        var sb = new StringBuilder("objects:\n");
        for (int i = 0; i < 1000; i++)
        {
            sb.Append($"  - name: P{i}\n    position: [{i * 0.1}, -2, 0]\n    components:\n");
            // Partners form a ring: P0 names P1, which comes later in the text, and P999 wraps
            // round to P0.
            sb.Append($"      - Prop: {{ weight: {i}, label: prop{i}, offset: [1, 2, 3], partner: /P{(i + 1) % 1000} }}\n");
        }
        var yaml = sb.ToString();
        var content = new YamlContent(null);
        var w = new World();
        var times = new List<double>();
        for (int k = 0; k < 12; k++)
        {
            var sw = Stopwatch.StartNew();
            var roots = content.BuildText(yaml, "Bench.yaml", w);
            w.Adopt(roots, w.ActiveScene);
            sw.Stop();
            // The first two rounds serve as warm-up and are dropped.
            if (k >= 2) times.Add(sw.Elapsed.TotalMilliseconds);
            foreach (var root in roots) EngineObject.DestroyImmediate(root);
        }
        times.Sort();
        // With ten sorted times, index 5 is the upper of the two middle ones.
        r.Line("build + Awake/OnEnable, median of 10", times[times.Count / 2], "ms");
    }
}
