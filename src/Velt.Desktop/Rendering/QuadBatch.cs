/*
 * Collects quads in one CPU-side vertex array and sends them to the device when the drawing state
 * changes, the array fills or the pass ends. Begin sets the matrices and the depth and raster
 * states; each quad method then asks Next for a slot, which goes through Switch and, when needed,
 * Flush, and writes its four vertices there. Flush alone sets the blend state and sampler and
 * draws. Quads must come between Begin and End, and they reach the target in the order they were
 * added.
 */
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Batches textured quads (VertexPositionColorTexture) through the built-in effects: one draw call
/// per run of quads with the same texture, mode and sampler. Positions are in whatever space the
/// view and projection given to <see cref="Begin"/> expect.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    /// <summary>
    /// Indices are signed shorts, so the vertex count must stay within 32768: 2048 quads use
    /// vertices 0 to 8191. Raising this past 8192 quads would overflow the casts in the
    /// constructor.
    /// </summary>
    public const int MaxQuads = 2048;

    readonly GraphicsDevice gd;
    readonly BasicEffect basic;
    readonly AlphaTestEffect alphaTest;
    readonly VertexPositionColorTexture[] verts = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] indices = new short[MaxQuads * 6];
    /// <summary>
    /// Quads written to verts but not drawn yet; the next free vertex is quads * 4. The fields from
    /// texture to blendFactor describe how these waiting quads are to be drawn.
    /// </summary>
    int quads;
    Texture2D texture;
    QuadMode mode;
    SamplerState sampler;
    int reference;
    XColor blendFactor = XColor.White;
    bool begun;

    static readonly BlendState AddBlend = new()
    {
        Name = "Velt.Add",
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.One,
    };

    /// <summary>
    /// Gives source * f + target * (1 - f), on alpha as well as colour, with f taken from the
    /// device's BlendFactor: at f = 0.25 a quarter of the new colour joins three quarters of the
    /// old.
    /// </summary>
    static readonly BlendState FactorBlend = new()
    {
        Name = "Velt.Factor",
        ColorSourceBlend = Blend.BlendFactor, ColorDestinationBlend = Blend.InverseBlendFactor,
        AlphaSourceBlend = Blend.BlendFactor, AlphaDestinationBlend = Blend.InverseBlendFactor,
    };

    /// <summary>Draw calls since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls { get; private set; }

    public QuadBatch(GraphicsDevice gd)
    {
        this.gd = gd;
        basic = new BasicEffect(gd) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        alphaTest = new AlphaTestEffect(gd) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater };
        // The index pattern is the same for every quad, so it is filled once: quad 1 gets 4, 5, 6
        // and 4, 6, 7. This fixes the corner order in verts as bottom-left, bottom-right,
        // top-right, top-left.
        for (int q = 0; q < MaxQuads; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)v; indices[i + 4] = (short)(v + 2); indices[i + 5] = (short)(v + 3);
        }
    }

    public void ResetStats() => DrawCalls = 0;

    /// <summary>How passes rasterise: whole, or only inside the device's scissor rectangle.</summary>
    public RasterizerState Raster = RasterizerState.CullNone;

    /// <summary>Starts a pass with a row-vector view and projection (clip z 0..1, y up).</summary>
    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var v = ToXna(view);
        var p = ToXna(projection);
        basic.World = XMatrix.Identity; basic.View = v; basic.Projection = p;
        alphaTest.World = XMatrix.Identity; alphaTest.View = v; alphaTest.Projection = p;
        gd.DepthStencilState = DepthStencilState.None;
        // Raster is read only here, so a change to it during a pass takes effect at the next
        // Begin.
        gd.RasterizerState = Raster;
        begun = true;
        texture = null;
    }

    public void End()
    {
        Flush();
        begun = false;
    }

    /// <summary>
    /// Both types hold row-vector matrices, so the elements are copied in place without a
    /// transpose.
    /// </summary>
    public static XMatrix ToXna(in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    void Switch(Texture2D tex, QuadMode m, SamplerState s, int refAlpha, XColor factor)
    {
        // Flush draws with the stored fields, so it has to run before they are overwritten below.
        // Reference and factor are compared only for AlphaTest, the one mode whose branch in Flush
        // reads them; other modes keep batching when they differ.
        if (quads > 0 && (tex != texture || m != mode || s != sampler || (m == QuadMode.AlphaTest && (refAlpha != reference || factor != blendFactor))))
            Flush();
        texture = tex; mode = m; sampler = s; reference = refAlpha; blendFactor = factor;
    }

    /// <summary>One quad: corners counter-clockwise from bottom-left, texture coordinates u0..u1, v0 (bottom) .. v1 (top).</summary>
    public void Quad(Texture2D tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl, float u0, float v0, float u1, float v1,
        XColor color, QuadMode m = QuadMode.Alpha, SamplerState s = null, int refAlpha = 0, XColor factor = default)
    {
        // An AlphaTest caller has to pass a factor: the default colour is zero in all channels,
        // which FactorBlend turns into no change on the target.
        int i = Next(tex, m, s, refAlpha, m == QuadMode.AlphaTest ? factor : XColor.White);
        verts[i] = Vertex(bl, color, u0, v0);
        verts[i + 1] = Vertex(br, color, u1, v0);
        verts[i + 2] = Vertex(tr, color, u1, v1);
        verts[i + 3] = Vertex(tl, color, u0, v1);
    }

    /// <summary>A quad with its own texture coordinates at each corner (bl, br, tr, tl).</summary>
    public void QuadUV(Texture2D tex, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl,
        float ubl, float vbl, float ubr, float vbr, float utr, float vtr, float utl, float vtl, XColor color, SamplerState s = null)
    {
        int i = Next(tex, QuadMode.Alpha, s, 0, XColor.White);
        verts[i] = Vertex(bl, color, ubl, vbl);
        verts[i + 1] = Vertex(br, color, ubr, vbr);
        verts[i + 2] = Vertex(tr, color, utr, vtr);
        verts[i + 3] = Vertex(tl, color, utl, vtl);
    }

    /// <summary>A quad from four ready vertices (text glyphs), in the order top-left, top-right, bottom-left, bottom-right.</summary>
    public void Quad(Texture2D tex, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr, in VertexPositionColorTexture bl, in VertexPositionColorTexture br, SamplerState s = null)
    {
        int i = Next(tex, QuadMode.Alpha, s, 0, XColor.White);
        // The arguments come in reading order and are stored in the corner order the index pattern
        // expects.
        verts[i] = bl; verts[i + 1] = br; verts[i + 2] = tr; verts[i + 3] = tl;
    }

    /// <summary>Makes room for one more quad drawn this way and returns the index of its first vertex.</summary>
    int Next(Texture2D tex, QuadMode m, SamplerState s, int refAlpha, XColor factor)
    {
        if (!begun) throw new InvalidOperationException("QuadBatch.Quad outside Begin/End");
        // Switch comes first because it may empty the batch, which also makes room. The full check
        // then flushes under the state just stored. With 3 quads waiting, the caller gets vertex
        // 12 and the count becomes 4.
        Switch(tex, m, s ?? SamplerState.LinearClamp, refAlpha, factor);
        if (quads == MaxQuads) Flush();
        return quads++ * 4;
    }

    static VertexPositionColorTexture Vertex(Vector3 p, XColor color, float u, float v) =>
        new(new XVector3(p.X, p.Y, p.Z), color, new XVector2(u, v));

    /// <summary>
    /// Can also be called within a pass, to get the waiting quads onto the target before something
    /// else draws; the pass stays open.
    /// </summary>
    public void Flush()
    {
        // Quads given a null texture are dropped here without a draw call.
        if (quads == 0 || texture == null) { quads = 0; return; }
        gd.SamplerStates[0] = sampler;
        Effect fx;
        switch (mode)
        {
            case QuadMode.AlphaTest:
                gd.BlendState = FactorBlend;
                gd.BlendFactor = blendFactor;
                alphaTest.Texture = texture;
                // The test is Greater, so a pixel whose alpha equals the reference is discarded:
                // 128 rejects 128 and keeps 129. At 255 nothing passes.
                alphaTest.ReferenceAlpha = Math.Clamp(reference, 0, 255);
                fx = alphaTest;
                break;
            case QuadMode.Add:
                gd.BlendState = AddBlend;
                basic.Texture = texture;
                fx = basic;
                break;
            default:
                gd.BlendState = BlendState.AlphaBlend;
                basic.Texture = texture;
                fx = basic;
                break;
        }
        foreach (var pass in fx.CurrentTechnique.Passes)
        {
            pass.Apply();
            // Set again after Apply, so that the batch's own sampler is in force at the draw
            // whatever applying the pass did to the slot.
            gd.SamplerStates[0] = sampler;
            // Three quads send 12 vertices and 6 triangles. The call copies the vertices, so verts
            // can be refilled from the start at once.
            gd.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, verts, 0, quads * 4, indices, 0, quads * 2);
        }
        DrawCalls++;
        quads = 0;
    }

    public void Dispose()
    {
        // Only the effects are released; the device stays with the caller, and the static blend
        // states are shared by all batches.
        basic.Dispose();
        alphaTest.Dispose();
    }
}
