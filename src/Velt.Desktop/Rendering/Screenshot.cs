using Microsoft.Xna.Framework.Graphics;
using Velt.Desktop.Art;

namespace Velt.Desktop.Rendering;

/// <summary>Writes a render target as PNG.</summary>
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

    public static void Save(RenderTarget2D rt, string path) => ImageCodec.WritePng(path, Read(rt));
}
