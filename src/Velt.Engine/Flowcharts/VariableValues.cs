/*
 * Converts variable text to typed values, and floats back to text, in the invariant culture, so
 * "0.5" reads alike under every system locale; a failed parse returns false and leaves zero or
 * false in the out value.
 */
using System.Globalization;

namespace Velt.Engine.Flowcharts;

/// <summary>Text forms of variable values, culture independent.</summary>
internal static class VariableValues
{
    public static bool TryParseInt(string s, out int v) =>
        int.TryParse(s?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    public static bool TryParseFloat(string s, out float v) =>
        float.TryParse(s?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// Case and outer spaces are ignored: " True " and "1" give true, while "yes" or null fails.
    /// </summary>
    public static bool TryParseBool(string s, out bool v)
    {
        var t = s?.Trim();
        if (string.Equals(t, "true", StringComparison.OrdinalIgnoreCase) || t == "1") { v = true; return true; }
        if (string.Equals(t, "false", StringComparison.OrdinalIgnoreCase) || t == "0") { v = false; return true; }
        v = false;
        return false;
    }

    public static string Format(float v) => v.ToString(CultureInfo.InvariantCulture);
}
