/*
 * Checks the game's own sound bank, not the test one: that the prologue events exist, sit on the
 * right bus and loop or end as expected, and that their levels and pitches keep a set relation.
 * The sound checks work on clip samples read straight from the bank, with no world or mixer
 * involved, so bus volumes play no part in them.
 */
namespace Velt.Engine.Tests.Audio;

public class PrologueSoundsTests
{
    static AudioBank Bank => AudioBank.Load(AudioSystem.BankPath);

    [Theory]
    [InlineData("event:/SFX/Curtain", "bus:/SFX", false)]
    [InlineData("event:/SFX/StarFound", "bus:/SFX", false)]
    [InlineData("event:/SFX/Tumbler", "bus:/SFX", false)]
    [InlineData("event:/SFX/Unlock", "bus:/SFX", false)]
    [InlineData("event:/SFX/Locked", "bus:/SFX", false)]
    [InlineData("event:/SFX/Keypad", "bus:/SFX", false)]
    [InlineData("event:/SFX/ClockTick", "bus:/SFX", false)]
    [InlineData("event:/SFX/ClockChime", "bus:/SFX", false)]
    [InlineData("event:/SFX/PotBreak", "bus:/SFX", false)]
    [InlineData("event:/SFX/Cocoa", "bus:/SFX", false)]
    [InlineData("event:/SFX/Feather", "bus:/SFX", false)]
    [InlineData("event:/SFX/OwlChange", "bus:/SFX", false)]
    [InlineData("event:/SFX/DoorForm", "bus:/SFX", false)]
    [InlineData("event:/SFX/DoorOpen", "bus:/SFX", false)]
    [InlineData("event:/Ambience/Bedroom", "bus:/Ambient", true)]
    [InlineData("event:/Ambience/Hallway", "bus:/Ambient", true)]
    [InlineData("event:/Ambience/Kitchen", "bus:/Ambient", true)]
    [InlineData("event:/Music/Prologue", "bus:/Music", true)]
    public void PrologueEventsAreInTheBankOnTheirBus(string path, string bus, bool loops)
    {
        var e = Bank.GetEvent(path);
        Assert.NotNull(e);
        Assert.Equal(bus, e.bus);
        // The bank stores whether an event ends by itself, which is the opposite of the loops
        // column.
        Assert.Equal(loops, !e.isOneShot);
    }

    /// <summary>
    /// Returns the interleaved samples of the event's main section from the given second on.
    /// Leaving out 0.08 s of a mono clip at 44100 Hz drops the first 3528 values.
    /// </summary>
    static float[] Samples(string path, float from = 0f)
    {
        var c = Bank.GetEvent(path).GetSectionClip("main");
        var d = new float[c.samples * c.channels];
        c.GetData(d, 0);
        return d[(int)(from * c.frequency * c.channels)..];
    }

    /// <summary>
    /// The clip does not include the event's own volume, so it is multiplied in here to compare
    /// events as they are played.
    /// </summary>
    static float Peak(string path) => Samples(path).Max(MathF.Abs) * Bank.GetEvent(path).volume;

    /// <summary>
    /// Rising zero crossings per second, a rough measure of how high a sound is, noise included.
    /// 100 crossings in 22050 samples at 44100 Hz give 200. It takes d as one run of samples, so a
    /// clip with more channels would have to be split first.
    /// </summary>
    static float CrossingRate(float[] d, int rate)
    {
        int n = 0;
        for (int i = 1; i < d.Length; i++) if (d[i - 1] < 0f && d[i] >= 0f) n++;
        return n * rate / (float)d.Length;
    }

    [Fact]
    public void RoomTonesStayWellUnderTheMusicAndTheUnlockRingsFarAboveAWrongAnswer()
    {
        // Peaks are compared with the music's and not with fixed numbers, so the whole mix can be
        // made louder or softer without breaking the test.
        float music = Peak("event:/Music/Prologue");
        foreach (var room in new[] { "event:/Ambience/Bedroom", "event:/Ambience/Hallway", "event:/Ambience/Kitchen" })
            Assert.True(Peak(room) < 0.5f * music, $"{room} peaks at {Peak(room)}, the music at {music}");

        // after the clack, the unlock rings high and bright like the right answer; the wrong one buzzes octaves below
        int rate = Bank.SampleRate;
        float wrong = CrossingRate(Samples("event:/SFX/AnswerWrong"), rate);
        float open = CrossingRate(Samples("event:/SFX/Unlock", 0.08f), rate);
        // A factor of 3 is a little over an octave and a half, enough to keep the two sounds apart
        // while leaving room to retune either.
        Assert.True(open > 3f * wrong, $"unlock {open} Hz, wrong {wrong} Hz");
    }
}
