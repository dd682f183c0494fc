namespace Velt.Engine.Animation;

/// <summary>
/// A jump to state <see cref="to"/> when every condition holds and, with <see cref="hasExitTime"/>,
/// once the state's normalised time reaches <see cref="exitTime"/> (for looping states with an exit
/// time below 1: each time a loop passes that point). There is no blending: the new state starts at
/// once, at <see cref="offset"/> (normalised).
/// </summary>
public sealed class AnimatorTransition
{
    public string to;
    public bool hasExitTime;
    public float exitTime = 1f;
    public List<AnimatorCondition> conditions = new();
    /// <summary>For transitions from any state: may it restart the state it is in?</summary>
    public bool canTransitionToSelf = true;
    public float offset;

    public AnimatorTransition() { }
    public AnimatorTransition(string to, params AnimatorCondition[] conditions) { this.to = to; this.conditions = new List<AnimatorCondition>(conditions); }

    internal int toIndex = -1;
}
