namespace Velt.Desktop.Host;

/// <summary>What was going on in a slow frame.</summary>
[Flags]
public enum FrameCause : byte
{
    None = 0,
    SceneLoad = 1,
    /// <summary>The first picture of a scene just loaded.</summary>
    FirstPicture = 2,
    ArtRasterised = 4,
    ArtRead = 8,
    Gc0 = 16,
    Gc1 = 32,
    Gc2 = 64,
}
