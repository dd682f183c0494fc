using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Main-menu button that signs the player in to the game services, or out again. Signed in at the
/// start it shows the sign-out picture and hides itself.
/// </summary>
public class Button_LoginLogoutGPGS : ServicesButton
{
    public Button_CheckGPGSAchievement checkGPGSButton;
    public Sprite loginButton;
    public Sprite logoutButton;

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

    protected override void OnLoginSucceeded() => Show(logoutButton);

    protected override void OnClick()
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
