/*
 * Draws the clay pot on a canvas of 130 by 100 design units. Draw builds the outline once, owns
 * it, and lends it to Body and Band, which fill it or clip to it. The order matters: ground
 * shadow, body, band and then the rim, whose lip hides the flat top of the body. Clay and Cream
 * are the base tones from which most shades are derived.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The clay scoring pot under the board, seen from the front and a little from above.</summary>
internal static class ArtPot
{
    private static readonly SKColor Clay = ArtPaint.Hex(0xE8793A);
    private static readonly SKColor Cream = ArtPaint.Hex(0xFFE6B8);

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.World("pot", 1.3f, 1.0f, Draw);
    }

    private static void Draw(SKCanvas c)
    {
        using (var ground = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x1A0A20), 0.35f), 2.5f))
            c.DrawOval(new SKRect(18, 88, 112, 98), ground);
        using var body = new SKPath();
        body.MoveTo(17, 26);
        body.CubicTo(8, 52, 18, 82, 36, 92);
        body.LineTo(94, 92);
        body.CubicTo(112, 82, 122, 52, 113, 26);
        body.Close();
        Body(c, body);
        Band(c, body);
        Rim(c);
    }

    private static void Body(SKCanvas c, SKPath body)
    {
        // Dark at both sides with the brightest stop at 0.38, near x = 52, so the flat outline
        // looks round and lit from the left.
        using (var clay = ArtPaint.Fill(ArtPaint.Horizontal(10, 120, new[]
               {
                   ArtPaint.Darker(Clay, 0.62f), Clay, ArtPaint.Lighter(Clay, 0.3f), Clay, ArtPaint.Darker(Clay, 0.55f),
               }, new[] { 0f, 0.25f, 0.38f, 0.65f, 1f })))
            c.DrawPath(body, clay);
        // The foot shade is a plain rectangle wider than the pot, so the clip trims it to the
        // outline.
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var foot = ArtPaint.Fill(ArtPaint.Vertical(60, 94, new[] { ArtPaint.Alpha(SKColors.Black, 0f), ArtPaint.Alpha(ArtPaint.Hex(0x3A1000), 0.35f) })))
            c.DrawRect(0, 60, 130, 40, foot);
        using (var shine = ArtPaint.Fill(ArtPaint.Horizontal(28, 44, new[]
               {
                   ArtPaint.Alpha(SKColors.White, 0f), ArtPaint.Alpha(SKColors.White, 0.4f), ArtPaint.Alpha(SKColors.White, 0f),
               })))
            c.DrawRoundRect(new SKRect(28, 32, 44, 84), 8, 8, shine);
        // Ends the clip before the outline is stroked; otherwise its outer half would be cut away.
        c.Restore();
        using var edge = ArtPaint.Stroke(ArtPaint.Darker(Clay, 0.42f), 2f);
        c.DrawPath(body, edge);
    }

    private static void Band(SKCanvas c, SKPath body)
    {
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var band = ArtPaint.Fill(ArtPaint.Horizontal(10, 120, new[]
               {
                   ArtPaint.Darker(Cream, 0.75f), Cream, ArtPaint.Darker(Cream, 0.72f),
               }, new[] { 0f, 0.4f, 1f })))
            c.DrawRect(0, 48, 130, 14, band);
        using (var line = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Darker(Clay, 0.5f), 0.8f), 1.4f))
        {
            c.DrawLine(0, 48, 130, 48, line);
            c.DrawLine(0, 62, 130, 62, line);
        }
        using var dot = ArtPaint.Fill(ArtPaint.Hex(0x3FA9E8));
        using var dotShine = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.7f));
        // Gives nine dots from x = 17 to 113, with the fifth at 65, the middle of the canvas. The
        // clip cuts whatever passes the sides.
        for (var x = 17f; x < 120f; x += 12f)
        {
            // Height 55 is the middle of the band, which runs from 48 to 62.
            c.DrawCircle(x, 55, 3.2f, dot);
            c.DrawCircle(x - 1f, 54f, 1f, dotShine);
        }
        c.Restore();
    }

    private static void Rim(SKCanvas c)
    {
        // Both ovals are centred on y = 17, where the lip begins, so only the far half of the
        // opening stays visible. Move the three shapes together.
        using (var back = ArtPaint.Fill(ArtPaint.Darker(Clay, 0.7f)))
            c.DrawOval(new SKRect(8, 6, 122, 28), back);
        using (var inside = ArtPaint.Fill(ArtPaint.Vertical(9, 22, new[] { ArtPaint.Hex(0x2A0E04), ArtPaint.Hex(0x6A2A0E) })))
            c.DrawOval(new SKRect(15, 9, 115, 25), inside);
        // Reaches down to 31, past the body's top at 26, and so covers the seam.
        var lip = new SKRect(7, 17, 123, 31);
        using (var front = ArtPaint.Fill(ArtPaint.Vertical(lip.Top, lip.Bottom, new[]
               {
                   ArtPaint.Lighter(Clay, 0.4f), Clay, ArtPaint.Darker(Clay, 0.68f),
               }, new[] { 0f, 0.5f, 1f })))
            c.DrawRoundRect(lip, 7, 7, front);
        using (var shine = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.55f), 1.6f))
            c.DrawLine(14, 20, 116, 20, shine);
        using var edge = ArtPaint.Stroke(ArtPaint.Darker(Clay, 0.42f), 2f);
        c.DrawRoundRect(lip, 7, 7, edge);
    }
}
