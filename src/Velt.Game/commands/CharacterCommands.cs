/*
 * Flowchart commands that act on scene objects: a character's animation and place, colliders,
 * colour effects, leaves and the term of a text. The work happens in OnEnter, which tests that a
 * target is alive before touching it, so a missing one is skipped and the block still goes on.
 * Only AnimateCharacter can hold the block back, by giving a continuation to a coroutine on the
 * Flowchart; the other commands continue within the same call.
 */
using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Plays an animation state on a character and, unless the position is zero, puts it there at its own
/// depth. Continues at once, or after <see cref="waitDuration"/> seconds.
/// </summary>
[CommandInfo("Velt Level", "Animate Character", "Animate Rir within position")]
[Serializable]
public sealed class AnimateCharacter : GameCommand
{
    public Animator character;
    public string animationName = "";
    public Vector3 intoPosition;
    public float waitDuration;

    public override void OnEnter()
    {
        BeginEntry();
        if (EngineObject.Alive(character))
        {
            character.Play(animationName);
            var t = character.transform;
            // The character's own depth replaces the entered Z: with (2, 3, 9) entered and the
            // character at depth 5, it lands on (2, 3, 5).
            intoPosition.Z = t.position.Z;
            if (intoPosition.LengthSquared() >= 1e-10f) t.position = intoPosition;
        }
        // Only an exact 0 skips the wait. Without a Flowchart there is nothing to run the
        // coroutine on, so the command continues at once whatever the duration.
        if (waitDuration == 0f || Flowchart == null)
        {
            Continue();
            return;
        }
        // ContinueLater() is called now, during this entry; only the action it returns is kept
        // until the wait is over.
        Flowchart.StartCoroutine(WaitThen(waitDuration, ContinueLater()));
    }

    static IEnumerator WaitThen(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    public override string GetSummary()
    {
        if (!EngineObject.Alive(character)) return "Need character Obj instance";
        var s = "Animating " + character.name + " into " + (string.IsNullOrEmpty(animationName) ? "NO ANIMATION YET" : animationName);
        s += intoPosition == Vector3.Zero ? " " : " to " + Vec(intoPosition);
        // The sign is dropped for display, so a wait of -2 is shown as 2.
        s += waitDuration == 0f ? "Without wait" : " for " + Num(MathF.Abs(waitDuration));
        return s;
    }

    static string Vec(Vector3 v) => "(" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + ")";
}

/// <summary>Enables or disables a 2D collider.</summary>
[CommandInfo("Collider", "Set Collider2D", "Enable or disable a Collider2D")]
[Serializable]
public sealed class SetColliderCommand : Command
{
    public bool enableCollider;
    public Collider2D collider2DObject;

    public override void OnEnter()
    {
        if (EngineObject.Alive(collider2DObject)) collider2DObject.enabled = enableCollider;
        Continue();
    }

    /// <summary>
    /// The alive test comes first because the other branch reads the object's name.
    /// </summary>
    public override string GetSummary() =>
        !EngineObject.Alive(collider2DObject) ? "No Collider2D"
        : collider2DObject.name + (enableCollider ? " Enable Collider2D " : " Disable Collider2D ");
}

/// <summary>Enables or disables a 3D collider.</summary>
[CommandInfo("Collider", "Set Collider", "Enable or disable a Collider")]
[Serializable]
public sealed class SetCollider3DCommand : Command
{
    public bool enableCollider;
    public Collider colliderObject;

    public override void OnEnter()
    {
        if (EngineObject.Alive(colliderObject)) colliderObject.enabled = enableCollider;
        Continue();
    }

    public override string GetSummary() =>
        !EngineObject.Alive(colliderObject) ? "No collider"
        : colliderObject.name + (enableCollider ? " Enable Collider " : " Disable Collider ");
}

/// <summary>Sets the alpha and the negative amount of negative-colour effects.</summary>
[CommandInfo("2D FX", "Negative", "negative color")]
[Serializable]
public sealed class NegativeCommand : Command
{
    public NegativeFx[] objs = Array.Empty<NegativeFx>();
    public float negativeValue;
    public float fading = 1f;

    public override void OnEnter()
    {
        if (objs != null)
            foreach (var fx in objs)
            {
                // One empty or destroyed entry is passed over so that the effects after it still
                // get their values, both written in a single step without a tween.
                if (!EngineObject.Alive(fx)) continue;
                fx.alpha = fading;
                fx.negativeAmount = negativeValue;
            }
        Continue();
    }
}

/// <summary>Lets the final scene's falling leaves finish their pass and stay away.</summary>
[CommandInfo("Final Cutscene", "Stop Leaf", "Stopping leaf")]
[Serializable]
public sealed class StopLeafLoop : Command
{
    public FinalDemoCS_leaf[] leafs = Array.Empty<FinalDemoCS_leaf>();

    public override void OnEnter()
    {
        if (leafs != null)
            foreach (var l in leafs)
                if (EngineObject.Alive(l)) l.StopLooping();
        // Nothing here waits for the leaves: the block moves on as soon as the calls are made.
        Continue();
    }
}

/// <summary>Gives a translated text a new term; it shows that term in the current language.</summary>
[CommandInfo("Velt Cutscene", "Localization Term", "Change Localization Term")]
[Serializable]
public sealed class ChangeLocalizationTermCommand : Command
{
    public LocalizedText localize;
    public string newTerm = "";

    public override void OnEnter()
    {
        // The term is handed over unchecked, even when it is still empty.
        if (EngineObject.Alive(localize)) localize.SetTerm(newTerm);
        Continue();
    }
}
