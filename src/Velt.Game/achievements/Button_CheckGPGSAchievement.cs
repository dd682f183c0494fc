using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Main-menu button that opens the store's achievement list. It is usable (interactable and shown)
/// only while the game services are up; a click while they are not starts the sign-in.
/// </summary>
public class Button_CheckGPGSAchievement : ServicesButton
{
    public Image thisImage;
    public Sprite GoogleAchievementImage;
    public Sprite AppleAchievementImage;

    protected override void Awake()
    {
        thisButton = GetComponent<Button>();
        thisImage = GetComponent<Image>();
    }

    protected override void Start()
    {
        if (Alive(thisImage)) thisImage.sprite = GoogleAchievementImage;
        SetUsable(GameServices.IsInitialized());
    }

    protected override void OnLoginSucceeded() => SetUsable(true);

    protected override void OnClick()
    {
        if (GameServices.IsInitialized()) GameServices.ShowAchievementsUI();
        else GameServices.ManagedInit();
    }

    void SetUsable(bool on)
    {
        if (Alive(thisButton)) thisButton.interactable = on;
        if (Alive(thisImage)) thisImage.enabled = on;
    }
}
