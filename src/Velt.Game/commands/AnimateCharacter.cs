/*
 * Starts the animation and places the character in OnEnter, then either continues in the same call
 * or leaves that to a coroutine run by the flowchart. The handle kept in waiting lets a skip or a
 * stop cancel that coroutine.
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

    [NonSerialized] Coroutine waiting;

    public override void OnEnter()
    {
        BeginEntry();
        if (EngineObject.Alive(character))
        {
            character.Play(animationName);
            var t = character.transform;
            intoPosition.Z = t.position.Z;
            if (intoPosition.LengthSquared() >= 1e-10f) t.position = intoPosition;
        }
        // Only exactly 0 skips the wait; without a flowchart there is nothing to run the coroutine
        // on, so the command continues at once.
        if (waitDuration == 0f || Flowchart == null)
        {
            Continue();
            return;
        }
        // ContinueLater() is called now, before the wait; the delegate it returns runs once the
        // seconds are over.
        waiting = Flowchart.StartCoroutine(WaitThen(waitDuration, ContinueLater()));
    }

    /// <summary>The animation plays on; only the wait is cut short.</summary>
    public override void OnSkip()
    {
        // The wait is stopped before Continue, so the coroutine cannot call its delegate after the
        // skip has moved on.
        StopWaiting();
        Continue();
    }

    public override void OnStopExecuting()
    {
        base.OnStopExecuting();
        StopWaiting();
    }

    void StopWaiting()
    {
        if (waiting != null && Flowchart != null) Flowchart.StopCoroutine(waiting);
        waiting = null;
    }

    static IEnumerator WaitThen(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    /// <summary>
    /// With position and wait both zero and the state Walk, the text ends in "into Walk Without
    /// wait".
    /// </summary>
    public override string GetSummary()
    {
        if (!EngineObject.Alive(character)) return "Need character Obj instance";
        var s = "Animating " + character.name + " into " + (string.IsNullOrEmpty(animationName) ? "NO ANIMATION YET" : animationName);
        s += intoPosition == Vector3.Zero ? " " : " to " + Vec(intoPosition);
        s += waitDuration == 0f ? "Without wait" : " for " + Num(MathF.Abs(waitDuration));
        return s;
    }

    static string Vec(Vector3 v) => "(" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + ")";
}
