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
        var p = new byte[straight.Length];
        for (var i = 0; i < p.Length; i += 4)
        {
            int a = straight[i + 3];
            p[i] = (byte)((straight[i] * a + 127) / 255);
            p[i + 1] = (byte)((straight[i + 1] * a + 127) / 255);
            p[i + 2] = (byte)((straight[i + 2] * a + 127) / 255);
            p[i + 3] = (byte)a;
        }
        return p;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
