/*
 * Compares the save and achievement parts of an expectation with the files in the world's data
 * folder and answers with the first mismatch as text, or null when all of it holds. Check is the
 * way in: it takes the save record first and goes on to the achievements only when that matched.
 * Nothing is kept between calls, so a caller may ask again each frame until the files agree, as
 * the waitFor step of Runner does.
 */
using System.Formats.Nrbf;
using System.Globalization;
using System.Runtime.Serialization;
using System.Text.Json;
using Velt.Engine;

namespace Velt.Game.Walkthrough;

/// <summary>
/// Expectations on what the game wrote to its data folder: the save record decoded from
/// "data.save" (an NRBF stream of one class record), and the achievements in the local store's file.
/// Both are read from disk at the moment of the check, as a fresh start of the game would.
/// </summary>
internal static class RecordChecks
{
    public const string SaveFile = "data.save";

    public static string Check(World w, Expectation e)
    {
        // Runner hands over its expectations whole, so one without these parts leaves here before
        // any file is touched.
        if (e.save.Count == 0 && e.unlocked.Count == 0 && e.locked.Count == 0) return null;
        var folder = w.Services.DataFolder;
        if (e.save.Count > 0)
        {
            var why = CheckSave(Path.Combine(folder, SaveFile), e.save);
            if (why != null) return why;
        }
        if (e.unlocked.Count + e.locked.Count > 0) return CheckAchievements(Path.Combine(folder, LocalStore.FileName), e);
        return null;
    }

    static string CheckSave(string path, Dictionary<string, string> expected)
    {
        if (!File.Exists(path)) return $"there is no {SaveFile}";
        ClassRecord rec;
        // A failed open or decode becomes a reason instead of an exception, so a waitFor step can
        // try again on the next frame.
        try
        {
            using var f = File.OpenRead(path);
            rec = NrbfDecoder.DecodeClassRecord(f);
        }
        catch (Exception ex) when (ex is IOException or SerializationException or NotSupportedException)
        {
            return $"{SaveFile} does not decode: {ex.Message}";
        }
        foreach (var (name, want) in expected)
        {
            if (!rec.HasMember(name)) return $"{SaveFile} has no field {name}";
            // Values become text free of culture: true gives "true" and 14 gives "14". The
            // comparison below ignores case.
            var text = rec.GetRawValue(name) switch
            {
                null => "null",
                bool b => b ? "true" : "false",
                IFormattable fm => fm.ToString(null, CultureInfo.InvariantCulture),
                var v => v.ToString(),
            };
            if (!string.Equals(text, want, StringComparison.OrdinalIgnoreCase)) return $"{SaveFile} {name} is {text}, not {want}";
        }
        return null;
    }

    static string CheckAchievements(string path, Expectation e)
    {
        var have = new HashSet<string>(StringComparer.Ordinal);
        // Without a file the set stays empty: an expected unlock then fails, while an expected
        // lock holds.
        if (File.Exists(path))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.TryGetProperty("unlocked", out var u) && u.ValueKind == JsonValueKind.Object)
                    foreach (var p in u.EnumerateObject()) have.Add(p.Name);
            }
            catch (Exception ex) when (ex is IOException or JsonException) { return $"{LocalStore.FileName} does not read: {ex.Message}"; }
        }
        foreach (var a in e.unlocked)
            if (!have.Contains(a)) return $"{a} is not recorded in {LocalStore.FileName}";
        foreach (var a in e.locked)
            if (have.Contains(a)) return $"{a} is recorded in {LocalStore.FileName}";
        return null;
    }
}
