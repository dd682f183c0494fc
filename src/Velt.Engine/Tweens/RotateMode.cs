namespace Velt.Engine.Tweens;

/// <summary>How an Euler-angle rotation tween travels.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation.</summary>
    Shortest,
    /// <summary>Every angle goes literally from its start to the given value (720 spins twice).</summary>
    Beyond360,
}
