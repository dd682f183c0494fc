using Velt.Engine;

namespace Velt.Game;

/// <summary>Tumbles: each frame a fresh random share of its top speed about each axis.</summary>
public class RandomRotate : Component, IAmbientMotion
{
    public static readonly Vector3 TopSpeed = new(230.43f, 150.52f, 40.34f);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        transform.Rotate(dt * TopSpeed.X * Rand.value, dt * TopSpeed.Y * Rand.value, dt * TopSpeed.Z * Rand.value);
    }
}
