namespace Velt.Engine;

/// <summary>Frame time of the current world. Inside FixedUpdate, <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    static World W => World.Current;

    public static float deltaTime => W?.time.deltaTime ?? 0f;
    public static float unscaledDeltaTime => W?.time.unscaledDeltaTime ?? 0f;
    public static float fixedDeltaTime { get => W?.time.fixedDeltaTime ?? 0.02f; set { if (W != null) W.time.fixedDeltaTime = value; } }
    public static float fixedUnscaledDeltaTime => W?.time.fixedDeltaTime ?? 0.02f;
    /// <summary>Game seconds since start (stands still while the time scale is 0).</summary>
    public static float time => W?.time.time ?? 0f;
    public static float unscaledTime => W?.time.unscaledTime ?? 0f;
    public static float realtimeSinceStartup => W?.time.unscaledTime ?? 0f;
    public static float fixedTime => W?.time.fixedTime ?? 0f;
    public static float timeScale { get => W?.time.timeScale ?? 1f; set { if (W != null) W.time.timeScale = MathF.Max(0f, value); } }
    public static int frameCount => W?.time.frameCount ?? 0;
    public static bool inFixedTimeStep => W?.time.inFixedStep ?? false;
    /// <summary>Longest frame counted for game time; longer real frames are cut to this.</summary>
    public static float maximumDeltaTime { get => W?.time.maximumDeltaTime ?? 0.3333f; set { if (W != null) W.time.maximumDeltaTime = value; } }
}
