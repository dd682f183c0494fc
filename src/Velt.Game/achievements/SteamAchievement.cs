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
