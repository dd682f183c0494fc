namespace Velt.Engine.Audio;

/// <summary>Note names and frequencies in equal temperament, A4 = 440 Hz.</summary>
public static class Pitch
{
    /// <summary>Frequency of a MIDI note number (69 = A4).</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// Parses "A4", "C#5", "Db3", "B-1" (octave numbers as in C4 = middle C) or a frequency "440hz" / "440".
    /// </summary>
    public static bool TryParse(string text, out float hz)
    {
        hz = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s.EndsWith("hz", StringComparison.OrdinalIgnoreCase)) s = s[..^2].TrimEnd();
        if (char.IsDigit(s[0]) || s[0] == '.')
            return float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out hz) && hz > 0f;
        int semis = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100,
        };
        if (semis < -12) return false;
        int i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            semis += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (i >= s.Length || !int.TryParse(s.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            return false;
        hz = MidiToHz(12 * (octave + 1) + semis);
        return true;
    }
}
