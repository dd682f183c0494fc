using Velt.Engine;

namespace Velt.Game;

/// <summary>Back ends of stores this build does not ship on: they award nothing and cannot count.</summary>
public class SteamAchievement : Component, IUnlockAchievement
{
    public void Unlock(AchieveList id) { }
    public void Reset() { }
    public int GetUnlockedAchievementNum() => 0;
    public IObservable<int> AsyncGetTotalUnlockedAchievement() => AchievementBackends.CannotCount("Steam");
}

/// <inheritdoc cref="SteamAchievement"/>
public class PSAchievement : Component, IUnlockAchievement
{
    public void Unlock(AchieveList id) { }
    public void Reset() { }
    public int GetUnlockedAchievementNum() => 0;
    public IObservable<int> AsyncGetTotalUnlockedAchievement() => AchievementBackends.CannotCount("PlayStation");
}

/// <inheritdoc cref="SteamAchievement"/>
public class XBOXAchievement : Component, IUnlockAchievement
{
    public void Unlock(AchieveList id) { }
    public void Reset() { }
    public int GetUnlockedAchievementNum() => 0;
    public IObservable<int> AsyncGetTotalUnlockedAchievement() => AchievementBackends.CannotCount("Xbox");
}

internal static class AchievementBackends
{
    /// <summary>A count that fails at once: the back end has no way to count.</summary>
    public static IObservable<int> CannotCount(string store) =>
        SingleValue<int>.Failing(() => new NotSupportedException($"the {store} back end cannot count unlocked achievements"));
}
