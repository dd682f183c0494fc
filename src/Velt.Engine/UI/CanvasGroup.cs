namespace Velt.Engine.UI;

/// <summary>Alpha, interactivity and pointer blocking for an object and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Groups above this one have no effect on it or its children.</summary>
    public bool ignoreParentGroups;
}
