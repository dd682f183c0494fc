using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;

namespace Velt.Desktop.Rendering;

/// <summary>Takes FontStashSharp's glyph quads (pixels, y down) through a transform into a <see cref="QuadBatch"/>.</summary>
public sealed class GlyphSink : IFontStashRenderer2
{
    readonly QuadBatch batch;
    public GraphicsDevice GraphicsDevice { get; }
    /// <summary>Glyph space (x right, y down, pixels) to the batch's space.</summary>
    public Matrix4x4 Transform = Matrix4x4.Identity;
    public int Quads { get; private set; }

    public GlyphSink(GraphicsDevice gd, QuadBatch batch)
    {
        GraphicsDevice = gd;
        this.batch = batch;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Map(ref topLeft); Map(ref topRight); Map(ref bottomLeft); Map(ref bottomRight);
        batch.Quad(texture, topLeft, topRight, bottomLeft, bottomRight);
        Quads++;
    }

    void Map(ref VertexPositionColorTexture v)
    {
        var p = Vector3.Transform(new Vector3(v.Position.X, v.Position.Y, 0f), Transform);
        v.Position = new Microsoft.Xna.Framework.Vector3(p.X, p.Y, p.Z);
    }
}
