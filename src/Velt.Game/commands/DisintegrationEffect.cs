using System.Collections;
using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Moves the amount of every dissolve effect toward <see cref="target"/> at 1 per <see cref="duration"/>
/// seconds, frame by frame, for <see cref="duration"/> seconds (whole frames). An amount only moves
/// while inside the 0.05..0.95 band, so it stops at most one step past an edge; at the target it swings
/// around it within a step. Continues at once, or when the time is up with <see cref="waitForCompletion"/>.
/// </summary>
[CommandInfo("2D FX", "Desintegration", "Setup Desintegration FX")]
[Serializable]
public sealed class DisintegrationEffect : GameCommand
{
    public const float BandLow = 0.05f, BandHigh = 0.95f;
    /// <summary>Time left below this counts as none: the drift of many float subtractions must not add a frame.</summary>
    const float TimeSlack = 1e-4f;

    public DisintegrationFx[] fxs = Array.Empty<DisintegrationFx>();
    public float target;
    public float duration = 1f;
    public bool waitForCompletion;
    /// <summary>Time left of the last entry.</summary>
    public float tempDur;

    /// <summary>The frame a skip steps by when there is no last frame to go by: the game's usual one.</summary>
    const float SkipFrame = 1f / 30f;

    [NonSerialized] Coroutine running;

    public override void OnEnter()
    {
        BeginEntry();
        tempDur = duration;
        var f = Flowchart;
        bool wait = waitForCompletion && f != null;
        running = f != null ? f.StartCoroutine(Run(wait ? ContinueLater() : null)) : null;
        if (!wait) Continue();
    }

    /// <summary>The frames left are stepped at once, so the amounts end where watching leaves them.</summary>
    public override void OnSkip()
    {
        if (running == null) { Continue(); return; }
        Flowchart?.StopCoroutine(running);
        running = null;
        float dt = Time.deltaTime > 0f ? Time.deltaTime : SkipFrame;
        while (tempDur > TimeSlack)
        {
            StepAll(dt);
            tempDur -= dt;
        }
        Continue();
    }

    void StepAll(float dt)
    {
        if (fxs == null) return;
        foreach (var fx in fxs)
            if (EngineObject.Alive(fx)) fx.amount = Step(fx.amount, target, dt, duration);
    }

    /// <summary>One frame's step of an amount <paramref name="d"/> toward <paramref name="t"/>.</summary>
    public static float Step(float d, float t, float dt, float duration)
    {
        // no time to spread over: straight to the target
        if (!(duration > 0f)) return t;
        float rate = dt / duration;
        if (t < d && d >= BandLow) return d - rate;
        if (t > d && d <= BandHigh) return d + rate;
        return d;
    }

    IEnumerator Run(Action done)
    {
        while (true)
        {
            float dt = Time.deltaTime;
            StepAll(dt);
            tempDur -= dt;
            yield return null;
            if (tempDur > TimeSlack) continue;
            running = null;
            done?.Invoke();
            yield break;
        }
    }
}
