namespace Velt.Desktop.Rendering;

/// <summary>What a material asks of the window, read from its shader name and properties.</summary>
public enum SpriteEffect { None, Blur, Dissolve, Negative, Sepia }
