using Velt.Engine;

namespace Velt.Game;

/// <summary>Parent of the scene's close-ups and minigames; pause hides it as a whole.</summary>
public class MinigameParent : Component
{
    [ThreadStatic] public static MinigameParent instance;

    protected override void Awake() => instance = this;
}
