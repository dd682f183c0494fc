/*
 * Turns a parameter value into a volume factor or semitones by interpolating between neighbouring
 * points; x must be non-empty and ascending, with a y for each x.
 */
namespace Velt.Engine.Audio;

/// <summary>Piecewise linear curve through points sorted by x, flat beyond the ends.</summary>
internal sealed class Curve
{
    public readonly float[] x, y;
    public Curve(float[] x, float[] y) { this.x = x; this.y = y; }

    public float Evaluate(float v)
    {
        if (v <= x[0]) return y[0];
        int n = x.Length;
        if (v >= x[n - 1]) return y[n - 1];
        for (int i = 1; i < n; i++)
        {
            if (v > x[i]) continue;
            float span = x[i] - x[i - 1];
            // With x = {0, 10} and y = {0, 2}, v = 2.5 gives t = 0.25 and returns 0.5.
            float t = span <= 0f ? 1f : (v - x[i - 1]) / span;
            return y[i - 1] + (y[i] - y[i - 1]) * t;
        }
        return y[n - 1];
    }
}
