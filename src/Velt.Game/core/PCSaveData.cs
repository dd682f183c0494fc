/*
 * Stores the active scene's index as a PlayerData record in its own file and reads it back.
 * SaveFile converts between record and bytes, while AtomicFile and SmallFile do the disk work.
 */
using Velt.Engine;

namespace Velt.Game;

/// <summary>The second, desktop-only writer of a player record at "saves/velt.save". No flow of the game calls it.</summary>
public static class PCSaveData
{
    public static string FolderPath => Path.Combine(Application.persistentDataPath, "saves");
    public static string FilePath => Path.Combine(FolderPath, "velt.save");

    public static void SavePlayer()
    {
        // The level is -1 when there is no asset manager to ask.
        var p = new PlayerData { level = GameAssetManager.Instance?.IndexOfScene(SceneManager.GetActiveScene()?.name) ?? -1 };
        var bytes = SaveFile.Write(p);
        try
        {
            // The folder must exist before the file is written; an existing one is no error.
            Directory.CreateDirectory(FolderPath);
            AtomicFile.Write(FilePath, s => s.Write(bytes, 0, bytes.Length));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saving {FilePath} failed: {ex.Message}");
        }
    }

    /// <summary>
    /// Returns null on any failed read, so callers must test the result. Content that SaveFile
    /// rejects gives null without a log entry here.
    /// </summary>
    public static PlayerData LoadPlayer()
    {
        if (!File.Exists(FilePath))
        {
            Log.Error("Save file not found in " + FolderPath);
            return null;
        }
        if (SmallFile.Read(FilePath, SaveFile.MaxFileBytes, out var bytes, out var reason) != SmallFileStatus.Ok)
        {
            Log.Error($"reading {FilePath} failed: {reason}");
            return null;
        }
        var r = SaveFile.ReadPlayer(bytes);
        return r.Ok ? r.Value : null;
    }
}
