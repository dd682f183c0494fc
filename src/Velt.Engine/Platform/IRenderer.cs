namespace Velt.Engine.Platform;

/// <summary>Draws a world's cameras and canvases; the window implements it, tests leave it out.</summary>
public interface IRenderer
{
    void Render(World world);
}
