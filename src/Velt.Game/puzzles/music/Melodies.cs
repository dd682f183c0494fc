namespace Velt.Game;

/// <summary>
/// The tunes of the music rooms in one place. Notes are names at equal temperament (A4 = 440 Hz);
/// each has an audio event per voice ("event:/Music/Piano/E4"). The piano's eight keys are C4..C5,
/// tile numbers 1..8 from the left.
/// </summary>
public static class Melodies
{
    /// <summary>The lullaby Rir's grandmother taught her, in C major: the wave board sends it, the piano wants it.</summary>
    public static readonly string[] Grandmother = { "E4", "G4", "C5", "B4", "G4", "A4", "F4", "D4", "E4", "C4" };

    /// <summary>When each of <see cref="Grandmother"/>'s notes sounds, seconds from the start (a slow three).</summary>
    public static readonly float[] GrandmotherTimes = { 0f, 0.6f, 1.2f, 2.1f, 2.4f, 3.0f, 3.6f, 4.2f, 4.8f, 5.4f };

    /// <summary>The owl's little call, the duet's tune and the piano's other answer.</summary>
    public static readonly string[] OwlSong = { "C5", "A4", "C5", "A4", "G4", "E4", "G4", "C4" };

    /// <summary>The piano's keys from the left; a key's tile number is its index + 1.</summary>
    public static readonly string[] PianoKeys = { "C4", "D4", "E4", "F4", "G4", "A4", "B4", "C5" };

    /// <summary>The tile numbers that play <paramref name="notes"/> on the piano (0 for a note it lacks).</summary>
    public static int[] Tiles(string[] notes)
    {
        var tiles = new int[notes.Length];
        for (int i = 0; i < notes.Length; i++) tiles[i] = Array.IndexOf(PianoKeys, notes[i]) + 1;
        return tiles;
    }

    /// <summary>The event that plays <paramref name="note"/> in <paramref name="voice"/> ("Piano", "Bell", "Owl", "Violin").</summary>
    public static string Event(string voice, string note) => "event:/Music/" + voice + "/" + note;

    /// <summary>Frequency of a note name such as "A4", "F#5" or "Bb3", Hz (equal temperament, A4 = 440).</summary>
    public static double Frequency(string note)
    {
        int semis = "C D EF G A B".IndexOf(char.ToUpperInvariant(note[0]));
        int i = 1;
        if (note[i] == '#') { semis++; i++; }
        else if (note[i] == 'b') { semis--; i++; }
        int octave = int.Parse(note[i..], System.Globalization.CultureInfo.InvariantCulture);
        int fromA4 = semis - 9 + (octave - 4) * 12;
        return 440.0 * Math.Pow(2.0, fromA4 / 12.0);
    }
}
