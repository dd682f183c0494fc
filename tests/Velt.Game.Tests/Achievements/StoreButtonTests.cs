/*
 * Plays the menu's sign-in and achievement-list buttons, and the component that signs in at
 * start-up, against the rig's store. BuildMenu wires the two buttons by hand, and State folds what
 * they show and the service's sign-in state into one string, so each step of the long test
 * compares the whole picture at once. The steps of that test depend on each other: each click
 * starts from the sign-in state the last one left.
 */
using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Achievements;

public class StoreButtonTests
{
    static readonly Sprite Google = Sprite.Create("ui/achievements_google", 64, 64);
    static readonly Sprite Apple = Sprite.Create("ui/achievements_apple", 64, 64);
    static readonly Sprite LoginPic = Sprite.Create("ui/login", 64, 64);
    static readonly Sprite LogoutPic = Sprite.Create("ui/logout", 64, 64);

    sealed class Menu
    {
        public GameObject canvas;
        public Button_CheckGPGSAchievement list;
        public Button_LoginLogoutGPGS login;
        public Image loginImage;
    }

    /// <summary>
    /// With centres at -200 and 200 and a width of 160, the two buttons leave 240 units between
    /// them, so a click on one cannot land on the other.
    /// </summary>
    static GameObject ButtonObject(string name, Transform parent, Vector2 pos)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = RectTransform.Of(go);
        rt.sizeDelta = new Vector2(160, 80);
        rt.anchoredPosition = pos;
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go;
    }

    static Menu BuildMenu()
    {
        var m = new Menu { canvas = new GameObject("MenuCanvas") };
        m.canvas.AddComponent<Canvas>();
        m.canvas.AddComponent<GraphicRaycaster>();
        var listGo = ButtonObject("Achievements", m.canvas.transform, new Vector2(-200, 0));
        m.list = listGo.AddComponent<Button_CheckGPGSAchievement>();
        m.list.GoogleAchievementImage = Google;
        m.list.AppleAchievementImage = Apple;
        var loginGo = ButtonObject("Login", m.canvas.transform, new Vector2(200, 0));
        m.login = loginGo.AddComponent<Button_LoginLogoutGPGS>();
        // The login button needs this reference: signing in or out through it is expected to
        // switch the list button as well.
        m.login.checkGPGSButton = m.list;
        m.login.loginButton = LoginPic;
        m.login.logoutButton = LogoutPic;
        m.loginImage = loginGo.GetComponent<Image>();
        return m;
    }

    /// <summary>
    /// The list counts as on only if its button is interactable and its image enabled. A login
    /// sprite that is neither picture gives "?", which matches no expected string.
    /// </summary>
    static string State(Menu m) =>
        $"list:{(m.list.thisButton.interactable && m.list.thisImage.enabled ? "on" : "off")} " +
        $"login:{(m.login.gameObject.activeSelf ? (m.loginImage.sprite == LoginPic ? "in" : m.loginImage.sprite == LogoutPic ? "out" : "?") : "hidden")} " +
        $"signed:{(GameServices.IsInitialized() ? "yes" : "no")}";

    [Fact]
    public void SignInSignOutAndTheAchievementList()
    {
        using var r = new AchievementRig();
        // Held in advance so that the listing further down has an entry marked as unlocked.
        r.Hold(AchieveList.ACH_Photo);
        var m = BuildMenu();
        r.tw.StepFrames(1);
        Assert.Same(Google, m.list.thisImage.sprite);
        Assert.Equal("list:off login:in signed:no", State(m));

        r.tw.UIClick(m.list.gameObject);                   // not usable: nothing happens
        Assert.Equal("list:off login:in signed:no", State(m));
        m.list.thisButton.onClick.Invoke();                // a forced click starts the sign-in
        Assert.Equal("list:on login:out signed:yes", State(m));

        // Emptied so that the count below covers only the lines this click writes.
        r.log.Clear();
        r.tw.UIClick(m.list.gameObject);
        Assert.Equal(20, r.log.Count(l => l.StartsWith("achievement ACH_", StringComparison.Ordinal)));
        Assert.Contains("achievement ACH_Photo (unlocked)", r.log);

        r.tw.UIClick(m.login.gameObject);                  // signed in: signs out
        Assert.Equal("list:off login:in signed:no", State(m));
        r.tw.UIClick(m.login.gameObject);                  // signed out: signs in
        Assert.Equal("list:on login:out signed:yes", State(m));

        // the menu again, signed in: the sign-in button hides itself
        EngineObject.Destroy(m.canvas);
        r.tw.StepFrames(1);
        var again = BuildMenu();
        r.tw.StepFrames(1);
        Assert.Equal("list:on login:hidden signed:yes", State(again));
        // State prints only "hidden" for an inactive button, so its sprite is checked separately.
        Assert.Same(LogoutPic, again.loginImage.sprite);
    }

    [Fact]
    public void FirstSceneSignsInOnce()
    {
        using var r = new AchievementRig();
        int logins = 0;
        // Subscribed before the first component exists, so its sign-in is counted too.
        GameServices.Store.LoginSucceeded += () => logins++;
        new GameObject("GPGS").AddComponent<GooglePlayGameUtilities>();
        r.tw.StepFrames(1);
        // The second component finds the player already signed in and must not raise the event
        // again.
        new GameObject("GPGS again").AddComponent<GooglePlayGameUtilities>();
        r.tw.StepFrames(1);
        Assert.True(GameServices.IsInitialized());
        Assert.Equal(1, logins);
    }
}
