using Velt.Engine;

namespace Velt.Game;

/// <summary>What every show/hide fade is set with.</summary>
[Serializable]
public abstract class FadeShowBase : GameCommand
{
    public bool show;
    public Ease ease = Ease.Linear;
    public float duration = 1f;
    public bool waitForCompletion;
    public bool activateControl;
    /// <summary>Target alpha of the last entry.</summary>
    public float alpha;
}
