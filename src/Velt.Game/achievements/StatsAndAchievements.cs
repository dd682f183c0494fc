using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The GOG Galaxy back end. This build has no Galaxy service: every call only logs what it would
/// ask for, nothing is awarded, and counting is not supported.
/// </summary>
public class StatsAndAchievements : Component, IUnlockAchievement
{
    public void Unlock(AchieveList id) => Log.Info("Trying to unlock achievement " + AchieveNames.Of(id));

    public void Reset() => Log.Info("Trying to reset user stats and achievements");

    public int GetUnlockedAchievementNum()
    {
        int n = 0;
        foreach (var name in AchieveNames.All)
            if (GetAchievement(name)) n++;
        return n;
    }

    public IObservable<int> AsyncGetTotalUnlockedAchievement() => AchievementBackends.CannotCount("GOG Galaxy");

    public bool GetAchievement(string name)
    {
        Log.Info("Trying to get achievement status for " + name);
        return false;
    }

    public void SetStatFloat(string key, float value) => Log.Info("Setting stat " + key);
    public void SetStatInt(string key, int value) => Log.Info("Setting stat " + key);

    public float GetStatFloat(string key)
    {
        Log.Info("Getting stat " + key);
        return 0f;
    }

    public int GetStatInt(string key)
    {
        Log.Info("Getting stat " + key);
        return 0;
    }

    public string GetAchievementName(string key)
    {
        Log.Info("Trying to get achievement name " + key);
        return "";
    }
}
