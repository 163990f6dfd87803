using Raylib_cs;

namespace Hexpop.Desktop;

/// <summary>
/// Raylib drawing calls made and the target pixels they cover (each call's box, clipped to the box being drawn),
/// copies between buffers included: the play benchmark reads them (--report-drawn), so that a frame that redraws
/// more than it must shows as a figure.
/// </summary>
internal static class DrawTally
{
    private static (int X, int Y, int W, int H) clip;
    private static float scale = 1f;

    public static long Calls { get; private set; }
    public static long Pixels { get; private set; }

    /// <summary>The box calls are clipped to from now on, in target pixels, and the scale from reference pixels to them.</summary>
    public static void Target((int X, int Y, int W, int H) box, float toTarget)
    {
        clip = box;
        scale = toTarget;
    }

    /// <summary>One drawing call over <paramref name="box"/> (reference pixels; null: the whole target).</summary>
    public static void Call(Rectangle? box)
    {
        Calls++;
        if (box is not { } b)
        {
            Pixels += (long)clip.W * clip.H;
            return;
        }
        var x0 = Math.Max(clip.X, b.X * scale);
        var y0 = Math.Max(clip.Y, b.Y * scale);
        var x1 = Math.Min(clip.X + clip.W, (b.X + b.Width) * scale);
        var y1 = Math.Min(clip.Y + clip.H, (b.Y + b.Height) * scale);
        if (x1 > x0 && y1 > y0) Pixels += (long)((x1 - x0) * (y1 - y0));
    }

    /// <summary>A copy of <paramref name="w"/> x <paramref name="h"/> pixels (a blit, a textured quad, a copy to the window).</summary>
    public static void Copy(int w, int h)
    {
        Calls++;
        Pixels += (long)Math.Max(0, w) * Math.Max(0, h);
    }
}
