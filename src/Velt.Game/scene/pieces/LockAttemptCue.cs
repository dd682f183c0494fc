using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Watches a padlock or a set of dials that open by themselves: after the player has turned at
/// least as many times as the lock has positions and then lets it rest for <see cref="idleSeconds"/>
/// while it stays shut, the cue answers once (and again only after as many new turns).
/// </summary>
public class LockAttemptCue : Component
{
    public PadLock padLock;
    public DialLockManager dials;
    public WrongAnswerCue cue;
    public float idleSeconds = 1.6f;

    [RuntimeOnly] public int turns;
    [RuntimeOnly] public float still;
    int lastSignature = int.MinValue;

    protected override void OnEnable()
    {
        turns = 0;
        still = 0f;
        lastSignature = Signature(out _, out _);
    }

    /// <summary>One number for the values shown; how many positions there are; whether it is open.</summary>
    int Signature(out int positions, out bool open)
    {
        var h = new HashCode();
        positions = 0;
        open = false;
        if (Alive(padLock) && padLock.answer != null)
        {
            foreach (var d in padLock.answer) h.Add(d);
            positions = padLock.answer.Count;
            open = padLock.isComplete;
        }
        else if (Alive(dials) && dials.allDialButton != null)
        {
            open = dials.allDialButton.Count > 0;
            foreach (var b in dials.allDialButton)
            {
                if (!Alive(b)) continue;
                h.Add(b.currentNum);
                positions++;
                open &= b.isCorrect;
            }
        }
        return h.ToHashCode();
    }

    protected override void Update()
    {
        int sig = Signature(out int positions, out bool open);
        if (sig != lastSignature)
        {
            lastSignature = sig;
            turns++;
            still = 0f;
            return;
        }
        if (open || positions == 0 || turns < positions) return;
        still += Time.deltaTime;
        if (still < idleSeconds) return;
        turns = 0;
        if (Alive(cue)) cue.Play();
    }
}
