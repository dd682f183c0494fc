using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Sizes the main camera to the screen's width in world units times <see cref="Offset"/> for this
/// scene, and gives it back its size when the scene ends.
/// </summary>
public class SetCamSize : Component
{
    public Camera mainCamera;
    public float Offset;
    [RuntimeOnly] public float defaultCamSize;

    protected override void Awake()
    {
        if (mainCamera == null) mainCamera = Camera.main;
        if (mainCamera != null) defaultCamSize = mainCamera.orthographicSize;
    }

    protected override void Start()
    {
        if (mainCamera == null) return;
        float size = ScreenSizeUtility.GetScreenToWorldWidth() * Offset;
        Log.Warning(size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        mainCamera.orthographicSize = size;
    }

    protected override void OnDestroy()
    {
        if (Alive(mainCamera)) mainCamera.orthographicSize = defaultCamSize;
    }
}
