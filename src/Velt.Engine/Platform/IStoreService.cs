namespace Velt.Engine.Platform;

/// <summary>
/// The store's player services that the achievement code calls: sign-in, unlock by name, the
/// achievement list, sign-out, a login notice and the number of unlocked achievements.
/// </summary>
public interface IStoreService
{
    bool IsSignedIn { get; }

    /// <summary>Raised when a sign-in succeeds.</summary>
    event Action LoginSucceeded;

    /// <summary>Signs the player in; <paramref name="done"/> gets the outcome.</summary>
    void SignIn(Action<bool> done = null);

    void SignOut();

    /// <summary>Awards an achievement by its name; awarding one already held changes nothing.</summary>
    void Unlock(string achievementName, Action<bool> done = null);

    /// <summary>The achievements the store knows, with their state.</summary>
    IReadOnlyList<StoreAchievement> GetAchievements();

    /// <summary>Opens the store's own achievement list, where it has one.</summary>
    void ShowAchievements();

    /// <summary>Number of unlocked achievements, as the store knows it now.</summary>
    int UnlockedCount { get; }

    /// <summary>Delivers the number of unlocked achievements once, then completes (or fails when the store cannot count).</summary>
    IObservable<int> ObserveUnlockedCount();

    /// <summary>Takes every achievement back (debug).</summary>
    void ResetAll();
}
