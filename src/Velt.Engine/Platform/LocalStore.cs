/*
 * Holds achievement unlocks in a dictionary of name to time and mirrors it to a JSON file. The
 * public members that touch the dictionary call EnsureLoaded first, so the file is read on first
 * use and not in the constructor. Unlock and ResetAll change the dictionary, then TrySave rewrites
 * the whole file from it. GetAchievements merges the dictionary with the registered names. If the
 * file could not be read, saving stays off for the life of the object while unlocks go on in
 * memory.
 */
using System.Globalization;
using System.Text.Json;

namespace Velt.Engine.Platform;

/// <summary>
/// A store on this machine: unlocks are kept in "achievements.json" in the data folder (written
/// atomically on each new unlock). Sign-in always succeeds; unlocks are recorded signed in or not.
/// </summary>
public sealed class LocalStore : IStoreService
{
    public const string FileName = "achievements.json";

    readonly List<string> known = new();
    /// <summary>
    /// Names compare ordinally, so "Win" and "win" are two achievements.
    /// </summary>
    readonly Dictionary<string, DateTime> unlocked = new(StringComparer.Ordinal);
    readonly Func<DateTime> clock;
    /// <summary>
    /// loaded means a read was attempted, not that it succeeded; unreadable is never reset and
    /// makes TrySave refuse.
    /// </summary>
    bool loaded, unreadable;

    public string FilePath { get; }
    public bool IsSignedIn { get; private set; }
    public event Action LoginSucceeded;

    /// <param name="folder">data folder</param>
    /// <param name="achievementNames">the game's achievements, listed in this order by <see cref="GetAchievements"/></param>
    public LocalStore(string folder, IEnumerable<string> achievementNames = null, Func<DateTime> clock = null)
    {
        FilePath = Path.Combine(folder, FileName);
        if (achievementNames != null) known.AddRange(achievementNames);
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    /// <summary>Adds names to the known list (the game registers its achievements once).</summary>
    public void Register(IEnumerable<string> achievementNames)
    {
        foreach (var n in achievementNames)
            if (!known.Contains(n)) known.Add(n);
    }

    public void SignIn(Action<bool> done = null)
    {
        bool was = IsSignedIn;
        IsSignedIn = true;
        // Raised only on the change from signed out to signed in, after IsSignedIn is set and
        // before done runs, so handlers already see the new state.
        if (!was) LoginSucceeded?.Invoke();
        done?.Invoke(true);
    }

    public void SignOut() => IsSignedIn = false;

    public bool IsUnlocked(string name)
    {
        EnsureLoaded();
        // The null test comes first because a dictionary lookup throws on a null key.
        return name != null && unlocked.ContainsKey(name);
    }

    public void Unlock(string achievementName, Action<bool> done = null)
    {
        if (string.IsNullOrEmpty(achievementName)) { done?.Invoke(false); return; }
        EnsureLoaded();
        // A repeated unlock keeps its first time, writes nothing and reports true.
        if (unlocked.ContainsKey(achievementName)) { done?.Invoke(true); return; }
        // The unlock stays in memory even if the save below fails; done then gets false, and a
        // later successful save writes it too, since each save writes the full set.
        unlocked[achievementName] = clock();
        Log.Info("achievement unlocked: " + achievementName);
        bool ok = TrySave();
        done?.Invoke(ok);
    }

    public IReadOnlyList<StoreAchievement> GetAchievements()
    {
        EnsureLoaded();
        var list = new List<StoreAchievement>(known.Count);
        foreach (var n in known)
            list.Add(unlocked.TryGetValue(n, out var t) ? new StoreAchievement(n, true, t) : new StoreAchievement(n, false, null));
        // Unlocks whose names were never registered, such as ones read from the file, go last in
        // ordinal order: known b, a with a, z, c unlocked lists b, a, c, z.
        var extra = new List<string>();
        foreach (var n in unlocked.Keys) if (!known.Contains(n)) extra.Add(n);
        extra.Sort(StringComparer.Ordinal);
        foreach (var n in extra) list.Add(new StoreAchievement(n, true, unlocked[n]));
        return list;
    }

    public void ShowAchievements()
    {
        foreach (var a in GetAchievements()) Log.Info("achievement " + a);
    }

    public int UnlockedCount { get { EnsureLoaded(); return unlocked.Count; } }

    /// <summary>
    /// The count is read when someone subscribes, so a later unlock needs a new subscription to be
    /// seen.
    /// </summary>
    public IObservable<int> ObserveUnlockedCount() => new SingleValue<int>(() => UnlockedCount);

    public void ResetAll()
    {
        EnsureLoaded();
        if (unlocked.Count == 0) return;
        unlocked.Clear();
        TrySave();
    }

    bool TrySave()
    {
        // A file that exists but could not be read is not overwritten with a partial list.
        if (unreadable) return false;
        try
        {
            AtomicFile.Write(FilePath, s =>
            {
                using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                w.WriteStartObject("unlocked");
                // Times are stored as UTC in the round-trip format, which EnsureLoaded parses back
                // as UTC with no loss of precision: 14:00 local at UTC+2 is written as 12:00 with
                // a Z.
                foreach (var (n, t) in unlocked) w.WriteString(n, t.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
                w.WriteEndObject();
                w.WriteEndObject();
            });
            failures.Succeeded(FilePath);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failures.Report(FilePath, ex);
            return false;
        }
    }

    readonly WriteFailures failures = new();

    void EnsureLoaded()
    {
        if (loaded) return;
        // Set before the read so that a failed load is not tried again on every call.
        loaded = true;
        JsonDataFile.Read(FilePath,
            root =>
            {
                if (root.ValueKind != JsonValueKind.Object
                    || !root.TryGetProperty("unlocked", out var u) || u.ValueKind != JsonValueKind.Object)
                    throw new FormatException("no \"unlocked\" object");
                foreach (var p in u.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String
                        || !DateTime.TryParse(p.Value.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t))
                        throw new FormatException($"\"{p.Name}\" has no unlock time");
                    unlocked[p.Name] = t;
                }
            },
            damaged: (ex, _) =>
            {
                // Entries ahead of the bad one were already added, so they are dropped rather than
                // kept as a partial list.
                unlocked.Clear();
                Log.Warning($"achievements file {FilePath} is damaged ({ex.Message}); moved aside");
            },
            unreadable: ex =>
            {
                unreadable = true;
                Log.Warning($"achievements file {FilePath} could not be read ({ex.Message}); it is left as it is and new unlocks are not written");
            });
    }
}
