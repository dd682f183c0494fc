using System.Text.Json;

namespace Velt.Engine.Platform;

/// <summary>
/// Integer preferences kept in "prefs.json" in the data folder. Changes are kept in memory until
/// <see cref="Save"/> (the platform also saves at shutdown). A file that cannot be read is moved
/// aside as "prefs.json.damaged" and every key reads as its default.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    bool loaded, dirty;

    public string FilePath { get; }
    /// <summary>Where the damaged file was moved at load, or null.</summary>
    public string DamagedFile { get; private set; }

    public Preferences(string folder) => FilePath = Path.Combine(folder, FileName);

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return key != null && values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return key != null && values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (key != null && values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the file if anything changed since it was read or last saved. A failed write is logged (once
    /// per kind) and tried again at the next save; a file that could not be read is not written over.
    /// </summary>
    public bool Save()
    {
        EnsureLoaded();
        if (!dirty || held) return !dirty;
        try
        {
            AtomicFile.Write(FilePath, s =>
            {
                using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                foreach (var (k, v) in values) w.WriteNumber(k, v);
                w.WriteEndObject();
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failures.Report(FilePath, ex);
            return false;
        }
        failures.Succeeded(FilePath);
        dirty = false;
        return true;
    }

    readonly WriteFailures failures = new();
    bool held;

    void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        JsonDataFile.Read(FilePath,
            root =>
            {
                if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                foreach (var p in root.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                        throw new FormatException($"\"{p.Name}\" is not an integer");
                    values[p.Name] = v;
                }
            },
            damaged: (ex, aside) =>
            {
                values.Clear();
                DamagedFile = aside;
                Log.Warning($"preferences file {FilePath} is damaged ({ex.Message}); moved aside, using defaults");
            },
            unreadable: ex =>
            {
                values.Clear();
                held = true;
                Log.Warning($"preferences file {FilePath} could not be read ({ex.Message}); using defaults and leaving it as it is");
            });
    }
}
