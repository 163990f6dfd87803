/*
 * Draws three star pictures straight onto the caller's canvas, layer over layer, so the order of
 * the draw calls decides what shows. Gold and Empty build the same outline from the same numbers,
 * which lets one replace the other without a jump. Every offset and width is a fraction of outer,
 * so a star keeps its look at any size. The shapes and paints are made per call and disposed
 * before it returns.
 */
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The chubby rounded star the game uses for targets, ratings and finished levels.</summary>
internal static class ArtStar
{
    public static void Gold(SKCanvas c, float cx, float cy, float outer)
    {
        using var star = ArtShapes.Star(cx, cy + 0.05f * outer, outer, 0.52f, rounding: 0.16f);
        ArtGloss.DropShadow(c, star, 0.07f * outer, 0.05f * outer, 0.35f);
        // The rim goes first and the body covers its inner half: at outer 100 the stroke is 13
        // wide and about 6.5 stays visible.
        using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0xC0600A), 0.13f * outer))
            c.DrawPath(star, rim);
        using (var body = ArtPaint.Fill(ArtPaint.Vertical(cy - outer, cy + outer, new[]
               {
                   ArtPaint.Hex(0xFFF27A), ArtPaint.Hex(0xFFC928), ArtPaint.Hex(0xF5960C),
               }, new[] { 0f, 0.5f, 1f })))
            c.DrawPath(star, body);
        using (var inner = ArtShapes.Star(cx, cy + 0.07f * outer, outer * 0.58f, 0.52f, rounding: 0.2f))
        using (var bevel = ArtPaint.Fill(ArtPaint.Vertical(cy - 0.6f * outer, cy + 0.6f * outer, new[]
               {
                   ArtPaint.Alpha(ArtPaint.Hex(0xFFFBD0), 0.75f), ArtPaint.Alpha(ArtPaint.Hex(0xFFD23A), 0.2f),
               })))
            c.DrawPath(inner, bevel);
        ArtGloss.Sheen(c, star, 0.45f);
        Sparkle(c, cx + 0.52f * outer, cy - 0.55f * outer, 0.2f * outer);
    }

    /// <summary>An unearned star: a grey recessed slot of the same shape.</summary>
    public static void Empty(SKCanvas c, float cx, float cy, float outer)
    {
        using var star = ArtShapes.Star(cx, cy + 0.05f * outer, outer, 0.52f, rounding: 0.16f);
        using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0x5E6478), 0.13f * outer))
            c.DrawPath(star, rim);
        // The gradient runs dark to light, the reverse of Gold's, which makes the star look
        // sunken.
        using (var body = ArtPaint.Fill(ArtPaint.Vertical(cy - outer, cy + outer, new[]
               {
                   ArtPaint.Hex(0x8A90A4), ArtPaint.Hex(0xB7BCCB), ArtPaint.Hex(0xD3D7E2),
               }, new[] { 0f, 0.6f, 1f })))
            c.DrawPath(star, body);
        // A faint dark star inside deepens the hollow, where Gold has a light bevel.
        using var inner = ArtShapes.Star(cx, cy + 0.09f * outer, outer * 0.62f, 0.52f, rounding: 0.2f);
        using var hollow = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Hex(0x5E6478), 0.3f));
        c.DrawPath(inner, hollow);
    }

    /// <summary>A small four-pointed white twinkle.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float size)
    {
        using var path = ArtShapes.Star(cx, cy, size, 0.28f, points: 4, rounding: 0.05f);
        using var paint = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.95f));
        c.DrawPath(path, paint);
    }
}
