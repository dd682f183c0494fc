/*
 * Checks the path from text to sound: note names become frequencies, recipes become sample data,
 * and YAML banks become events with sections. The sound tests read the rendered samples and
 * measure peaks, zero crossings and lengths instead of comparing with stored audio. The error
 * tests pin down the message format, which has to lead a bank's author to the right line, object
 * and field. The last two tests load the bank from AudioSystem.BankPath, so they depend on the
 * content as well as on the code.
 */
namespace Velt.Engine.Tests.Audio;

public class AudioBankTests
{
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Db5", 554.365f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("A0", 27.5f)]
    [InlineData("B-1", 15.434f)]
    [InlineData("1250hz", 1250f)]
    [InlineData("82.5Hz", 82.5f)]
    public void NoteNamesAreEqualTemperamentFromA4At440(string note, float hz)
    {
        // A semitone is a factor of 2^(1/12), so C4, nine below A4, is 440 * 2^(-9/12) = 261.626.
        // Octave numbers change at C and may be negative: B-1 lies one semitone below C0. A number
        // ending in hz, in either case, is taken as the frequency itself.
        Assert.True(Pitch.TryParse(note, out var got));
        Assert.Equal(hz, got, 0.01f);
    }

    /// <summary>
    /// Refused are a letter outside A to G, a note without an octave, empty text and a negative
    /// frequency. TryParse reports these by returning false, not by throwing.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    [InlineData("-3hz")]
    public void BadNoteNamesAreRefused(string note) => Assert.False(Pitch.TryParse(note, out _));

    [Fact]
    public void RecipeRendersItsNotesInOrderWithTheEnvelope()
    {
        var clip = AudioClip.FromRecipe("""
            wave: square
            tempo: 120
            notes: "A4 1, r 1, A5 1"
            envelope: { attack: 0.1, decay: 0, sustain: 1, release: 0.2 }
            gain: 0.5
            """, "seq", 44100);
        // 0.5 s per beat: A4, a rest, A5, then the release
        Assert.Equal(1.7f, clip.length, 2);
        // One array element is taken as one moment in time, which holds because the recipe renders
        // a single channel.
        var d = new float[clip.samples];
        clip.GetData(d, 0);
        float Peak(float from, float to)
        {
            float p = 0f;
            for (int i = (int)(from * 44100); i < (int)(to * 44100); i++) p = MathF.Max(p, MathF.Abs(d[i]));
            return p;
        }
        // Counts upward zero crossings, one per cycle of the wave. A 0.25 s window of A4 holds
        // 110, and one miscounted crossing shifts the result by 4 Hz, hence the tolerance. The
        // loop starts one sample late because it looks back at d[i - 1].
        float Hz(float from, float to)
        {
            int n = 0;
            for (int i = (int)(from * 44100) + 1; i < (int)(to * 44100); i++) if (d[i - 1] < 0f && d[i] >= 0f) n++;
            return n / (to - from);
        }
        // At 0.02 s the attack is a fifth done, so the peak is near 0.2 * 0.5 gain = 0.1.
        Assert.InRange(Peak(0f, 0.02f), 0.05f, 0.15f);      // attack rising
        Assert.InRange(Peak(0.2f, 0.45f), 0.49f, 0.56f);    // sustain
        Assert.InRange(Hz(0.2f, 0.45f), 430f, 450f);
        // A4 ends at 0.5 s and its release at 0.7 s, so this window starts after both.
        Assert.InRange(Peak(0.75f, 1.0f), 0f, 1e-6f);       // the rest (after the release)
        Assert.InRange(Hz(1.2f, 1.45f), 860f, 900f);
        // The last release runs from 1.5 to 1.7 s; its middle is near half of the 0.5 plateau.
        Assert.InRange(Peak(1.58f, 1.62f), 0.1f, 0.35f);    // half way through the release
    }

    /// <summary>
    /// With no tempo given, a beat lasts one second, so the note takes 0.5 s. The one-shot adds its
    /// 0.3 s release and reaches 0.8 s, while the loop must stay at 0.5 s to keep time and mixes
    /// the release into its start.
    /// </summary>
    [Fact]
    public void LoopingSoundFoldsItsTailOntoTheStart()
    {
        var bank = AudioBank.Parse("""
            events:
              event:/Loop:
                loop: true
                sound: { wave: sine, notes: "A4 0.5", envelope: { attack: 0.1, release: 0.3 } }
              event:/Once:
                sound: { wave: sine, notes: "A4 0.5", envelope: { attack: 0.1, release: 0.3 } }
            """);
        // An event with a plain sound and no sections has a single section called "main".
        var loop = bank.GetEvent("event:/Loop").GetSectionClip("main");
        var once = bank.GetEvent("event:/Once").GetSectionClip("main");
        Assert.Equal(0.5f, loop.length, 3);
        Assert.Equal(0.8f, once.length, 3);
        var l = new float[loop.samples];
        loop.GetData(l, 0);
        // the release of the end sounds at the start of the next pass (the attack alone stays below 0.05 here)
        Assert.True(l.Take(200).Max(MathF.Abs) > 0.5f);
        Assert.False(bank.GetEvent("event:/Loop").isOneShot);
        Assert.True(bank.GetEvent("event:/Once").isOneShot);
    }

    /// <summary>
    /// Each row gives the YAML of one event, its path, the field the message must name and a piece
    /// of the explanation. Indexes count from 0, so the bad H4 in 'A4 1, H4 1' is sound.notes[1].
    /// Field names run down from the event, as in sound.layers[0].filter.cutoff.
    /// </summary>
    [Theory]
    [InlineData("event:/SFX/A: { sound: { wave: sine, notes: 'A4 1', envelope: { attack: fast } } }", "event:/SFX/A", "sound.envelope.attack", "fast")]
    [InlineData("event:/SFX/A: { sound: { wave: organ, notes: 'A4 1' } }", "event:/SFX/A", "sound.wave", "organ")]
    [InlineData("event:/SFX/A: { sound: { notes: 'A4 1, H4 1' } }", "event:/SFX/A", "sound.notes[1]", "H4")]
    [InlineData("event:/SFX/A: { sound: { notes: 'A4' } }", "event:/SFX/A", "sound.notes[0]", "pitch length")]
    [InlineData("event:/SFX/A: { volme: 1, sound: { notes: 'A4 1' } }", "event:/SFX/A", "volme", "unknown field")]
    [InlineData("event:/SFX/A: { bus: 'bus:/Voice', sound: { notes: 'A4 1' } }", "event:/SFX/A", "bus", "bus:/Voice")]
    [InlineData("event:/SFX/A: { sound: missing }", "event:/SFX/A", "sound", "missing")]
    [InlineData("event:/SFX/A: { 3d: { min: 10, max: 5 }, sound: { notes: 'A4 1' } }", "event:/SFX/A", "3d.max", "greater than min")]
    [InlineData("event:/SFX/A: { sections: { a: { sound: { notes: 'A4 1' } } }, parameters: { P: { sections: [a, b] } } }", "event:/SFX/A", "parameters[P].sections[1]", "'b'")]
    [InlineData("event:/SFX/A: { sound: { notes: 'A4 1' }, parameters: { P: { range: [0, 1] } } }", "event:/SFX/A", "parameters[P]", "volume, pitch or sections")]
    [InlineData("event:/SFX/A: { sound: { layers: [ { notes: 'A4 1', filter: { to: 100 } } ] } }", "event:/SFX/A", "sound.layers[0].filter.cutoff", "cutoff")]
    [InlineData("event:/SFX/A: { sound: { wave: sine, notes: '* 1' } }", "event:/SFX/A", "sound.notes[0]", "noise")]
    [InlineData("event:/SFX/A: { sound: 'door.wav' }", "event:/SFX/A", "sound", "door.wav")]
    public void BankErrorsNameTheEventAndTheField(string eventYaml, string owner, string field, string detail)
    {
        var ex = Assert.Throws<ContentException>(() => AudioBank.Parse("events:\n  " + eventYaml, "bank.yaml"));
        Assert.StartsWith($"bank.yaml:2, object events/{owner}, field {field}: ", ex.Message);
        Assert.Contains(detail, ex.Message);
    }

    [Fact]
    public void ErrorsInNamedSoundsAndYamlNameWhereTheyAre()
    {
        // Without a file name Parse reports "bank.yaml". The field is relative to the named sound,
        // so it has no leading "sound.".
        var ex = Assert.Throws<ContentException>(() => AudioBank.Parse("sounds:\n  tick: { notes: 'A4 1', envelope: { sustain: 3 } }"));
        Assert.StartsWith("bank.yaml:2, object sounds/tick, field envelope.sustain: 3 is outside 0..1", ex.Message);

        // Sounds a and b include each other. The cycle has to end in an error, since following it
        // would never finish.
        ex = Assert.Throws<ContentException>(() => AudioBank.Parse("sounds:\n  a: { layers: [b] }\n  b: { layers: [a] }\nevents:\n  event:/X: { sound: a }"));
        Assert.Contains("refers to itself", ex.Message);

        // Errors from the YAML parser also surface as ContentException, so callers have one type
        // to catch.
        ex = Assert.Throws<ContentException>(() => AudioBank.Parse("events: [oops"));
        Assert.StartsWith("bank.yaml:", ex.Message);
        Assert.Contains("YAML syntax error", ex.Message);
    }

    [Fact]
    public void StarterBankEventsAllSoundAndAnswersAreToldApart()
    {
        var path = AudioSystem.BankPath;
        Assert.NotNull(path);
        var bank = AudioBank.Load(path);
        foreach (var e in new[] { "event:/SFX/Click", "event:/SFX/ItemPickup", "event:/SFX/AnswerRight", "event:/SFX/AnswerWrong", "event:/SFX/Door", "event:/Music/Chapter1", "event:/Ambience/Room" })
            Assert.True(bank.HasEvent(e), e);

        // Goes through the whole bank, so a newly added event is held to these limits too: loud
        // enough to hear, and below full scale.
        foreach (var p in bank.EventPaths)
        {
            var e = bank.GetEvent(p);
            foreach (var s in e.sectionNames)
            {
                var c = e.GetSectionClip(s);
                var d = new float[c.samples * c.channels];
                c.GetData(d, 0);
                float peak = d.Max(MathF.Abs);
                Assert.InRange(peak, 0.05f, 0.95f);
                // In a loop the last sample is followed by the first, so a jump between them would
                // click. A sound that just ends has to finish near zero for the same reason.
                if (e.SectionLoops(s)) Assert.InRange(MathF.Abs(d[0] - d[^1]), 0f, 0.02f); // the loop joins smoothly
                else Assert.InRange(MathF.Abs(d[^1]), 0f, 1e-3f);
            }
        }

        // right climbs high and bright, wrong buzzes low: their pitch centres sit octaves apart
        static float CrossingRate(AudioClip c)
        {
            var d = new float[c.samples];
            c.GetData(d, 0);
            int n = 0;
            for (int i = 1; i < d.Length; i++) if (d[i - 1] < 0f && d[i] >= 0f) n++;
            return n / c.length;
        }
        float right = CrossingRate(bank.GetEvent("event:/SFX/AnswerRight").GetSectionClip("main"));
        float wrong = CrossingRate(bank.GetEvent("event:/SFX/AnswerWrong").GetSectionClip("main"));
        // A factor of 3 is a little over one and a half octaves.
        Assert.True(right > 3f * wrong, $"right {right} Hz, wrong {wrong} Hz");
    }

    [Fact]
    public void ChapterMusicFadesByParameterAndEndsOnCutsceneState()
    {
        using var rig = new AudioRig(AudioBank.Load(AudioSystem.BankPath));
        var music = AudioSystem.CreateInstance("event:/Music/Chapter1");
        music.Start();
        rig.Step(2f);
        Assert.True(rig.Peak(1f) > 0.1f);

        music.SetParameter("Fadeout", 1f); // seeks at 1 per second
        rig.Step(0.5f);
        Assert.InRange(music.GetParameterCurrent("Fadeout"), 0.45f, 0.55f);
        // 1.1 s after the change the parameter has reached 1 and the music is silent, but the
        // event still runs: fading by parameter is not stopping.
        rig.Step(0.6f);
        Assert.Equal(0f, rig.Peak(0.05f));
        Assert.Equal(PlaybackState.Playing, music.playbackState);

        music.SetParameter("Fadeout", 0f);
        music.SetParameter("Cutscene State", 1f);
        // This brings the event to 15.8 s since Start. The change of section waits for the end of
        // the loop, so the parameter alone does not cut the music off.
        rig.Step(12.7f); // the loop of four bars ends, then the closing chord rings out and the event stops
        Assert.Equal("ending", music.currentSection);
        rig.Step(5f);
        Assert.Equal(PlaybackState.Stopped, music.playbackState);
    }
}
