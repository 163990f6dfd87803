/*
 * Paints three interface sprites in pixel-sized canvases: a 720 by 150 top bar, and the back and
 * fill of a 300 by 36 progress pill. Build yields them lazily, handing a paint method to
 * ArtCanvas.Ui for each. The paint methods share no state and layer from back to front, so the
 * order of draw calls decides what stays visible.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The top bar and the score bar; both are horizontal bands so they stretch sideways cleanly.</summary>
internal static class ArtHud
{
    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Ui("hud_bar", 720, 150, Bar);
        yield return ArtCanvas.Ui("progress_bg", 300, 36, ProgressBack);
        yield return ArtCanvas.Ui("progress_fill", 300, 36, ProgressFill);
    }

    private static void Bar(SKCanvas c)
    {
        // Starts 30 above the canvas so the top corners, radius 28, end at y = -2 and are cut off;
        // only the bottom corners look round.
        var body = new SKRect(0, -30, 720, 138);
        using (var shadow = ArtPaint.Fill(ArtPaint.Vertical(136, 150, new[] { ArtPaint.Alpha(ArtPaint.Hex(0x05031A), 0.45f), ArtPaint.Alpha(ArtPaint.Hex(0x05031A), 0f) })))
        {
            // The body colours are translucent, so an unclipped shadow would darken the whole bar.
            // The clip keeps it to y 132 to 150, and Restore must come before the body is drawn.
            c.Save();
            c.ClipRect(new SKRect(0, 132, 720, 150));
            c.DrawRoundRect(new SKRect(4, -30, 716, 150), 30, 30, shadow);
            c.Restore();
        }
        ArtBands.Fill(c, body, 28, 0, 138, new[]
        {
            ArtPaint.Hex(0x2A3F82, 0.9f), ArtPaint.Hex(0x182862, 0.86f), ArtPaint.Hex(0x121E50, 0.9f),
        }, new[] { 0f, 0.45f, 1f });
        using var edge = ArtPaint.Stroke(ArtPaint.Hex(0x4C8DF0), 5f);
        // A 5 wide stroke centred 2.5 inside the body puts its outer edge exactly on x = 0, x =
        // 720 and y = 138.
        ArtGloss.StrokeRoundRect(c, new SKRect(2.5f, -30, 717.5f, 135.5f), 26, edge);
        using var glint = ArtPaint.Stroke(ArtPaint.Hex(0xA8D0FF), 1.5f);
        glint.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(40, 133.5f, 680, 133.5f, glint);
    }

    private static void ProgressBack(SKCanvas c)
    {
        // The 2 unit margin leaves room for the 2 wide edge, which reaches 1 unit outside the
        // pill.
        var rect = new SKRect(2, 2, 298, 34);
        using var pill = ArtShapes.Pill(rect);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(rect.Top, rect.Bottom, new[] { ArtPaint.Hex(0x0C1436), ArtPaint.Hex(0x1E2C62) })))
            c.DrawRoundRect(pill, fill);
        // Darkens just the top 12 units, fading to nothing, so the pill reads as hollow.
        using (var inset = ArtPaint.Fill(ArtPaint.Vertical(rect.Top, rect.Top + 12, new[] { ArtPaint.Alpha(SKColors.Black, 0.4f), ArtPaint.Alpha(SKColors.Black, 0f) })))
            c.DrawRoundRect(pill, inset);
        using var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x8FB8FF), 0.7f), 2f);
        c.DrawRoundRect(pill, edge);
    }

    private static void ProgressFill(SKCanvas c)
    {
        // Inset 2 more than the back: with its 1.5 wide edge the fill starts at 3.25, just inside
        // the back's edge, which ends at 3.
        var rect = new SKRect(4, 4, 296, 32);
        using var pill = ArtShapes.Pill(rect);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(rect.Top, rect.Bottom, new[]
               {
                   ArtPaint.Hex(0xC8FF6A), ArtPaint.Hex(0x6CD630), ArtPaint.Hex(0x2E9A1C),
               }, new[] { 0f, 0.5f, 1f })))
            c.DrawRoundRect(pill, fill);
        // The shine covers y 7 to 16 and stops 8 short of both ends, clear of the round caps.
        var band = new SKRect(rect.Left + 8, rect.Top + 3, rect.Right - 8, rect.Top + 12);
        using (var shine = ArtPaint.Fill(ArtPaint.Vertical(band.Top, band.Bottom, new[] { ArtPaint.Alpha(SKColors.White, 0.7f), ArtPaint.Alpha(SKColors.White, 0.15f) })))
        {
            using var bandPill = ArtShapes.Pill(band);
            c.DrawRoundRect(bandPill, shine);
        }
        using var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x1E6A12), 0.8f), 1.5f);
        c.DrawRoundRect(pill, edge);
    }
}
