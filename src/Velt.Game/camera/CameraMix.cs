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
            farCamera.transparencySortMode = TransparencySortMode.Orthographic;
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
            nearCamera.transparencySortMode = TransparencySortMode.Orthographic;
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
