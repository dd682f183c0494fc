using Velt.Engine;

namespace Velt.Game;

/// <summary>The screen frame: its image and the menu pieces that go with it. First one wins.</summary>
public class Border : Component
{
    [ThreadStatic] public static Border instance;

    public Image borderImg;
    public List<GameObject> borderMenu = new();

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    public void HideBorder() => Show(false);
    public void ShowBorder() => Show(true);

    void Show(bool yes)
    {
        if (Alive(borderImg)) borderImg.enabled = yes;
        if (borderMenu == null) return;
        foreach (var o in borderMenu)
            if (Alive(o)) o.SetActive(yes);
    }
}
