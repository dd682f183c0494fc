/*
 * Names the version of a picture that sprite drawing fetches.
 */
namespace Velt.Desktop.Rendering;

/// <summary>
/// A dissolve draws DissolveEdge first, then Dissolve over it.
/// </summary>
public enum TextureVariant { Normal, Negative, Sepia, Dissolve, DissolveEdge }
