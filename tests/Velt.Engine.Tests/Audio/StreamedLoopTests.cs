using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Audio;

/// <summary>Long loops render block by block as they play: the same samples as the folded whole render, in a ring of fixed size.</summary>
public class StreamedLoopTests
{
    // Everything that carries state from block to block or from pass to pass: a named layer with its own
    // gain and filter, a layer placed late, seeded noise, a cutoff sweep on the whole, a resonant filter,
    // glides, and a release longer than the loop (three passes sound at once).
    const string Yaml = """
        sounds:
          bed: { wave: noise, notes: "* 4.5", seed: 7, envelope: { attack: 0.5, release: 0.8 }, filter: { cutoff: 500, resonance: 2 }, gain: 0.3 }
        events:
          event:/Test/Rich:
            loop: true
            sound:
              length: 4.5
              filter: { cutoff: 3000, to: 600 }
              layers:
                - { sound: bed, gain: 0.8 }
                - { wave: saw, notes: "A3+C4+E4 1.5 0.7, G3>C3 1, r 1.2, E4 0.7", envelope: { attack: 0.05, release: 1.3 }, lowpass: 900, gain: 0.2 }
                - { wave: triangle, at: 3.9, notes: "E5 0.5", envelope: { attack: 0.01, release: 9.5 }, gain: 0.2 }
          event:/Test/Long:
            loop: true
            sound: { wave: noise, notes: "* 40", envelope: { attack: 1, release: 1 }, lowpass: 400, gain: 0.3 }
          event:/Test/Short:
            loop: true
            sound: { wave: noise, notes: "* 5", envelope: { attack: 1, release: 1 }, lowpass: 400, gain: 0.3 }
        """;

    static readonly AudioBank TestBank = AudioBank.Parse(Yaml, "stream.yaml");

    [Theory]
    [InlineData(null, "event:/Test/Rich", "main")]
    [InlineData("content", "event:/Music/Prologue", "main")]
    [InlineData("content", "event:/Music/Chapter1", "main")]
    [InlineData("content", "event:/Ambience/Kitchen", "main")]
    public void The_first_two_streamed_passes_are_the_folded_whole_render(string bankFile, string path, string section)
    {
        var bank = bankFile == null ? TestBank : AudioBank.Load(AudioSystem.BankPath);
        var sec = bank.GetEvent(path).sections.Single(s => s.name == section);
        Assert.True(AudioBank.Streams(sec));
        var whole = bank.NewStream(sec);
        var clip = sec.clip;                        // folded whole render, as 16-bit
        Assert.Equal(clip.samples, whole.loop);

        int ch = clip.channels, loop = clip.samples, mask = LoopStream.RingFrames - 1;
        int worst = 0, differing = 0;
        for (long f = 0; f < 2L * loop; f++)
        {
            if (f >= whole.Rendered) whole.RenderTo(f + LoopStream.BlockFrames - 1);
            for (int c = 0; c < ch; c++)
            {
                int d = Math.Abs(whole.ring[(int)(f & mask) * ch + c] - clip.data[(int)(f % loop) * ch + c]);
                worst = Math.Max(worst, d);
                if (d > 0) differing++;
            }
        }
        // only the filters of the pass before the first one start from rest a little ahead: a step of 16-bit at most
        Assert.InRange(worst, 0, 1);
        Assert.InRange(differing, 0, loop / 1000);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_streamed_loop_through_an_instance_sounds_like_the_whole_clip_looped(bool worker)
    {
        var clip = TestBank.GetEvent("event:/Test/Rich").GetSectionClip("main");
        float seconds = 2f * clip.length + 0.5f;
        float[] Play(bool offThread, Func<AudioEngine, Action> start)
        {
            using var tw = new TestWorld();
            var settings = tw.World.Settings;
            settings.RenderSoundsOffThread = offThread;
            try
            {
                tw.World.Audio.Bank = TestBank;
                var output = new SilentAudioOutput(seconds);
                tw.World.Audio.Output = output;
                var stop = start(tw.World.Audio);
                for (float t = 0; t < seconds - 0.01f; t += 1f / 60f)
                {
                    tw.Step(1f / 60f);
                    // give the worker its turn now and then, so some blocks are its and some the mixer's
                    if (offThread && Rand.Range(0, 3) == 0) Thread.Sleep(1);
                }
                stop();
                return output.GetRecent(seconds - 0.02f);
            }
            finally { settings.RenderSoundsOffThread = false; }
        }
        // a worker filling the ring ahead changes who renders a block, never what is in it
        var rich = TestBank.GetEvent("event:/Test/Rich").sections[0];
        rich.DropStreams();
        var streamed = Play(worker, a =>
        {
            var i = a.CreateInstance("event:/Test/Rich");
            i.Start();
            return () => i.Stop(AudioStopMode.Immediate);
        });
        var played = rich.RentStream();
        Assert.Equal(worker, played.workerChunks > 0);
        rich.ReturnStream(played);
        var looped = Play(false, _ =>
        {
            var src = new GameObject("Src").AddComponent<AudioSource>();
            src.clip = clip;
            src.loop = true;
            src.Play();
            return src.Stop;
        });
        Assert.Equal(looped.Length, streamed.Length);
        Assert.True(looped.Max(MathF.Abs) > 0.05f);
        float worst = 0f;
        for (int i = 0; i < looped.Length; i++) worst = MathF.Max(worst, MathF.Abs(looped[i] - streamed[i]));
        Assert.InRange(worst, 0f, 1.5f / 32767f);
    }

    [Fact]
    public void A_playing_loop_holds_a_ring_not_the_loop_and_allocates_nothing_per_frame()
    {
        var content = new YamlContent(null);
        content.AddSceneText("Hall", "# event:/Test/Long and event:/Test/Short\nobjects: []\n");
        content.AddSceneText("Yard", "objects: []\n");
        using var tw = new TestWorld(content);
        var bank = AudioBank.Parse(Yaml, "stream.yaml");
        tw.World.Audio.Bank = bank;
        tw.World.Audio.Output = new SilentAudioOutput();
        tw.World.LoadNow("Hall");

        // the bytes one more playing loop adds
        long Held(string path)
        {
            var was = bank.Resident;
            var i = tw.World.Audio.CreateInstance(path);
            i.Start();
            tw.Step(0.5f);
            var held = bank.Resident;
            i.Stop(AudioStopMode.Immediate);
            i.Release();
            Assert.Equal(was.clips + 1, held.clips);
            return held.bytes - was.bytes;
        }
        long longLoop = Held("event:/Test/Long"), shortLoop = Held("event:/Test/Short");
        // 40 s and 5 s of sound hold the same ring, a fraction of either whole loop (3.5 MB and 0.44 MB as 16-bit)
        Assert.Equal(longLoop, shortLoop);
        Assert.InRange(longLoop, LoopStream.RingFrames * 2L, 44100 * 5 * 2L / 2);

        // a restart plays from the pooled stream; passes wrap, and nothing is allocated on the way
        var again = tw.World.Audio.CreateInstance("event:/Test/Short");
        again.Start();
        for (int f = 0; f < 120; f++) tw.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60 * 12; f++) tw.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(2, bank.Resident.clips);
        Assert.Equal(0L, allocated);
        Assert.Equal(PlaybackState.Playing, again.playbackState);

        again.Stop(AudioStopMode.Immediate);
        again.Release();
        tw.World.LoadNow("Yard");
        Assert.Equal((0, 0L), bank.Resident);
    }
}
