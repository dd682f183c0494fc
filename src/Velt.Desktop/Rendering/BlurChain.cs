using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velt.Desktop.Rendering;

/// <summary>
/// Blur without shaders: the picture is halved level by level, each step averaging four bilinear
/// taps half a texel off the centre, then enlarged back level by level the same way. Level n blurs
/// over about 2^n pixels; a fractional strength cross-fades two neighbouring levels.
/// </summary>
public sealed class BlurChain : IDisposable
{
    public const int MaxLevels = 7;

    readonly GraphicsDevice gd;
    readonly SpriteBatch sb;
    readonly RenderTarget2D[] down = new RenderTarget2D[MaxLevels + 1];
    readonly RenderTarget2D[] upA = new RenderTarget2D[MaxLevels + 1];
    readonly RenderTarget2D[] upB = new RenderTarget2D[MaxLevels + 1];
    int baseW, baseH;

    static readonly BlendState Add = new()
    {
        Name = "Velt.BlurAdd",
        ColorSourceBlend = Blend.One, ColorDestinationBlend = Blend.One,
        AlphaSourceBlend = Blend.One, AlphaDestinationBlend = Blend.One,
    };

    public BlurChain(GraphicsDevice gd)
    {
        this.gd = gd;
        sb = new SpriteBatch(gd);
    }

    /// <summary>Levels of halving for a blur radius in pixels (fractional: cross-fade).</summary>
    public static float LevelsFor(float radiusPixels) => radiusPixels <= 0f ? 0f : Math.Clamp(MathF.Log2(1f + radiusPixels), 0f, MaxLevels);

    RenderTarget2D Level(RenderTarget2D[] set, int k)
    {
        int w = Math.Max(1, baseW >> k), h = Math.Max(1, baseH >> k);
        var rt = set[k];
        if (rt != null && rt.Width == w && rt.Height == h) return rt;
        rt?.Dispose();
        return set[k] = new RenderTarget2D(gd, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
    }

    void Resample(Texture2D src, RenderTarget2D dst)
    {
        gd.SetRenderTarget(dst);
        gd.Clear(XColor.Transparent);
        sb.Begin(SpriteSortMode.Deferred, Add, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var rect = new XRect(0, 0, dst.Width, dst.Height);
        // half a source texel off in each diagonal, in destination pixels
        float ox = 0.5f * dst.Width / src.Width, oy = 0.5f * dst.Height / src.Height;
        for (int i = 0; i < 4; i++)
        {
            // four quarters that add up to exactly 255
            var quarter = i == 3 ? new XColor(63, 63, 63, 63) : new XColor(64, 64, 64, 64);
            float dx = (i & 1) == 0 ? -ox : ox, dy = (i & 2) == 0 ? -oy : oy;
            sb.Draw(src, new XVector2(dx, dy), null, quarter, 0f, XVector2.Zero,
                new XVector2(dst.Width / (float)src.Width, dst.Height / (float)src.Height), SpriteEffects.None, 0f);
        }
        sb.End();
    }

    /// <summary>
    /// Blurs <paramref name="source"/> by <paramref name="levels"/> (0..<see cref="MaxLevels"/>) and returns up to two
    /// half-size pictures: <c>lower</c> (whole levels, or null for the unblurred source) to draw at full strength,
    /// and <c>upper</c> (one level more) to draw over it with alpha <c>mix</c>. Leaves the render target unset.
    /// </summary>
    public (Texture2D lower, Texture2D upper, float mix) Run(Texture2D source, float levels)
    {
        levels = Math.Clamp(levels, 0f, MaxLevels);
        int hi = (int)MathF.Ceiling(levels - 1e-4f);
        if (hi <= 0) return (null, null, 0f);
        int lo = hi - 1;
        float mix = levels - lo;
        baseW = source.Width;
        baseH = source.Height;
        Texture2D prev = source;
        for (int k = 1; k <= hi; k++)
        {
            var d = Level(down, k);
            Resample(prev, d);
            prev = d;
        }
        var upper = Up(upA, hi);
        var lower = lo == 0 ? null : Up(upB, lo);
        return (lower, upper, mix);
    }

    // from level k back up to level 1 (half size)
    Texture2D Up(RenderTarget2D[] set, int k)
    {
        Texture2D cur = down[k];
        for (int j = k - 1; j >= 1; j--)
        {
            var u = Level(set, j);
            Resample(cur, u);
            cur = u;
        }
        return cur;
    }

    /// <summary>Calls <paramref name="f"/> with every level picture alive.</summary>
    public void ForEach(Action<RenderTarget2D> f)
    {
        foreach (var set in new[] { down, upA, upB })
            foreach (var rt in set) if (rt != null) f(rt);
    }

    /// <summary>Releases the level pictures (they are made again by the next blur).</summary>
    public void Release()
    {
        foreach (var set in new[] { down, upA, upB })
            for (int i = 0; i < set.Length; i++) { set[i]?.Dispose(); set[i] = null; }
    }

    public void Dispose()
    {
        Release();
        sb.Dispose();
    }
}
