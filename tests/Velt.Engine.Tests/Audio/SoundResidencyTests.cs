using Velt.Engine.Content;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.Audio;

/// <summary>Sounds are rendered when wanted, held as 16-bit PCM, and let go when no loaded scene names them.</summary>
public class SoundResidencyTests
{
    static AudioBank FreshBank() => AudioBank.Parse(AudioRig.Yaml, "test.yaml");

    [Fact]
    public void Sounds_render_when_played_and_go_when_the_next_scene_does_not_name_them()
    {
        var content = new YamlContent(null);
        content.AddSceneText("Hall", "# the hum: event:/Test/Tone\nobjects: []\n");
        content.AddSceneText("Yard", "# a blip: event:/Test/Blip\nobjects: []\n");
        using var tw = new TestWorld(content);
        var bank = FreshBank();
        tw.World.Audio.Bank = bank;
        tw.World.Audio.Output = new SilentAudioOutput(1f);
        Assert.Equal((0, 0L), bank.Resident);                     // reading the bank renders nothing

        var tone = tw.World.Audio.CreateInstance("event:/Test/Tone");
        tone.Start();
        tw.Step(0.1f);
        var clip = bank.GetEvent("event:/Test/Tone").GetSectionClip("main");
        Assert.Equal((1, clip.samples * 2L), bank.Resident);      // one second of mono at two bytes a sample
        Assert.Equal(44100, clip.samples);

        tw.World.LoadNow("Yard");
        Assert.Equal(1, bank.Resident.clips);                     // still playing: kept
        tone.Stop(AudioStopMode.Immediate);
        tone.Release();
        tw.World.LoadNow("Yard");
        Assert.Equal((0, 0L), bank.Resident);
        tw.World.LoadNow("Hall");
        Assert.Equal(0, bank.Resident.clips);                     // named, but rendered only when played here

        var again = bank.GetEvent("event:/Test/Tone").GetSectionClip("main");
        Assert.NotSame(clip, again);
        Assert.Equal(clip.samples, again.samples);
    }

    [Fact]
    public void Off_the_main_thread_a_late_effect_is_dropped_a_late_loop_starts_when_ready_and_a_long_loop_at_once()
    {
        using var rig = new AudioRig(FreshBank());
        var settings = rig.tw.World.Settings;
        settings.RenderSoundsOffThread = true;
        try
        {
            var blip = rig.Audio.Bank.GetEvent("event:/Test/Blip").sections[0];
            var tone = rig.Audio.Bank.GetEvent("event:/Test/Tone").sections[0];
            EventInstance b, t;
            // the worker cannot finish either sound while these are held
            lock (blip)
                lock (tone)
                {
                    b = rig.Audio.CreateInstance("event:/Test/Blip");
                    b.Start();
                    t = rig.Audio.CreateInstance("event:/Test/Tone");
                    t.Start();
                    rig.Step(EventInstance.MaxLate + 0.1f);
                    Assert.Equal((PlaybackState.Stopped, PlaybackState.Starting, 0f), (b.playbackState, t.playbackState, rig.Peak(0.3f)));

                    // a long loop renders as it plays: nothing to wait for
                    var l = rig.Audio.CreateInstance("event:/Test/LongTone");
                    l.Start();
                    rig.Step(0.1f);
                    Assert.Equal(PlaybackState.Playing, l.playbackState);
                    Assert.InRange(rig.Peak(0.05f), 0.4f, 0.6f);
                    l.Stop(AudioStopMode.Immediate);
                }
            for (int i = 0; i < 1000 && tone.Ready == null; i++) Thread.Sleep(10);
            rig.Step(0.1f);
            Assert.Equal(PlaybackState.Playing, t.playbackState);
            Assert.InRange(rig.Peak(0.05f), 0.4f, 0.6f);
        }
        finally
        {
            // the settings are the thread's, handed to the next world made on it
            settings.RenderSoundsOffThread = false;
        }
    }
}
