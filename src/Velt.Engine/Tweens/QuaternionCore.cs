namespace Velt.Engine.Tweens;

/// <summary>Rotation as a quaternion: spherical path, the shortest way round. Relative = local (start * by).</summary>
internal sealed class QuaternionCore : ValueCore<Quaternion>
{
    public QuaternionCore() : base(TweenKind.Quaternion) { }
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    protected override Quaternion Offset(Quaternion a, Quaternion by) => a * by;
}
