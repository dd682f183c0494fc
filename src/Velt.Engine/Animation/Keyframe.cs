/*
 * Pairs a time with a value; PropertyTrack.Evaluate needs them in time order.
 */
namespace Velt.Engine.Animation;

public struct Keyframe
{
    public float time;
    public float value;

    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}
