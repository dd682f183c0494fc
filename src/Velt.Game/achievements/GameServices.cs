using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The platform's game services as the achievement code and the store buttons use them: the world's
/// store (on this desktop build the engine's local store), with the game's achievements registered.
/// "Initialised" means a player is signed in.
/// </summary>
public static class GameServices
{
    [ThreadStatic] static IStoreService registered;

    public static IStoreService Store
    {
        get
        {
            var s = PlatformServices.Current.Store;
            if (s != registered)
            {
                if (s is LocalStore local) local.Register(AchieveNames.All);
                registered = s;
            }
            return s;
        }
    }

    public static bool IsInitialized() => Store.IsSignedIn;

    /// <summary>Signs the player in (the store says how); the store's <see cref="IStoreService.LoginSucceeded"/> follows on success.</summary>
    public static void ManagedInit() => Store.SignIn();

    public static void SignOut() => Store.SignOut();

    public static void ShowAchievementsUI() => Store.ShowAchievements();
}
