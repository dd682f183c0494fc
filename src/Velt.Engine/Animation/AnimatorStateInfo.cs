namespace Velt.Engine.Animation;

/// <summary>Where an animator is: its state, how far through it, and how long it is.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>Time in state over the state's length; the whole part counts finished loops.</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;
    public readonly float speed;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name; this.normalizedTime = normalizedTime; this.length = length; this.loop = loop; this.speed = speed;
    }

    public bool IsName(string n) => n == name || (n != null && name != null && n.EndsWith("." + name, StringComparison.Ordinal));
}
