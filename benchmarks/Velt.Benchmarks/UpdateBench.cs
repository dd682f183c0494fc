/*
 * Measures what the engine spends on calling Update across many components. The work in Spinner is
 * kept to one small position change, so the frame time is mostly dispatch and transform writes.
 */
using Velt.Engine;

namespace Velt.Benchmarks;

/// <summary>1,000 objects with an Update each, stepped 1,000 frames.</summary>
public sealed class UpdateBench : IBench
{
    public string Name => "engine: 1000 objects with Update";

    sealed class Spinner : Component
    {
        public float speed = 90f;
        protected override void Update() => transform.localPosition += new Vector3(speed * Time.deltaTime * 0.001f, 0, 0);
    }

    public void Run(BenchReport r)
    {
        var w = new World();
        for (int i = 0; i < 1000; i++) new GameObject("o" + i).AddComponent<Spinner>();
        // The 60 warm-up frames leave first-frame work out of the figures.
        var (ms, bytes) = r.Measure(60, 1000, () => w.Tick(1f / 60f));
        r.Line("time per frame", ms, "ms");
        r.Line("managed bytes allocated per frame", bytes, "B");
    }
}
