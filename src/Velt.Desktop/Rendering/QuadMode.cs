namespace Velt.Desktop.Rendering;

/// <summary>How a run of quads is drawn.</summary>
public enum QuadMode
{
    /// <summary>Premultiplied alpha blending (textures and tints are premultiplied).</summary>
    Alpha,
    /// <summary>Added on top of what is there: (One, One) on colour, alpha untouched.</summary>
    Add,
    /// <summary>Alpha-tested through AlphaTestEffect; colour blended by the blend factor (the tint's alpha).</summary>
    AlphaTest,
}
