namespace Velt.Engine.Animation;

public sealed class AnimatorState
{
    public string name;
    public AnimationClip clip;
    public float speed = 1f;
    public List<AnimatorTransition> transitions = new();

    public AnimatorState() { }
    public AnimatorState(string name, AnimationClip clip) { this.name = name; this.clip = clip; }

    /// <summary>Seconds of the state (its clip's length; a state without a clip lasts one second).</summary>
    public float Length
    {
        get
        {
            float l = clip?.Length ?? 0f;
            return l > 0f ? l : (clip == null ? 1f : 0f);
        }
    }

    public bool loop => clip?.loop ?? false;
}
