namespace Velt.Engine.Cameras;

public enum PixelUpscale
{
    /// <summary>Enlarged with point sampling: square, sharp pixels.</summary>
    Sharp,
    /// <summary>Stretched with bilinear filtering.</summary>
    Smooth,
    /// <summary>Enlarged sharply by a whole-number factor, then the rest of the way bilinearly.</summary>
    SharpBilinear,
}
