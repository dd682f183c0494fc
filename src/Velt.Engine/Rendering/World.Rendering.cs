namespace Velt.Engine;

public sealed partial class World
{
    RenderSystem renderSystem;

    /// <summary>Render lists, overlay canvases and visibility of this world.</summary>
    public RenderSystem Rendering => renderSystem ??= new RenderSystem(this);

    partial void RenderPrepare() => Rendering.Prepare();
}
