namespace Velt.Desktop.Art;

/// <summary>
/// Colour variants of a sprite's pixels, made once when first asked for, so negative, sepia and
/// dissolve need no shader: the renderer draws the variant texture instead (or blends two).
/// </summary>
public static class Variants
{
    /// <summary>Negative colour, premultiplied: each channel becomes alpha minus itself.</summary>
    public static Pixels Negative(Pixels src)
    {
        var d = new Pixels(src.width, src.height);
        var s = src.rgba;
        var o = d.rgba;
        for (int i = 0; i < s.Length; i += 4)
        {
            byte a = s[i + 3];
            o[i] = (byte)(a - Math.Min(a, s[i]));
            o[i + 1] = (byte)(a - Math.Min(a, s[i + 1]));
            o[i + 2] = (byte)(a - Math.Min(a, s[i + 2]));
            o[i + 3] = a;
        }
        return d;
    }

    /// <summary>Sepia tone; the usual matrix is linear, so it applies to premultiplied values as they are.</summary>
    public static Pixels Sepia(Pixels src)
    {
        var d = new Pixels(src.width, src.height);
        var s = src.rgba;
        var o = d.rgba;
        for (int i = 0; i < s.Length; i += 4)
        {
            float r = s[i], g = s[i + 1], b = s[i + 2];
            byte a = s[i + 3];
            o[i] = (byte)Math.Min(a, 0.393f * r + 0.769f * g + 0.189f * b);
            o[i + 1] = (byte)Math.Min(a, 0.349f * r + 0.686f * g + 0.168f * b);
            o[i + 2] = (byte)Math.Min(a, 0.272f * r + 0.534f * g + 0.131f * b);
            o[i + 3] = a;
        }
        return d;
    }

    /// <summary>
    /// The dissolve texture: straight (not premultiplied) colour with a noise value in alpha where the
    /// sprite is solid, 0 elsewhere. Noise values are spread evenly over 1..255, so an alpha-test
    /// reference of amount x 255 removes about that fraction of the sprite. With <paramref name="white"/>
    /// the colour is white (the glowing edge is drawn from it).
    /// </summary>
    public static Pixels Dissolve(Pixels src, bool white, int seed = 7)
    {
        int w = src.width, h = src.height;
        var noise = Noise(w, h, seed);
        var s = src.rgba;
        // rank the solid pixels by noise so the values come out evenly spread
        int solid = 0;
        for (int i = 0; i < w * h; i++) if (s[i * 4 + 3] >= 128) solid++;
        var order = new int[solid];
        var keys = new float[solid];
        for (int i = 0, k = 0; i < w * h; i++)
            if (s[i * 4 + 3] >= 128) { order[k] = i; keys[k] = noise[i]; k++; }
        Array.Sort(keys, order);
        var d = new Pixels(w, h);
        var o = d.rgba;
        for (int k = 0; k < solid; k++)
        {
            int i = order[k] * 4;
            byte a = s[i + 3];
            if (white) { o[i] = o[i + 1] = o[i + 2] = 255; }
            else
            {
                o[i] = (byte)Math.Min(255, s[i] * 255 / a);
                o[i + 1] = (byte)Math.Min(255, s[i + 1] * 255 / a);
                o[i + 2] = (byte)Math.Min(255, s[i + 2] * 255 / a);
            }
            o[i + 3] = (byte)(1 + (long)k * 254 / Math.Max(1, solid - 1));
        }
        return d;
    }

    /// <summary>Smooth value noise in 0..1, three octaves, with the coarsest cells about a fifth of the picture.</summary>
    static float[] Noise(int w, int h, int seed)
    {
        var n = new float[w * h];
        float baseCell = Math.Max(4f, Math.Max(w, h) / 5f);
        float amp = 1f;
        for (int oct = 0; oct < 3; oct++, baseCell /= 2.3f, amp *= 0.5f)
        {
            float cell = Math.Max(2f, baseCell);
            for (int y = 0; y < h; y++)
            {
                float fy = y / cell;
                int y0 = (int)fy;
                float ty = Smooth(fy - y0);
                for (int x = 0; x < w; x++)
                {
                    float fx = x / cell;
                    int x0 = (int)fx;
                    float tx = Smooth(fx - x0);
                    float a = Lattice(x0, y0, seed + oct), b = Lattice(x0 + 1, y0, seed + oct);
                    float c = Lattice(x0, y0 + 1, seed + oct), d = Lattice(x0 + 1, y0 + 1, seed + oct);
                    n[y * w + x] += amp * (a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty);
                }
            }
        }
        return n;
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);

    static float Lattice(int x, int y, int seed)
    {
        uint hsh = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        hsh = (hsh ^ (hsh >> 13)) * 1274126177u;
        hsh ^= hsh >> 16;
        return (hsh & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
