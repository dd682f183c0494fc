using Velt.Engine;

namespace Velt.Game;

/// <summary>Puts the menu canvas in the second camera's space (the main camera's without one), on sorting layer "UI2".</summary>
public class MenuCanvas : Component
{
    public const string SecondCameraTag = "Second Camera";
    public const string SortingLayer = "UI2";

    [RuntimeOnly] public Canvas canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void Start()
    {
        if (canvas == null) return;
        var second = GameObject.FindWithTag(SecondCameraTag);
        var cam = second != null ? second.GetComponent<Camera>() : null;
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam ?? Camera.main;
        canvas.sortingLayerName = SortingLayer;
        canvas.sortingOrder = 2;
    }
}
