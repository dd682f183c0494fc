using Velt.Engine;

namespace Velt.Game;

/// <summary>A main-menu button of the game services: it listens to its clicks and to a sign-in while enabled.</summary>
public abstract class ServicesButton : Component
{
    public Button thisButton;

    IStoreService services;
    Action onClick, onLogin;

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

    protected abstract void OnLoginSucceeded();

    protected abstract void OnClick();
}
