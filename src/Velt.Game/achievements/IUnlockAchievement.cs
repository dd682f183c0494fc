namespace Velt.Game;

/// <summary>What the dispatcher needs from a store's achievement service.</summary>
public interface IUnlockAchievement
{
    /// <summary>Awards <paramref name="id"/> on the service.</summary>
    void Unlock(AchieveList id);

    /// <summary>Takes the player's achievements back (debug).</summary>
    void Reset();

    /// <summary>Number of unlocked achievements, as far as the service can tell at once.</summary>
    int GetUnlockedAchievementNum();

    /// <summary>Delivers the number of unlocked achievements once and completes; fails where the service cannot count.</summary>
    IObservable<int> AsyncGetTotalUnlockedAchievement();
}
