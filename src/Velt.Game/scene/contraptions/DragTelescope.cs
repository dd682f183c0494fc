using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// The sky seen through the telescope, moved by a finger: any movement past a few pixels moves the
/// view one fixed step in that direction per frame, within its limits. It opens at the centre.
/// </summary>
public class DragTelescope : Component
{
    /// <summary>Pixels of finger movement in a frame below which an axis stays still.</summary>
    public const float DeadPixels = 4f;

    /// <summary>The view's local position stays within ±these.</summary>
    public float limit_x = 5f, limit_y = 3f;
    /// <summary>A step is half of this, in the view's parent's units.</summary>
    public float dragSpeed = 0.2f;
    /// <summary>The view moves against the finger.</summary>
    public bool inverse;
    [RuntimeOnly] public bool movable;

    protected override void OnEnable() => transform.localPosition = Vector3.Zero;

    protected override void Start() => movable = true;

    public void setMovable(bool yes) => movable = yes;

    protected override void Update()
    {
        if (Input.touchCount > 0 && movable)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began || touch.phase == TouchPhase.Moved)
            {
                var d = touch.deltaPosition;
                var step = new Vector3(Axis(d.X), Axis(d.Y), 0f);
                if (inverse) step = -step;
                transform.localPosition += step;
                Log.Debug(step.ToString());
            }
        }
        var p = transform.localPosition;
        transform.localPosition = new Vector3(Limit(p.X, limit_x), Limit(p.Y, limit_y), p.Z);
    }

    /// <summary>One axis of a step: nothing up to the dead pixels, else half the speed in its direction.</summary>
    float Axis(float pixels)
    {
        if (MathF.Abs(pixels) <= DeadPixels) return 0f;
        return Mathf.Clamp(pixels, -1f, 1f) * dragSpeed * 0.5f;
    }

    /// <summary>Within ±<paramref name="limit"/>, the lower bound tested first.</summary>
    public static float Limit(float v, float limit)
    {
        if (v < -limit) return -limit;
        if (v > limit) return limit;
        return v;
    }
}
