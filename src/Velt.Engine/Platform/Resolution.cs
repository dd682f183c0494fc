/*
 * Describes a display mode as an immutable value whose equality, operators and hash code cover the
 * same three numbers, so it can serve as a dictionary key.
 */
namespace Velt.Engine.Platform;

/// <summary>A display mode: size in pixels and refresh rate in Hz.</summary>
public readonly struct Resolution : IEquatable<Resolution>
{
    public readonly int width, height, refreshRate;

    public Resolution(int width, int height, int refreshRate = 60)
    {
        this.width = width; this.height = height; this.refreshRate = refreshRate;
    }

    /// <summary>
    /// The refresh rate counts: 1920 x 1080 at 60 differs from 1920 x 1080 at 144.
    /// </summary>
    public bool Equals(Resolution o) => width == o.width && height == o.height && refreshRate == o.refreshRate;
    public override bool Equals(object obj) => obj is Resolution r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(width, height, refreshRate);
    public static bool operator ==(Resolution a, Resolution b) => a.Equals(b);
    public static bool operator !=(Resolution a, Resolution b) => !a.Equals(b);
    public override string ToString() => $"{width} x {height} @ {refreshRate}Hz";
}
