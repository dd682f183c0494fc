namespace Velt.Engine.Animation;

/// <summary>What a property track drives on its target object.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>The object's active flag (on at 0.5 and above).</summary>
    Active,
    /// <summary>The enabled flag of the object's sprite renderer or graphic (on at 0.5 and above).</summary>
    RendererEnabled,
}
