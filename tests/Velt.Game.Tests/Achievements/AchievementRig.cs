/*
 * Sets up the shared ground for the achievement tests and takes it down again. The constructor
 * clears the static instances, opens a world, starts the log capture and then creates the
 * components; Dispose unhooks the log and clears the same statics before closing the world. Use it
 * with using, so that nothing static carries over into the next test.
 */
using Velt.Engine;
using Velt.Engine.Testing;
using Velt.Game;

namespace Velt.Game.Tests.Achievements;

/// <summary>A test world with the long-lived save manager and dispatcher, the local store and a log capture.</summary>
sealed class AchievementRig : IDisposable
{
    public readonly TestWorld tw;
    /// <summary>
    /// Null when the rig is built without a dispatcher.
    /// </summary>
    public readonly AchievementController controller;
    public readonly SaveData save;
    public readonly List<string> log = new();
    public readonly ScriptedInputSource input = new();

    public AchievementRig(bool withDispatcher = true)
    {
        // A controller left here by an earlier test would make the new one the duplicate, and
        // duplicates are destroyed.
        AchievementController.instance = null;
        SaveData.instance = null;
        tw = new TestWorld();
        tw.World.InputSource = input;
        // Hooked before the components exist, so lines they write while being created are caught
        // too.
        Log.Written += OnLog;
        save = new GameObject("SaveData").AddComponent<SaveData>();
        if (withDispatcher)
        {
            var go = new GameObject("Achievements");
            controller = go.AddComponent<AchievementController>();
            controller.mobile = go.AddComponent<MobileAchievement>();
            controller.gog = go.AddComponent<StatsAndAchievements>();
        }
    }

    void OnLog(LogLevel level, string line) => log.Add(line);

    public LocalStore Store => (LocalStore)GameServices.Store;

    public int Count(string line) => log.Count(l => l == line);

    /// <summary>Marks achievements as held before the test (an earlier run).</summary>
    public void Hold(params AchieveList[] ids)
    {
        // Goes past the controller, so no final check is queued.
        foreach (var id in ids) Store.Unlock(AchieveNames.Of(id));
    }

    public static AchieveList[] First(int n) => Enumerable.Range(0, n).Select(i => (AchieveList)i).ToArray();

    public void Dispose()
    {
        Log.Written -= OnLog;
        AchievementController.instance = null;
        SaveData.instance = null;
        tw.Dispose();
    }
}
