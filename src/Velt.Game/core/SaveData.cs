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

    /// <summary>Writes the record atomically. A failed write is logged; the old file and the record stay as they are.</summary>
    public void Save()
    {
        var rec = data ?? new SaveObject();
        var bytes = SaveFile.Write(rec);
        try
        {
            AtomicFile.Write(FilePath, s => s.Write(bytes, 0, bytes.Length));
            lastSaveOk = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lastSaveOk = false;
            Log.Error($"saving {FilePath} failed: {ex.Message}");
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

    static SaveReadResult<SaveObject> ReadFile()
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return new(SaveReadStatus.Missing, null, "no file");
            if (info.Length > SaveFile.MaxFileBytes) return new(SaveReadStatus.Damaged, null, $"{info.Length} bytes is too large for a save");
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(SaveReadStatus.Damaged, null, ex.Message);
        }
        return SaveFile.ReadSave(bytes);
    }

    /// <summary>
    /// The main menu's start-up read: an existing readable file is loaded; a missing one is created with
    /// the first-run defaults; an unreadable one is moved aside (kept as "data.save.corrupt") and the
    /// first-run defaults are used. Returns true when the first-run defaults were written.
    /// </summary>
    public bool LoadOrCreateForMenu(string defaultLanguage = "ENGLISH")
    {
        if (FileExists)
        {
            var status = Load();
            if (status == SaveReadStatus.Ok) return false;
            var aside = AtomicFile.MoveAside(FilePath, ".corrupt", keepOlder: true);
            Log.Warning($"the save file could not be read and was kept as {aside}; starting fresh");
            data = new SaveObject();
        }
        else Log.Info("no save data");
        data ??= new SaveObject();
        data.musicVol = 1f;
        data.sfxVol = 1f;
        data.language = defaultLanguage;
        Save();
        return true;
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
