namespace Velt.Engine.Cameras;

/// <summary>
/// Placed on a camera: the camera draws into an off-screen picture of <see cref="width"/> x
/// <see cref="height"/> pixels that the window then enlarges onto the camera's part of the screen,
/// or, with a <see cref="display"/>, onto that sprite in place of its own picture.
/// <see cref="stretch"/> scales the picture's texture coordinates about its centre (values above 1
/// crop, keeping pixels square on other aspect ratios). A 0 size turns it off.
/// </summary>
public sealed class CameraPixelTarget : Component
{
    public int width, height;
    public PixelUpscale upscale = PixelUpscale.Sharp;
    public Vector2 stretch = Vector2.One;
    /// <summary>
    /// A sprite in the scene that shows the camera's picture (a television screen): it keeps its
    /// place, size and sorting, so whatever covers it in the room covers the picture too. The
    /// camera then draws nowhere else, and its aspect is that of the picture.
    /// </summary>
    public SpriteRenderer display;

    public bool IsActive => isActiveAndEnabled && width > 0 && height > 0;

    /// <summary>Whether the picture goes onto <see cref="display"/> rather than the screen.</summary>
    public bool OnDisplay => IsActive && Alive(display);
}
