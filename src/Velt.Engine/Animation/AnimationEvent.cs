namespace Velt.Engine.Animation;

/// <summary>A method called by name at a time of the clip on the animated object's components.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string function;
    public string stringParameter;
    public int intParameter;
    public float floatParameter;

    public AnimationEvent() { }
    public AnimationEvent(float time, string function) { this.time = time; this.function = function; }
}
