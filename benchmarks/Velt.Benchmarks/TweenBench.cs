/*
 * Measures two tween loads: a fixed set that never ends, and a flow in which tweens keep starting
 * and finishing. Each load has its own world, whose Tick advances the tweens.
 */
using Velt.Engine;

namespace Velt.Benchmarks;

/// <summary>Tween step cost: 10,000 running float tweens, and a steady churn of shortcut tweens on transforms.</summary>
public sealed class TweenBench : IBench
{
    public string Name => "tween: 10,000 running float tweens";

    public void Run(BenchReport r)
    {
        var w = new World();
        var values = new float[10_000];
        for (int i = 0; i < values.Length; i++)
        {
            // A copy per iteration is needed because the lambdas would share i, which ends at
            // 10,000, past the end of the array.
            int k = i;
            Tweens.To(() => values[k], v => values[k] = v, 1f, 0.5f + (k % 50) * 0.01f)
                .SetEase((Ease)(k % 31))
                .SetLoops(-1, LoopType.Yoyo);
        }
        var (ms, bytes) = r.Measure(120, 1000, () => w.Tick(1f / 60f));
        r.Line("running tweens", Tweens.Count, "");
        r.Line("frame time (tween step of 10,000)", ms, "ms");
        r.Line("managed bytes allocated per frame", bytes, "B");

        // churn: every frame 100 new shortcut tweens start and about 100 finish (pooled cores)
        var w2 = new World();
        var transforms = new Transform[1000];
        for (int i = 0; i < transforms.Length; i++) transforms[i] = new GameObject("o" + i).transform;
        int next = 0;
        // Each tween lasts 10/60 s, about ten frames, so 100 starts a frame keep about 1,000
        // running. The 1,000 transforms are taken in turn, so one comes round again after ten
        // frames, as its last tween ends.
        void Frame()
        {
            for (int k = 0; k < 100; k++)
            {
                var t = transforms[next++ % transforms.Length];
                t.MoveXTo((next & 1) == 0 ? 5f : -5f, 10f / 60f);
            }
            w2.Tick(1f / 60f);
        }
        var (ms2, bytes2) = r.Measure(120, 1000, Frame);
        r.Line("churn: running shortcut tweens", Tweens.Count, "");
        r.Line("churn: frame time (100 started, 100 ended)", ms2, "ms");
        r.Line("churn: managed bytes allocated per frame", bytes2, "B");
    }
}
