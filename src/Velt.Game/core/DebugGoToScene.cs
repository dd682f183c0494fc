using Velt.Engine;

namespace Velt.Game;

/// <summary>Development aid: pressing it loads scene index <see cref="targetIndex"/>.</summary>
public class DebugGoToScene : Component
{
    public int targetIndex;

    protected override void OnMouseDown()
    {
        if (Alive(GameAssetManager.Instance)) GameAssetManager.Instance.LoadSceneIndex(targetIndex);
    }
}
