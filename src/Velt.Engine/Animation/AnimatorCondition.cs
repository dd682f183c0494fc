namespace Velt.Engine.Animation;

/// <summary>
/// A test on one parameter: If / IfNot for bools and triggers; Greater, Less for floats and ints;
/// Equals, NotEqual for ints.
/// </summary>
public sealed class AnimatorCondition
{
    public string parameter;
    public ConditionMode mode;
    public float threshold;

    public AnimatorCondition() { }
    public AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0f) { this.parameter = parameter; this.mode = mode; this.threshold = threshold; }

    internal int paramIndex = -1;
}
