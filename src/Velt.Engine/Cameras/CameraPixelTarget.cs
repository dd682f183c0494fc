namespace Velt.Engine.Cameras;

/// <summary>
/// Placed on a camera: the camera draws into an off-screen picture of <see cref="width"/> x
/// <see cref="height"/> pixels that the window then enlarges onto the camera's part of the screen.
/// <see cref="stretch"/> scales the picture's texture coordinates about its centre (values above 1
/// crop, keeping pixels square on other aspect ratios). A 0 size turns it off.
/// </summary>
public sealed class CameraPixelTarget : Component
{
    public int width, height;
    public PixelUpscale upscale = PixelUpscale.Sharp;
    public Vector2 stretch = Vector2.One;

    public bool IsActive => isActiveAndEnabled && width > 0 && height > 0;
}
