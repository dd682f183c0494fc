using System.Runtime.CompilerServices;

namespace Velt.Desktop.Rendering;

/// <summary>
/// A running 64-bit hash of everything a frame draws (FNV-1a over the raw bits). Two frames with
/// the same hash draw the same picture, so the second need not be drawn.
/// </summary>
public struct FrameHash
{
    ulong h;

    public static FrameHash Start() => new() { h = 14695981039346656037UL };

    public readonly ulong Value => h;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector2 v) { Add(v.X); Add(v.Y); }
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }
    public void Add(Vector4 v) { Add(v.X); Add(v.Y); Add(v.Z); Add(v.W); }
    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13); Add(m.M14);
        Add(m.M21); Add(m.M22); Add(m.M23); Add(m.M24);
        Add(m.M31); Add(m.M32); Add(m.M33); Add(m.M34);
        Add(m.M41); Add(m.M42); Add(m.M43); Add(m.M44);
    }
    public void Add(Velt.Engine.Color c) { Add(c.r); Add(c.g); Add(c.b); Add(c.a); }

    /// <summary>Strings by content (text that changes changes the hash); null differs from empty.</summary>
    public void Add(string s)
    {
        if (s == null) { Add(0xFFFFFFFFUL); return; }
        Add(s.Length);
        foreach (var ch in s) Add((ulong)ch);
    }

    /// <summary>An object by identity (a sprite or texture swapped for another).</summary>
    public void AddRef(object o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));
}
