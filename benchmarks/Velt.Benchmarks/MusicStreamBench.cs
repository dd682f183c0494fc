/*
 * Measures sound start-up, memory and mixing twice, with rendering on the main thread and then off
 * it. Each mode makes five runs over one shared bank, and each run has a new world whose audio
 * output is a Watch that pulls samples as the world ticks. A run waits for the music to be heard,
 * adds the ambience, plays for a second and notes the resident memory. The fifth run also takes
 * the mixer and frame timings while both sounds are playing.
 */
using System.Diagnostics;
using Velt.Engine;

namespace Velt.Benchmarks;

/// <summary>A room's music and ambience from the content bank: the wait for their first sample, the sound memory they hold, the mixer's time per second of playback.</summary>
public sealed class MusicStreamBench : IBench
{
    public string Name => "audio: a room's music and ambience";

    static readonly string[] Events = { "event:/Music/Prologue", "event:/Ambience/Bedroom" };

    /// <summary>Pulls a frame's worth from the mixer and notes when the first sound came out.</summary>
    sealed class Watch : IAudioOutput
    {
        readonly float[] buf = new float[4096 * 2];
        /// <summary>
        /// Sample frames due but not yet rendered. The fraction is carried over, so playback keeps
        /// pace with dt over many ticks; at 44,100 Hz a tick of 1/60 s adds 735.
        /// </summary>
        double owed;
        public bool heard;
        public void Update(IAudioMixer mixer, float dt)
        {
            owed += dt * mixer.SampleRate;
            while (owed >= 1)
            {
                // Capped at 4096 frames because buf holds that many stereo pairs; a longer debt
                // takes more turns of the loop.
                int n = (int)Math.Min(4096, owed);
                mixer.Render(buf, n);
                owed -= n;
                // Scans both channels for a non-zero sample, and stops scanning for good once one
                // is found.
                for (int i = 0; i < n * 2 && !heard; i++) heard = buf[i] != 0f;
            }
        }
    }

    public void Run(BenchReport r)
    {
        var bank = AudioBank.Load(AudioSystem.BankPath);
        foreach (bool offThread in new[] { false, true })
        {
            string mode = offThread ? "worker" : "main thread";
            var firsts = new List<double>();
            long resident = 0;
            for (int run = 0; run < 5; run++)
            {
                // The bank outlives the runs, so it is told to keep nothing before each new start
                // is timed.
                bank.Keep(new HashSet<string>());
                var w = new World(settings: new WorldSettings { RenderSoundsOffThread = offThread });
                w.Audio.Bank = bank;
                var watch = new Watch();
                w.Audio.Output = watch;
                // Started before Prepare, so the first-sample time covers preparing the events and
                // creating the instances too.
                var sw = Stopwatch.StartNew();
                bank.Prepare(Events, offThread);
                var insts = Events.Select(p => w.Audio.CreateInstance(p)).ToList();
                // the music first, alone, then the room's ambience with it
                insts[0].Start();
                // Silence ends the wait after 10 seconds, and that run is then recorded at about
                // 10,000 ms.
                while (!watch.heard && sw.Elapsed.TotalSeconds < 10)
                {
                    w.Tick(1f / 60f);
                    // Ticks run unpaced here, so the short sleep leaves the worker time to
                    // deliver.
                    if (!watch.heard && offThread) Thread.Sleep(1);
                }
                firsts.Add(sw.Elapsed.TotalMilliseconds);
                insts[1].Start();
                // Uses the same clock as the wait above, so the two waits share one limit of 10
                // seconds.
                while (insts.Any(i => i.playbackState != PlaybackState.Playing) && sw.Elapsed.TotalSeconds < 10)
                {
                    w.Tick(1f / 60f);
                    if (offThread) Thread.Sleep(1);
                }
                for (int f = 0; f < 60; f++) w.Tick(1f / 60f);
                resident = bank.Resident.bytes;
                if (run == 4)
                {
                    // the mixer alone, a second of sound at a time
                    var mix = new float[1024 * 2];
                    // Integer division gives 43 blocks of 1024, which is 44,032 frames per call.
                    void Second() { for (int k = 0; k < 44100 / 1024; k++) w.Audio.Render(mix, 1024); }
                    var (ms, bytes) = r.Measure(5, 40, Second);
                    r.Line($"{mode}: mixer time per second of playback, flat out", ms, "ms");
                    r.Line($"{mode}: managed bytes per second of playback", bytes, "B");
                    var (fms, fbytes) = r.Measure(60, 600, () => w.Tick(1f / 60f));
                    r.Line($"{mode}: managed bytes per frame", fbytes, "B");
                    // frames paced as in the window: what the main thread spends on sound per second, and its worst frame
                    var tick = new Stopwatch();
                    double worst = 0;
                    for (int f = 0; f < 180; f++)
                    {
                        Thread.Sleep(16);
                        // The stopwatch accumulates over the 180 frames and is stopped during the
                        // sleep, so the difference from t0 is this frame's cost alone.
                        var t0 = tick.Elapsed.TotalMilliseconds;
                        tick.Start();
                        w.Tick(1f / 60f);
                        tick.Stop();
                        worst = Math.Max(worst, tick.Elapsed.TotalMilliseconds - t0);
                    }
                    // 180 frames of 1/60 s are 3 seconds of playback.
                    r.Line($"{mode}: main thread per second of playback, real time", tick.Elapsed.TotalMilliseconds / 3.0, "ms");
                    r.Line($"{mode}: main thread's worst frame, real time", worst, "ms");
                }
                foreach (var i in insts) { i.Stop(AudioStopMode.Immediate); i.Release(); }
            }
            firsts.Sort();
            r.Line($"{mode}: start to the music's first sample (median of 5)", firsts[2], "ms");
            r.Line($"{mode}: sound memory held while playing", resident / 1048576.0, "MiB");
        }
    }
}
