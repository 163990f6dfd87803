/*
 * Draws a butterfly in a 70 by 70 design space, either as a world sprite 0.7 units across or,
 * through DrawAt, placed and scaled on a canvas that is already in use. Draw paints one pair of
 * wings twice, the second time mirrored, and then lays the body over the gap between them. The
 * wing coordinates are fixed around x = 35, so the centre handed to Draw has to stay 35 unless
 * they change too.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The butterfly that flutters away from freed spots, seen from above with open wings.</summary>
internal static class ArtButterfly
{
    private static readonly SKColor Ink = ArtPaint.Hex(0x5A1846);

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.World("butterfly", 0.7f, 0.7f, c => Draw(c, 35f));
    }

    /// <summary>The butterfly centred at (x, y), <paramref name="size"/> pixels across.</summary>
    public static void DrawAt(SKCanvas c, float x, float y, float size)
    {
        // The move comes before the scaling, so it is in the caller's units. With size 140, s is
        // 2: the origin goes to x - 70 and design point 35 lands 70 further on, at x.
        var s = size / 70f;
        c.Save();
        c.Translate(x - 35f * s, y - 35f * s);
        c.Scale(s);
        Draw(c, 35f);
        c.Restore();
    }

    private static void Draw(SKCanvas c, float cx)
    {
        foreach (var mirrored in new[] { false, true })
        {
            c.Save();
            if (mirrored)
            {
                // Together these map x to 2 * cx - x: the wing root at 33 goes to 37. The restore
                // below ends the flip before the next pass and the body.
                c.Translate(2 * cx, 0);
                c.Scale(-1, 1);
            }
            Wings(c);
            c.Restore();
        }
        Body(c, cx);
    }

    // The left pair of wings; the right pair is the same drawing mirrored.
    private static void Wings(SKCanvas c)
    {
        using var lower = new SKPath();
        lower.MoveTo(33, 38);
        lower.CubicTo(22, 36, 8, 44, 10, 55);
        lower.CubicTo(12, 66, 27, 64, 33, 46);
        lower.Close();
        using var upper = new SKPath();
        upper.MoveTo(33, 34);
        upper.CubicTo(28, 18, 12, 3, 5, 10);
        upper.CubicTo(0.5f, 16, 3, 34, 12, 39);
        upper.CubicTo(20, 42, 29, 41, 33, 38);
        upper.Close();

        // The lower wing goes first so that the upper one overlaps it where they meet.
        Wing(c, lower, ArtPaint.Radial(33, 42, 28, new[] { ArtPaint.Hex(0xFFF0B8), ArtPaint.Hex(0xFFB347), ArtPaint.Hex(0xF2701E) }, new[] { 0f, 0.5f, 1f }));
        Wing(c, upper, ArtPaint.Radial(33, 36, 34, new[] { ArtPaint.Hex(0xFFE1EF), ArtPaint.Hex(0xFF74B1), ArtPaint.Hex(0xD92E7A) }, new[] { 0f, 0.5f, 1f }));

        using var spot = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.9f));
        c.DrawCircle(11, 17, 3.6f, spot);
        c.DrawCircle(7.5f, 26, 2.2f, spot);
        c.DrawCircle(17, 55, 2.8f, spot);
        using var vein = ArtPaint.Stroke(ArtPaint.Alpha(Ink, 0.35f), 0.9f);
        // All three veins share one path, so the see-through stroke does not darken where they run
        // close together near the body.
        using var veins = new SKPath();
        veins.MoveTo(31, 36);
        veins.QuadTo(20, 24, 12, 12);
        veins.MoveTo(31, 37);
        veins.QuadTo(18, 33, 5, 28);
        veins.MoveTo(31, 42);
        veins.QuadTo(22, 48, 15, 58);
        c.DrawPath(veins, vein);
    }

    private static void Wing(SKCanvas c, SKPath shape, SKShader fill)
    {
        using (var paint = ArtPaint.Fill(fill))
            c.DrawPath(shape, paint);
        // The sheen lies over the fill but under the outline, which then covers the edge where the
        // sheen is clipped.
        ArtGloss.Sheen(c, shape, 0.4f);
        using var edge = ArtPaint.Stroke(Ink, 1.8f);
        c.DrawPath(shape, edge);
    }

    private static void Body(SKCanvas c, float cx)
    {
        // The antennae start at y = 22, inside the head circle (19 to 29) drawn later, so their
        // roots are hidden.
        using (var antenna = ArtPaint.Stroke(ArtPaint.Hex(0x3A2350), 1.4f))
        {
            using var path = new SKPath();
            path.MoveTo(cx - 1, 22);
            path.QuadTo(cx - 4, 12, cx - 10, 8);
            path.MoveTo(cx + 1, 22);
            path.QuadTo(cx + 4, 12, cx + 10, 8);
            c.DrawPath(path, antenna);
        }
        using (var knob = ArtPaint.Fill(ArtPaint.Hex(0x3A2350)))
        {
            c.DrawCircle(cx - 10, 8, 2.2f, knob);
            c.DrawCircle(cx + 10, 8, 2.2f, knob);
        }
        using (var body = ArtPaint.Fill(ArtPaint.Horizontal(cx - 3.5f, cx + 3.5f, new[] { ArtPaint.Hex(0x6A4A8A), ArtPaint.Hex(0x2E1A44) })))
        {
            // The trunk starts at 26, above the head's lower edge at 29, so the two join without a
            // gap.
            c.DrawRoundRect(new SKRect(cx - 3.5f, 26, cx + 3.5f, 57), 3.5f, 3.5f, body);
            c.DrawCircle(cx, 24, 5f, body);
        }
        using var shine = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.7f));
        c.DrawCircle(cx - 1.6f, 22.4f, 1.4f, shine);
        c.DrawRoundRect(new SKRect(cx - 2.2f, 29, cx - 0.8f, 44), 0.7f, 0.7f, shine);
    }
}
