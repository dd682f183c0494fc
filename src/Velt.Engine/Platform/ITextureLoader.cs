namespace Velt.Engine.Platform;

/// <summary>Loads texture data for sprites by asset key; the window implements it with GPU textures.</summary>
public interface ITextureLoader
{
    /// <summary>Pixel size of the texture behind an asset key, or null if there is none.</summary>
    (int width, int height)? GetSize(string key);
}
