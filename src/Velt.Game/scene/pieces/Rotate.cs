using Velt.Engine;

namespace Velt.Game;

/// <summary>Spins about its upright axis at 100 degrees a second, keeping its other two angles.</summary>
public class Rotate : Component, IAmbientMotion
{
    public const float DegreesPerSecond = 100f;
    public Vector3 angle;

    protected override void Start() => angle = transform.eulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.deltaTime;
        transform.eulerAngles = new Vector3(angle.X, angle.Y, angle.Z);
    }
}
