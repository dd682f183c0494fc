using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Keeps the gameplay buttons out of a scene change: while the cover is up or a scene change runs,
/// their groups are see-through and let touches pass.
/// </summary>
public class CoverHidesButtons : Component
{
    public List<CanvasGroup> groups = new();

    [RuntimeOnly] public bool hidden;

    public static bool ShouldHide()
    {
        var gd = GameData.instance;
        return (Alive(gd) && gd.sceneTransitioning) || Cover.IsUp(CameraMovement.instance);
    }

    protected override void LateUpdate()
    {
        bool hide = ShouldHide();
        if (hide == hidden) return;
        hidden = hide;
        foreach (var g in groups)
        {
            if (!Alive(g)) continue;
            g.alpha = hide ? 0f : 1f;
            g.blocksRaycasts = g.interactable = !hide;
        }
    }
}
