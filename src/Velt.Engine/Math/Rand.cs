namespace Velt.Engine;

/// <summary>
/// The engine's random source: the current world's (<see cref="WorldSettings.Random"/>). Headless runs
/// seed it so that shuffles play the same way every time.
/// </summary>
public static class Rand
{
    static System.Random rng => WorldSettings.Current.Random;

    public static void Seed(int seed) => WorldSettings.Current.Random = new System.Random(seed);

    /// <summary>Integer in [min, max) (max exclusive); returns min when max &lt;= min.</summary>
    public static int Range(int min, int max) => max <= min ? min : rng.Next(min, max);

    /// <summary>Float in [min, max] (inclusive).</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>Float in [0, 1].</summary>
    public static float value => (float)rng.NextDouble();
}
