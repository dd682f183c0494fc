using System.Globalization;
using System.Reflection;
using Velt.Engine.Platform;

namespace Velt.Game.Walkthrough;

/// <summary>
/// A save record and store awards written into a walkthrough's empty data folder before the game
/// starts: a run that begins deep in the game starts from the progress a player there would have.
/// Fields not given are a first start's (volumes 1, English).
/// </summary>
public sealed class StartData
{
    public readonly Dictionary<string, string> save = new(StringComparer.Ordinal);
    public readonly List<string> unlocked = new();

    public bool IsEmpty => save.Count == 0 && unlocked.Count == 0;

    /// <summary>Takes the start's fields; returns what is wrong, or null.</summary>
    internal string Take(Dictionary<string, string> saveFields, List<string> awards)
    {
        if (saveFields != null)
            foreach (var (k, v) in saveFields)
            {
                var f = typeof(SaveObject).GetField(k, BindingFlags.Public | BindingFlags.Instance);
                if (f == null) return $"the save record has no field {k}";
                if (Parse(f.FieldType, v) == null) return $"save field {k} cannot be \"{v}\"";
                save[k] = v;
            }
        if (awards != null)
            foreach (var a in awards)
            {
                if (!Enum.TryParse<AchieveList>(a, out var id) || AchieveNames.Of(id) != a) return $"unknown achievement {a}";
                unlocked.Add(a);
            }
        return null;
    }

    /// <summary>Writes the record and the awards into <paramref name="folder"/> (nothing when empty).</summary>
    public void WriteTo(string folder)
    {
        if (IsEmpty) return;
        if (save.Count > 0)
        {
            var rec = new SaveObject { musicVol = 1, sfxVol = 1, language = "ENGLISH" };
            foreach (var (k, v) in save)
            {
                var f = typeof(SaveObject).GetField(k);
                f.SetValue(rec, Parse(f.FieldType, v));
            }
            File.WriteAllBytes(Path.Combine(folder, RecordChecks.SaveFile), SaveFile.Write(rec));
        }
        if (unlocked.Count > 0)
        {
            var store = new LocalStore(folder);
            foreach (var a in unlocked) store.Unlock(a);
        }
    }

    /// <summary>The value of a record field of type <paramref name="t"/> written as <paramref name="text"/>, or null.</summary>
    static object Parse(Type t, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        if (t == typeof(int)) return int.TryParse(text, NumberStyles.Integer, inv, out var i) ? i : null;
        if (t == typeof(float)) return float.TryParse(text, NumberStyles.Float, inv, out var f) ? f : null;
        return t == typeof(string) ? text : null;
    }
}
