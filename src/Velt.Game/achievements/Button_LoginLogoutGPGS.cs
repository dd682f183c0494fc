using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Main-menu button that signs the player in to the game services, or out again. Signed in at the
/// start it shows the sign-out picture and hides itself.
/// </summary>
public class Button_LoginLogoutGPGS : Component
{
    public Button thisButton;
    public Button_CheckGPGSAchievement checkGPGSButton;
    public Sprite loginButton;
    public Sprite logoutButton;

    IStoreService services;
    Action onClick, onLogin;

    protected override void Awake() => thisButton = GetComponent<Button>();

    protected override void Start()
    {
        if (!GameServices.IsInitialized()) Show(loginButton);
        else
        {
            Show(logoutButton);
            gameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (Alive(thisButton)) thisButton.onClick.AddListener(onClick ??= OnClick);
        services = GameServices.Store;
        services.LoginSucceeded += onLogin ??= OnLoginSucceeded;
    }

    protected override void OnDisable()
    {
        if (Alive(thisButton)) thisButton.onClick.RemoveListener(onClick);
        if (services != null) services.LoginSucceeded -= onLogin;
        services = null;
    }

    void OnLoginSucceeded() => Show(logoutButton);

    void OnClick()
    {
        if (!GameServices.IsInitialized())
        {
            GameServices.ManagedInit();
            return;
        }
        GameServices.SignOut();
        if (Alive(checkGPGSButton))
        {
            if (Alive(checkGPGSButton.thisButton)) checkGPGSButton.thisButton.interactable = false;
            if (Alive(checkGPGSButton.thisImage)) checkGPGSButton.thisImage.enabled = false;
        }
        Show(loginButton);
    }

    void Show(Sprite s)
    {
        if (Alive(thisButton) && thisButton.targetGraphic is Image img) img.sprite = s;
    }
}
