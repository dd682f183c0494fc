/*
 * Checks audio sources and clips by what reaches the output: level, pitch, play state and
 * position. The playback tests build a rig, put a source on a game object, change one property at
 * a time and step the world before measuring. The clip test needs no rig; it writes a clip to a
 * temporary content folder and reads it back by key. Tone supplies clips with a flat level of 0.5,
 * so expected peaks are plain products of the gains.
 */
namespace Velt.Engine.Tests.Audio;

public class AudioSourceTests
{
    static AudioClip Tone(float seconds, string pitch = "A4") => AudioClip.FromRecipe(
        $"{{ wave: sine, pitch: {pitch}, length: {seconds}, envelope: {{ attack: 0, release: 0 }}, gain: 0.5 }}", "tone", 44100);

    [Fact]
    public void SourcePlaysItsClipThroughItsBusAndEnds()
    {
        using var rig = new AudioRig();
        var go = new GameObject("Speaker");
        var src = go.AddComponent<AudioSource>();
        Assert.False(src.isPlaying); // no clip yet
        src.clip = Tone(0.5f);
        src.Play();
        Assert.True(src.isPlaying);
        rig.Step(0.2f);
        Assert.Equal(0.5f, rig.Peak(), 2);
        Assert.InRange(src.time, 0.18f, 0.22f);

        // The source has named no bus, yet halving SFX halves it: 0.5 * 0.5 = 0.25. Moving it to
        // Music, which is still at full volume, then brings back 0.5.
        AudioSystem.GetBus("bus:/SFX").volume = 0.5f;
        rig.Step(0.1f);
        Assert.Equal(0.25f, rig.Peak(), 2);

        src.outputBus = "bus:/Music";
        rig.Step(0.1f);
        Assert.Equal(0.5f, rig.Peak(), 2);

        // The steps now add up to 0.6 s, past the 0.5 s clip, and the 0.05 s peak window lies
        // wholly after its end.
        rig.Step(0.2f);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, rig.Peak());
    }

    [Fact]
    public void LoopPitchPauseAndOneShots()
    {
        using var rig = new AudioRig();
        // Clip, loop and pitch are set before the object is adopted into the world, since adoption
        // starts the source and no Play call follows.
        var go = GameObject.CreateTemplate("Speaker");
        var src = go.AddComponent<AudioSource>();
        src.clip = Tone(0.25f);
        src.loop = true;
        src.pitch = 2f;
        rig.tw.World.Adopt(new[] { go }, rig.tw.World.ActiveScene); // play on awake
        // At pitch 2 the 0.25 s clip lasts 0.125 s, so still playing after 1 s shows that it
        // loops. A4 at double speed is 880 Hz.
        rig.Step(1f);
        Assert.True(src.isPlaying);
        Assert.InRange(rig.Frequency(), 860f, 900f);

        src.Pause();
        rig.Step(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, rig.Peak());
        src.UnPause();
        src.PlayOneShot(Tone(0.2f), 0.5f);
        rig.Step(0.1f);
        // The loop alone peaks at 0.5 and the one-shot adds at most 0.5 * 0.5 = 0.25. The sum
        // depends on how their phases meet, so the check only asks for more than the loop gives.
        Assert.True(rig.Peak() > 0.5f); // the one-shot rides on the loop

        src.mute = true;
        rig.Step(0.1f);
        Assert.Equal(0f, rig.Peak());
        src.mute = false;
        src.Stop();
        rig.Step(0.1f);
        Assert.False(src.isPlaying);
        Assert.Equal(0f, rig.Peak());

        src.Play();
        go.SetActive(false); // a disabled source goes quiet
        rig.Step(0.1f);
        Assert.Equal(0f, rig.Peak());
    }

    [Fact]
    public void ClipSurvivesAWavRoundTripAndLoadsByKey()
    {
        var clip = AudioClip.Create("ramp", 1000, 2, 22050);
        var data = new float[2000];
        // 1000 frames of two channels make 2000 interleaved values, a ramp from -1 to 0.99 that
        // repeats every 200 values. Swapped channels or shifted frames would show up in the
        // comparison below.
        for (int i = 0; i < data.Length; i++) data[i] = (i % 200) / 100f - 1f;
        clip.SetData(data, 0);

        var dir = Path.Combine(Path.GetTempPath(), "velt-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sfx"));
        var oldFolder = AudioSystem.ContentFolder;
        try
        {
            using (var f = File.Create(Path.Combine(dir, "sfx", "ramp.wav"))) clip.WriteWav(f);
            WorldSettings.Current.AudioFolder = dir;
            var back = AudioClip.Load("sfx/ramp");
            Assert.NotNull(back);
            Assert.Equal(2, back.channels);
            Assert.Equal(22050, back.frequency);
            Assert.Equal(1000, back.samples);
            var got = new float[2000];
            back.GetData(got, 0);
            for (int i = 0; i < got.Length; i++) Assert.Equal(data[i], got[i], 3);
            Assert.Null(AudioClip.Load("sfx/none"));
            // Twenty zero bytes hold no RIFF header, so reading them must throw and not give an
            // empty clip.
            Assert.Throws<ContentException>(() => AudioClip.FromWav(new MemoryStream(new byte[20])));
        }
        finally
        {
            // Runs even when an assertion fails. The settings outlive this test, and later loads
            // would otherwise look in the folder deleted next.
            WorldSettings.Current.AudioFolder = oldFolder;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void ClipAtAnotherRatePlaysAtItsOwnPitch()
    {
        using var rig = new AudioRig();
        // The clip has half the usual 44100 Hz rate. Played sample for sample on a 44100 Hz output
        // it would sound at 880 Hz, well outside the range checked below.
        var c = AudioClip.FromRecipe("{ wave: sine, pitch: A4, length: 1, envelope: { attack: 0, release: 0 } }", "t", 22050);
        var src = new GameObject("S").AddComponent<AudioSource>();
        src.clip = c;
        src.Play();
        rig.Step(0.4f);
        Assert.InRange(rig.Frequency(), 430f, 450f);
    }
}
