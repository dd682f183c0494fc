using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The long-lived holder of the save record and its file "data.save" in the data folder.
/// First instance wins and survives scene loads.
/// </summary>
public class SaveData : Component
{
    public const string FileName = "data.save";

    [ThreadStatic] public static SaveData instance;

    public SaveObject data = new();

    /// <summary>Result of the last write (false: the write failed and the file on disk is the previous one).</summary>
    [RuntimeOnly] public bool lastSaveOk = true;

    protected override void Awake()
    {
        if (!Alive(instance))
        {
            instance = this;
            DontDestroyOnLoad(gameObject);
            Log.Info("SaveData_Awake");
        }
        else if (instance != this) Destroy(gameObject);
    }

    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);
    public static bool FileExists => File.Exists(FilePath);

    /// <summary>
    /// True while the file at <see cref="FilePath"/> could not be read for a reason other than its content
    /// (a folder in its place, no permission ...): it is left alone, and nothing is written over it this run.
    /// </summary>
    [RuntimeOnly] public bool fileHeld;

    readonly WriteFailures writeFailures = new();

    /// <summary>Writes the record atomically. A failed write is logged (once per kind); the old file and the record stay as they are.</summary>
    public void Save()
    {
        if (fileHeld)
        {
            lastSaveOk = false;
            return;
        }
        var rec = data ?? new SaveObject();
        var bytes = SaveFile.Write(rec);
        try
        {
            AtomicFile.Write(FilePath, s => s.Write(bytes, 0, bytes.Length));
            lastSaveOk = true;
            writeFailures.Succeeded(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lastSaveOk = false;
            writeFailures.Report(FilePath, ex);
        }
    }

    /// <summary>Reads the file into <see cref="data"/>; a missing or unreadable file leaves it empty (null).</summary>
    public SaveReadStatus Load()
    {
        var r = ReadFile();
        data = r.Ok ? r.Value : null;
        if (!r.Ok && r.Status != SaveReadStatus.Missing) Log.Warning($"{FilePath} cannot be read: {r.Message}");
        return r.Status;
    }

    /// <summary>Reads the file: only a regular file, and no more than a save can hold.</summary>
    static SaveReadResult<SaveObject> ReadFile()
    {
        var status = SmallFile.Read(FilePath, SaveFile.MaxFileBytes, out var bytes, out var reason);
        return status switch
        {
            SmallFileStatus.Ok => SaveFile.ReadSave(bytes),
            SmallFileStatus.Missing => new(SaveReadStatus.Missing, null, reason),
            SmallFileStatus.TooLarge => new(SaveReadStatus.Damaged, null, reason),
            _ => new(SaveReadStatus.Unreadable, null, reason),
        };
    }

    /// <summary>
    /// The main menu's start-up read: an existing readable file is loaded (values this content cannot honour
    /// are corrected in memory and logged); a missing one is created with the first-run defaults; a damaged
    /// one is moved aside (kept as "data.save.corrupt") and the defaults are written; one that cannot be read
    /// for another reason stays as it is and the game plays on the defaults without writing. Whatever the disk
    /// holds, this returns. Returns true when the first-run defaults are in use.
    /// </summary>
    public bool LoadOrCreateForMenu(string defaultLanguage = "ENGLISH")
    {
        try { return ReadForMenu(defaultLanguage); }
        catch (Exception ex)
        {
            // the menu starts whatever the disk holds; the file is left as it is
            Log.Error($"reading the save {FilePath} failed ({ex.GetType().Name}: {ex.Message}); playing on defaults and leaving the file alone");
            fileHeld = true;
            data = FirstRun(new SaveObject(), defaultLanguage);
            return true;
        }
    }

    bool ReadForMenu(string defaultLanguage)
    {
        fileHeld = false;
        AtomicFile.CleanTemporaries(FilePath);
        var r = ReadFile();
        switch (r.Status)
        {
            case SaveReadStatus.Ok:
                data = r.Value;
                foreach (var fix in SaveRecordCheck.Correct(data, SceneCount(), HasLanguage, defaultLanguage))
                    Log.Warning($"the save {FilePath}: {fix}");
                return false;
            case SaveReadStatus.Missing:
                Log.Info("no save data");
                data = FirstRun(data ?? new SaveObject(), defaultLanguage);
                Save();
                return true;
            case SaveReadStatus.Unreadable:
                Log.Warning($"the save {FilePath} cannot be read ({r.Message}); it is left as it is, not written this run, and the game plays on defaults");
                fileHeld = true;
                data = FirstRun(new SaveObject(), defaultLanguage);
                return true;
            default:
                var aside = AtomicFile.MoveAside(FilePath, ".corrupt", keepOlder: true);
                data = FirstRun(new SaveObject(), defaultLanguage);
                if (aside == null)
                {
                    Log.Warning($"the save {FilePath} is damaged ({r.Message}) and could not be kept aside; it is left as it is, not written this run, and the game plays on defaults");
                    fileHeld = true;
                    return true;
                }
                Log.Warning($"the save {FilePath} is damaged ({r.Message}); kept as {aside}, starting fresh");
                Save();
                return true;
        }
    }

    static SaveObject FirstRun(SaveObject rec, string language)
    {
        rec.musicVol = 1f;
        rec.sfxVol = 1f;
        rec.language = language;
        return rec;
    }

    /// <summary>Whether scene index <paramref name="index"/> is one of the game's playable scenes (not the menu, not outside the list).</summary>
    public static bool IsPlayableScene(int index)
    {
        int n = SceneCount();
        return index >= 1 && (n == 0 || index < n);
    }

    static int SceneCount()
    {
        var gam = GameAssetManager.Instance;
        if (Alive(gam) && gam.sceneBundleName.Count > 0) return gam.sceneBundleName.Count;
        return SceneManager.SceneList?.Count ?? 0;
    }

    static bool HasLanguage(string name)
    {
        var loc = World.Current?.Localization ?? Localization.Current;
        // without a table every name is as good as another
        return loc == null || loc.Languages.Count == 0 || loc.HasLanguage(name);
    }

    /// <summary>A fresh record that keeps only the language and the four progress flags.</summary>
    public void InitData()
    {
        var old = data ?? new SaveObject();
        data = new SaveObject
        {
            language = old.language,
            ch0PotFinished = old.ch0PotFinished,
            ch5PotFinished = old.ch5PotFinished,
            ch2WindowFinished = old.ch2WindowFinished,
            ch5WindowFinished = old.ch5WindowFinished,
        };
    }

    public void ResetData()
    {
        InitData();
        Log.Info("going to save...");
        Save();
        Log.Info("reset completed");
    }

    /// <summary>Sets full volumes and English, saves, and lets the settings apply the record.</summary>
    public void InitSaveData()
    {
        data ??= new SaveObject();
        data.musicVol = 1f;
        data.sfxVol = 1f;
        data.language = "ENGLISH";
        Save();
        settingsApplied?.Invoke();
    }

    /// <summary>The settings panel applies the record when asked (set by the pause menu).</summary>
    public static event Action SettingsApplied { add => settingsApplied += value; remove => settingsApplied -= value; }
    [ThreadStatic] static Action settingsApplied;
}
