using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Three cameras that agree at z 0: a perspective far camera draws what lies beyond the main camera's
/// focal plane, the orthographic main camera its layer over it, and a perspective near camera what lies
/// in front. Each frame, after all updates, the perspective cameras take the main camera's focal
/// distance as their split and a field of view that matches its size there.
/// </summary>
public class CameraMix : Component
{
    public Camera mainCamera;
    public Camera farCamera;
    public Camera nearCamera;

    protected override void OnEnable()
    {
        if (farCamera != null)
        {
            ResetLocal(farCamera.transform);
            farCamera.orthographic = false;
            farCamera.clearFlags = CameraClearFlags.SolidColor;
            farCamera.depth = -2f;
        }
        if (mainCamera != null)
        {
            mainCamera.orthographic = true;
            mainCamera.clearFlags = CameraClearFlags.Nothing;
            mainCamera.depth = -1f;
        }
        if (nearCamera != null)
        {
            ResetLocal(nearCamera.transform);
            nearCamera.orthographic = false;
            nearCamera.clearFlags = CameraClearFlags.Depth;
            nearCamera.depth = 0f;
        }
    }

    static void ResetLocal(Transform t)
    {
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    protected override void LateUpdate()
    {
        if (mainCamera == null || farCamera == null || nearCamera == null) return;
        float d = MathF.Abs(mainCamera.transform.position.Z);
        farCamera.nearClipPlane = d;
        farCamera.farClipPlane = mainCamera.farClipPlane;
        nearCamera.farClipPlane = d;
        nearCamera.nearClipPlane = mainCamera.nearClipPlane;
        float fov = FieldOfViewFor(mainCamera.orthographicSize, d);
        farCamera.fieldOfView = fov;
        nearCamera.fieldOfView = fov;
    }

    /// <summary>Vertical field of view (degrees) that shows half-height <paramref name="orthoSize"/> at distance <paramref name="distance"/>.</summary>
    public static float FieldOfViewFor(float orthoSize, float distance) => 2f * MathF.Atan(orthoSize / distance) * Mathf.Rad2Deg;
}

/// <summary>Follows a fraction of the main camera's sideways movement (a layer that drifts with the view).</summary>
public class ColliderParallax : Component
{
    public float parallaxScale;
    public float smoothing = 1f;
    [RuntimeOnly] public float lastCamX;

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam != null) lastCamX = cam.transform.position.X;
    }

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam == null) return;
        float camX = cam.transform.position.X;
        float delta = camX - lastCamX;
        float t = Mathf.Clamp01(smoothing * Time.deltaTime);
        var p = transform.position;
        p.X += delta * parallaxScale * t;
        transform.position = p;
        lastCamX = camX;
    }
}

/// <summary>Keeps the secondary camera (tagged "Second Camera") from going deeper than <see cref="maxZ"/> while active.</summary>
public class SecondaryCameraSafetyNet : Component
{
    public static SecondaryCameraSafetyNet instance;

    [RuntimeOnly] public GameObject SCamera;
    public float maxZ;
    public bool active;

    protected override void Awake() => instance = this;

    protected override void Start() => SCamera = GameObject.FindWithTag(SecondaryCameraCommand.CameraTag);

    public void Activate(bool yes) => active = yes;

    protected override void Update()
    {
        if (!active || !Alive(SCamera)) return;
        var p = SCamera.transform.position;
        if (p.Z >= maxZ) SCamera.transform.position = new Vector3(p.X, p.Y, maxZ);
    }
}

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
