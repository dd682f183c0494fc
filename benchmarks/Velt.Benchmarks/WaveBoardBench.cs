using Velt.Engine;
using Velt.Engine.Content;
using Velt.Engine.Testing;
using Velt.Game.MelodyMinigame;

namespace Velt.Benchmarks;

/// <summary>
/// Whole frames of the night cafe with its wave board open and the lullaby running over and over,
/// its sequence thickened to 36 rings (a few dozen on the board at once, nested, crossing and
/// reaching stars, with their contacts), next to the Prologue's kitchen (Set3) settled; both from
/// the real content, headless. Frames in which rings only grow are told apart from those in which
/// a ring goes out, finishes or goes back to the pool.
/// </summary>
public sealed class WaveBoardBench : IBench
{
    public string Name => "rooms: the wave board against the kitchen";

    const string Board = "/MinigameParent/WaveZoom/Board";

    public void Run(BenchReport r)
    {
        var root = ContentPaths.FindRepositoryRoot() ?? throw new InvalidOperationException("repository not found");
        GC.KeepAlive(typeof(MelodyMinigameManager));               // the game's components, for the scene files
        var tw = new TestWorld(new YamlContent(Path.Combine(root, "content")));
        try
        {
            tw.Load("Set3");
            tw.Step(4f);
            var (ms, bytes) = r.Measure(120, 1200, () => tw.StepFrames(1));
            r.Line("kitchen (Set3), settled: time per frame", ms, "ms");
            r.Line("kitchen (Set3), settled: bytes per frame", bytes, "B");

            tw.Load("C6Cafe");
            tw.Step(2f);
            tw.Find("/MinigameParent/WaveZoom").SetActive(true);
            tw.Find(Board + "/Play").SetActive(true);
            var m = tw.Find(Board).GetComponent<MelodyMinigameManager>();
            var notes = m.noteSequences.Select(e => e.noteBehavior).Distinct().ToArray();
            m.noteSequences = Enumerable.Range(0, 36)
                .Select(i => new NoteSequenceData { time = 0.05f * i, noteBehavior = notes[i % notes.Length] }).ToList();

            var rings = Array.Empty<SoundWave>();
            var was = Array.Empty<int>();
            int onBoard = 0, most = 0, frames = 0, runs = 0;
            var lastIndices = new int[3];
            long steadyBytes = 0, eventBytes = 0;
            int steadyFrames = 0, eventFrames = 0;
            void Frame()
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                if (!m.isRunningMelody) { m.StartMelody(); runs++; }
                tw.StepFrames(1);
                long spent = GC.GetAllocatedBytesForCurrentThread() - before;
                // a steady frame: no ring went out (in it or the three frames before: its collider is
                // built in the physics step after it is shown), finished or went back to the pool
                bool steady = true;
                foreach (int i in lastIndices) steady &= i == m.index;
                lastIndices[frames % lastIndices.Length] = m.index;
                int n = 0;
                for (int i = 0; i < rings.Length; i++)
                {
                    var w = rings[i];
                    int now = w.gameObject.activeSelf ? 1 + (int)w.State : 0;
                    if (now != was[i]) { steady = false; was[i] = now; }
                    if (now > 0) n++;
                }
                onBoard += n;
                frames++;
                most = Math.Max(most, n);
                if (steady) { steadyBytes += spent; steadyFrames++; }
                else { eventBytes += spent; eventFrames++; }
            }
            // the first runs fill the pool; the measured ones only take rings from it and put them back
            for (int i = 0; i < 900; i++) Frame();
            rings = m.GetComponentsInChildren<SoundWave>(true).Where(w => w.gameObject != m.soundWaveTemplate).ToArray();
            was = new int[rings.Length];
            (onBoard, most, frames, runs, steadyBytes, eventBytes, steadyFrames, eventFrames) = (0, 0, 0, 0, 0, 0, 0, 0);
            (ms, bytes) = r.Measure(0, 1800, Frame);
            r.Line("night cafe, wave board running: time per frame", ms, "ms");
            r.Line("night cafe, wave board running: bytes per frame", bytes, "B");
            r.Line($"  {steadyFrames} steady frames (rings only grow): bytes per frame", steadyBytes / (double)Math.Max(1, steadyFrames), "B");
            r.Line($"  {eventFrames} frames a ring went out or ended: bytes per frame (collider built, fade)", eventBytes / (double)Math.Max(1, eventFrames), "B");
            r.Line("  rings on the board per frame, mean", onBoard / (double)Math.Max(1, frames), "rings");
            r.Line("  rings on the board, most at once", most, "rings");
            r.Line("  runs started while measured", runs, "runs");
            r.Line("  rings made in all (the pool)", rings.Length, "rings");
        }
        finally { tw.Dispose(); }
    }
}
