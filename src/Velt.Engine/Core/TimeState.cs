/*
 * Plain clock fields behind the static Time class, whose timeScale setter raises negatives to 0;
 * direct writes here skip that.
 */
namespace Velt.Engine;

public sealed class TimeState
{
    public float deltaTime, unscaledDeltaTime, frameDeltaTime;
    public float fixedDeltaTime = 0.02f;
    public float time, unscaledTime, fixedTime;
    public float timeScale = 1f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public bool inFixedStep;
    internal float accumulator;
}
