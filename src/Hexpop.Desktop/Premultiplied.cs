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

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
