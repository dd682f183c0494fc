/*
 * Builds one world holding looping events, positioned events and clip sources, then times its
 * ticks against a silent output. The local Frame changes one loop's parameter, moves the listener
 * and ticks; OneShots starts a blip and then calls Frame. Both measurements share the world and
 * the frame counter, so the second continues from where the first ended. The last figure is
 * separate and loads the content's own bank once.
 */
using Velt.Engine;

namespace Velt.Benchmarks;

/// <summary>A busy room's sound: 48 event instances (loops, 3D, parameters) and 16 clip sources, mixed each frame.</summary>
public sealed class AudioMixBench : IBench
{
    public string Name => "audio: 64 voices mixed per frame";

    /// <summary>
    /// Loop and Spot repeat, so their voices last through the measurements; Blip has one short note
    /// and no loop, so one-shots can end. The event paths must match those used in Run.
    /// </summary>
    const string Bank = """
        events:
          event:/Bench/Loop:
            loop: true
            sound: { wave: saw, notes: "A3+C4+E4 2", lowpass: 1200, gain: 0.05 }
            parameters:
              Level: { range: [0, 1], default: 1, seek: 2, volume: [[0, 0], [1, 1]] }
              Bend: { range: [-12, 12], pitch: [[-12, -12], [12, 12]] }
          event:/Bench/Spot:
            loop: true
            3d: { min: 2, max: 30 }
            sound: { wave: triangle, notes: "E5 1", gain: 0.05 }
          event:/Bench/Blip:
            sound: { wave: sine, notes: "A5 0.1", gain: 0.05 }
        """;

    public void Run(BenchReport r)
    {
        var w = new World();
        w.Audio.Bank = AudioBank.Parse(Bank, "bench.yaml");
        var output = new SilentAudioOutput();
        w.Audio.Output = output;
        var listener = new GameObject("Ear").AddComponent<AudioListener>();
        var loops = new List<EventInstance>();
        for (int i = 0; i < 32; i++)
        {
            var inst = w.Audio.CreateInstance("event:/Bench/Loop");
            // Gives -3 to 3, inside Bend's range: i = 0 gives -3, i = 6 gives 3, i = 7 starts
            // again at -3.
            inst.SetParameter("Bend", i % 7 - 3);
            inst.Start();
            loops.Add(inst);
        }
        for (int i = 0; i < 16; i++)
        {
            var go = new GameObject("Spot" + i);
            // Spots stand at x = -8 to 7 and the listener swings within 5 of the centre, so they
            // are at most 13 apart, under the bank's max of 30.
            go.transform.position = new Vector3(i - 8, 0, 0);
            var inst = w.Audio.CreateInstance("event:/Bench/Spot");
            inst.AttachTo(go);
            inst.Start();
        }
        var clip = AudioClip.FromRecipe("{ wave: square, notes: 'C5 0.5', lowpass: 2000, gain: 0.05 }", "bench", w.Audio.SampleRate);
        var sources = new List<AudioSource>();
        for (int i = 0; i < 16; i++)
        {
            var s = new GameObject("Source" + i).AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = true;
            // Runs from 0.5 to 2.0, so the one shared clip is played at sixteen different rates.
            s.pitch = 0.5f + i * 0.1f;
            s.Play();
            sources.Add(s);
        }

        int frame = 0;
        void Frame()
        {
            frame++;
            // One loop is set per frame, in turn, and the value flips every 64 frames: frame 64
            // sets loop 0 to 0.3, frame 128 sets it back to 1.
            loops[frame % loops.Count].SetParameter("Level", (frame & 64) == 0 ? 1f : 0.3f);
            listener.transform.position = new Vector3(MathF.Sin(frame * 0.01f) * 5f, 0, 0);
            w.Tick(1f / 60f);
        }
        var (ms, bytes) = r.Measure(120, 2000, Frame);
        r.Line("voices", w.Audio.ActiveClients, "");
        // 735 is 44100 / 60; the label is fixed text, so it must change with the tick length or
        // sample rate.
        r.Line("time per frame (735 stereo frames mixed)", ms, "ms");
        r.Line("managed bytes allocated per frame", bytes, "B");

        // one-shots started and freed every frame: the voices come from the pool
        void OneShots()
        {
            w.Audio.PlayOneShot("event:/Bench/Blip");
            Frame();
        }
        var (ms2, bytes2) = r.Measure(120, 2000, OneShots);
        r.Line("time per frame with a one-shot started each frame", ms2, "ms");
        r.Line("managed bytes per frame with a one-shot started", bytes2, "B");

        // The file is read inside the timed call, so the figure includes it.
        var (loadMs, _) = r.Measure(0, 1, () => AudioBank.Parse(File.ReadAllText(AudioSystem.BankPath), "bank.yaml", AudioSystem.ContentFolder));
        r.Line("content bank parse and render", loadMs, "ms");
    }
}
