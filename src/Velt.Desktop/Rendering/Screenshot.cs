using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;

namespace Velt.Desktop.Rendering;

/// <summary>Reads back a render target or the window, and writes it as PNG.</summary>
public static class Screenshot
{
    public static Pixels Read(RenderTarget2D rt)
    {
        var px = new Pixels(rt.Width, rt.Height);
        rt.GetData(px.rgba);
        // the picture is opaque on screen whatever alpha the target kept
        for (int i = 3; i < px.rgba.Length; i += 4) px.rgba[i] = 255;
        return px;
    }

    /// <summary>What the window holds now, rows from the top.</summary>
    public static Pixels ReadWindow(GraphicsDevice gd, int w, int h)
    {
        var px = new Pixels(w, h);
        gd.GetBackBufferData(px.rgba);
        for (int i = 3; i < px.rgba.Length; i += 4) px.rgba[i] = 255;
        return px;
    }

    public static void Save(RenderTarget2D rt, string path) => ImageCodec.WritePng(path, Read(rt));
}
