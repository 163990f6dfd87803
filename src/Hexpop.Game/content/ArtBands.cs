/*
 * Builds a vertical gradient from stacked flat rectangles. Both Fill overloads lead to Paint: the
 * rounded-rectangle one makes a path first, the path one clips to the shape and passes its bounds.
 * Paint walks the colour stops from top to bottom and sends each strip to Band, which skips empty
 * ones.
 */
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>
/// Vertical gradients painted as flat bands one colour level apart. On the CPU raster backend a gradient
/// shader costs several times a flat fill, which adds up on panels and backdrops; the bands look the same
/// because an 8-bit gradient steps one level at a time anyway.
/// </summary>
internal static class ArtBands
{
    public static void Fill(SKCanvas c, SKPath shape, float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        c.Save();
        c.ClipPath(shape, antialias: true);
        Paint(c, shape.Bounds, top, bottom, colors, stops);
        c.Restore();
    }

    public static void Fill(SKCanvas c, SKRect rect, float radius, float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        using var shape = new SKPath();
        shape.AddRoundRect(rect, radius, radius);
        Fill(c, shape, top, bottom, colors, stops);
    }

    /// <summary>Paints the rectangle <paramref name="area"/> without a clip.</summary>
    public static void Paint(SKCanvas c, SKRect area, float top, float bottom, SKColor[] colors, float[]? stops = null)
    {
        stops ??= EvenStops(colors.Length);
        // Canvas scale turns strip heights into pixels for the band limit below; the floor keeps a
        // zero or negative scale from upsetting it.
        var pixelsPerUnit = MathF.Max(c.TotalMatrix.ScaleY, 1e-3f);
        using var paint = new SKPaint { IsAntialias = false, Style = SKPaintStyle.Fill };
        Band(c, paint, area, area.Top, MathF.Min(area.Bottom, top + stops[0] * (bottom - top)), colors[0]);
        for (var i = 0; i + 1 < colors.Length; i++)
        {
            var y0 = top + stops[i] * (bottom - top);
            var y1 = top + stops[i + 1] * (bottom - top);
            var from = MathF.Max(y0, area.Top);
            var to = MathF.Min(y1, area.Bottom);
            if (to <= from)
                continue;
            // Only the visible share of a span needs bands: a colour difference of 40 with half
            // the span inside the area gives 20 levels.
            var levels = MaxDelta(colors[i], colors[i + 1]) * (to - from) / MathF.Max(y1 - y0, 1e-3f);
            // No more bands than pixel rows: 20 levels over 5 units at scale 2 are cut to 10.
            // Equal colours still get one band.
            var count = (int)Math.Clamp(MathF.Ceiling(levels), 1f, MathF.Max(1f, MathF.Ceiling((to - from) * pixelsPerUnit)));
            var step = (to - from) / count;
            for (var k = 0; k < count; k++)
            {
                var a = from + k * step;
                // The colour is taken at the band's middle and measured over the whole span, so
                // cutting off part of the area does not shift the gradient.
                var t = ((a + step / 2f) - y0) / (y1 - y0);
                // The last band ends exactly at the span's end, so rounding in the steps leaves no
                // gap.
                Band(c, paint, area, a, k == count - 1 ? to : a + step, ArtPaint.Mix(colors[i], colors[i + 1], t));
            }
        }
        Band(c, paint, area, MathF.Max(area.Top, top + stops[^1] * (bottom - top)), area.Bottom, colors[^1]);
    }

    private static void Band(SKCanvas c, SKPaint paint, SKRect area, float from, float to, SKColor colour)
    {
        if (to <= from)
            return;
        paint.Color = colour;
        c.DrawRect(new SKRect(area.Left, from, area.Right, to), paint);
    }

    private static float[] EvenStops(int count)
    {
        // Three colours give stops 0, 0.5 and 1.
        var stops = new float[count];
        for (var i = 0; i < count; i++)
            stops[i] = i / (float)(count - 1);
        return stops;
    }

    private static int MaxDelta(SKColor a, SKColor b) => Math.Max(
        Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
        Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha)));
}
