using Velt.Engine;

namespace Velt.Game;

/// <summary>The girl who walks through the story's cutscenes. The first one stays for the whole run.</summary>
public class GirlCharacter : Component
{
    [ThreadStatic] public static GirlCharacter instance;

    public Animator anim;

    protected override void Start()
    {
        if (!SingleInstance.ClaimAndKeep(ref instance, this)) return;
        if (anim == null) anim = GetComponent<Animator>();
    }

    /// <summary>Plays the named animation state at once.</summary>
    public void Animate(string animation)
    {
        if (Alive(anim)) anim.Play(animation);
    }

    /// <summary>Puts the character at (x, y, 0).</summary>
    public void Move(float x, float y) => transform.position = new Vector3(x, y, 0f);
}
