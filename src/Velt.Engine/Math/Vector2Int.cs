/*
 * Pairs two ints with equality by value: both operators and the object overload defer to the typed
 * Equals, and the hash uses the same two fields, so equal values work as one dictionary key.
 */
namespace Velt.Engine;

/// <summary>Two whole numbers: a size or a position in pixels.</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x, y;

    public Vector2Int(int x, int y) { this.x = x; this.y = y; }

    public bool Equals(Vector2Int o) => x == o.x && y == o.y;
    public override bool Equals(object obj) => obj is Vector2Int o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.Equals(b);
    public static bool operator !=(Vector2Int a, Vector2Int b) => !a.Equals(b);
    public override string ToString() => $"({x}, {y})";
}
