namespace Velt.Engine.Tests.Audio;

public class PrologueSoundsTests
{
    static AudioBank Bank => AudioBank.Load(AudioSystem.BankPath);

    [Theory]
    [InlineData("event:/SFX/Curtain", "bus:/SFX", false)]
    [InlineData("event:/SFX/PaperStar", "bus:/SFX", false)]
    [InlineData("event:/SFX/PhotoFlip", "bus:/SFX", false)]
    [InlineData("event:/SFX/PadlockTurn", "bus:/SFX", false)]
    [InlineData("event:/SFX/DialTurn", "bus:/SFX", false)]
    [InlineData("event:/SFX/PadlockOpen", "bus:/SFX", false)]
    [InlineData("event:/SFX/DrawerOpen", "bus:/SFX", false)]
    [InlineData("event:/SFX/DoorLocked", "bus:/SFX", false)]
    [InlineData("event:/SFX/ClockTick", "bus:/SFX", false)]
    [InlineData("event:/SFX/ClockChime", "bus:/SFX", false)]
    [InlineData("event:/SFX/KeypadBeep", "bus:/SFX", false)]
    [InlineData("event:/SFX/PotWobble", "bus:/SFX", false)]
    [InlineData("event:/SFX/PotBreak", "bus:/SFX", false)]
    [InlineData("event:/SFX/Pour", "bus:/SFX", false)]
    [InlineData("event:/SFX/FeatherSwoosh", "bus:/SFX", false)]
    [InlineData("event:/SFX/OwlFade", "bus:/SFX", false)]
    [InlineData("event:/SFX/DoorForm", "bus:/SFX", false)]
    [InlineData("event:/Ambience/Bedroom", "bus:/Ambient", true)]
    [InlineData("event:/Ambience/Hallway", "bus:/Ambient", true)]
    [InlineData("event:/Ambience/Kitchen", "bus:/Ambient", true)]
    [InlineData("event:/Music/Prologue", "bus:/Music", true)]
    public void Prologue_events_are_in_the_bank_on_their_bus(string path, string bus, bool loops)
    {
        var e = Bank.GetEvent(path);
        Assert.NotNull(e);
        Assert.Equal(bus, e.bus);
        Assert.Equal(loops, !e.isOneShot);
    }

    static float[] Samples(string path, float from = 0f)
    {
        var c = Bank.GetEvent(path).GetSectionClip("main");
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d[(int)(from * c.frequency * c.channels)..];
    }

    static float Peak(string path) => Samples(path).Max(MathF.Abs) * Bank.GetEvent(path).volume;

    static float CrossingRate(float[] d, int rate)
    {
        int n = 0;
        for (int i = 1; i < d.Length; i++) if (d[i - 1] < 0f && d[i] >= 0f) n++;
        return n * rate / (float)d.Length;
    }

    [Fact]
    public void Room_tones_stay_well_under_the_music_and_opening_sounds_ring_like_a_right_answer()
    {
        float music = Peak("event:/Music/Prologue");
        foreach (var room in new[] { "event:/Ambience/Bedroom", "event:/Ambience/Hallway", "event:/Ambience/Kitchen" })
            Assert.True(Peak(room) < 0.5f * music, $"{room} peaks at {Peak(room)}, the music at {music}");

        // after the clack, a lock or drawer that opens climbs as high as the right answer; the wrong one buzzes octaves below
        int rate = Bank.SampleRate;
        float right = CrossingRate(Samples("event:/SFX/AnswerRight", 0.33f), rate);
        float wrong = CrossingRate(Samples("event:/SFX/AnswerWrong"), rate);
        foreach (var (path, clack) in new[] { ("event:/SFX/PadlockOpen", 0.43f), ("event:/SFX/DrawerOpen", 0.53f) })
        {
            float open = CrossingRate(Samples(path, clack), rate);
            Assert.InRange(open, 0.8f * right, 1.25f * right);
            Assert.True(open > 3f * wrong, $"{path} {open} Hz, wrong {wrong} Hz");
        }
    }
}
