using Raylib_cs;
using EngineColor = Hexpop.Engine.Color;

namespace Hexpop.Desktop;

/// <summary>
/// Everything is drawn with premultiplied alpha (textures, tints, shapes), so that filtered and mipmapped
/// edges never pick up the colour of fully clear pixels.
/// </summary>
internal static class Premultiplied
{
    public static Color Of(EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    /// <summary>A copy of straight-alpha RGBA bytes with each colour multiplied by its alpha.</summary>
    public static byte[] Pixels(byte[] straight)
    {
        var p = (byte[])straight.Clone();
        InPlace(p);
        return p;
    }

    /// <summary>Multiplies each colour of straight-alpha RGBA bytes by its alpha, in place.</summary>
    public static void InPlace(byte[] p)
    {
        for (var i = 0; i < p.Length; i += 4)
        {
            int a = p[i + 3];
            if (a == 255) continue;
            p[i] = (byte)((p[i] * a + 127) / 255);
            p[i + 1] = (byte)((p[i + 1] * a + 127) / 255);
            p[i + 2] = (byte)((p[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>
    /// Premultiplied RGBA bytes at half the width and height, each pixel the mean of the four it replaces: the
    /// picture of the first mip level, which is all a texture drawn at half its size or less ever shows.
    /// </summary>
    public static byte[] Halved(byte[] premultiplied, int width, int height)
    {
        if (width % 2 != 0 || height % 2 != 0) throw new ArgumentException($"{width}x{height} does not halve evenly");
        int w = width / 2, h = height / 2;
        var half = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            var top = 2 * y * width * 4;
            var bottom = top + width * 4;
            var to = y * w * 4;
            for (var x = 0; x < w * 4; x += 4)
            {
                var from = 2 * x;
                for (var c = 0; c < 4; c++)
                    half[to + x + c] = (byte)((premultiplied[top + from + c] + premultiplied[top + from + 4 + c]
                        + premultiplied[bottom + from + c] + premultiplied[bottom + from + 4 + c] + 2) >> 2);
            }
        }
        return half;
    }

    /// <summary>
    /// Premultiplied RGBA levels from <paramref name="width"/> x <paramref name="height"/> down to 1x1, one after the
    /// other (level 0 first): each pixel the mean of the 2x2 it replaces, the last row or column of an odd level
    /// pairing with itself. Made on the CPU, the mip levels cost the GL nothing to make.
    /// </summary>
    public static byte[] MipChain(byte[] premultiplied, int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        var chain = new byte[total * 4];
        Buffer.BlockCopy(premultiplied, 0, chain, 0, width * height * 4);
        var from = 0;
        var (pw, ph) = (width, height);
        var to = width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            var (w, h) = (Math.Max(1, pw / 2), Math.Max(1, ph / 2));
            for (var y = 0; y < h; y++)
            {
                var row0 = from + Math.Min(2 * y, ph - 1) * pw * 4;
                var row1 = from + Math.Min(2 * y + 1, ph - 1) * pw * 4;
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, pw - 1) * 4;
                    var x1 = Math.Min(2 * x + 1, pw - 1) * 4;
                    var at = to + (y * w + x) * 4;
                    for (var c = 0; c < 4; c++)
                        chain[at + c] = (byte)((chain[row0 + x0 + c] + chain[row0 + x1 + c] + chain[row1 + x0 + c] + chain[row1 + x1 + c] + 2) >> 2);
                }
            }
            from = to;
            to += w * h * 4;
            (pw, ph) = (w, h);
        }
        return chain;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
