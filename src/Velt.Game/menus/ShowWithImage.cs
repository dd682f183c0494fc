using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Shows a button's icon and label exactly while the button's own picture is shown (the store
/// buttons hide only their picture while the store is not signed in).
/// </summary>
public class ShowWithImage : Component
{
    public Image image;
    public GameObject[] parts = Array.Empty<GameObject>();

    int shown = -1;

    protected override void LateUpdate()
    {
        int on = Alive(image) && image.enabled ? 1 : 0;
        if (on == shown) return;
        shown = on;
        foreach (var p in parts)
            if (Alive(p)) p.SetActive(on == 1);
    }
}
