/*
 * Draws the sprites of the level map from vector shapes. Build is an iterator that gives each
 * sprite a name, a size and a drawing method, and makes it only when the caller steps to it.
 * Marker holds the look shared by the open, done and locked levels, and Locked puts a lock over
 * it. Current draws just a glowing ring with an open middle.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Level map pieces: stepping stones and the round level markers (the number is drawn over them).</summary>
internal static class ArtMap
{
    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Ui("map_path_dot", 40, 40, Stone);
        yield return ArtCanvas.Ui("level_open", 110, 110, c => Marker(c, ArtPaint.Hex(0x2E9BFF)));
        yield return ArtCanvas.Ui("level_done", 110, 110, c => Marker(c, ArtPaint.Hex(0xFFBE1F), ArtPaint.Hex(0xB85A00)));
        yield return ArtCanvas.Ui("level_locked", 110, 110, Locked);
        yield return ArtCanvas.Ui("level_current", 150, 150, Current);
    }

    private static void Stone(SKCanvas c)
    {
        using (var shadow = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x1A3010), 0.4f), 2f))
            c.DrawOval(new SKRect(4, 12, 36, 37), shadow);
        var stone = new SKRect(4, 5, 36, 33);
        using (var fill = ArtPaint.Fill(ArtPaint.Radial(15, 12, 24, new[] { ArtPaint.Hex(0xFFF7E2), ArtPaint.Hex(0xEBD2A4), ArtPaint.Hex(0xC29A62) }, new[] { 0f, 0.5f, 1f })))
            c.DrawOval(stone, fill);
        using var edge = ArtPaint.Stroke(ArtPaint.Hex(0x9A7442), 1.6f);
        c.DrawOval(stone, edge);
    }

    private static void Marker(SKCanvas c, SKColor colour, SKColor? deep = null)
    {
        // The centre sits 3 units above the middle of the 110-unit canvas, which leaves room for
        // the shadow below the disc.
        const float cx = 55f, cy = 52f;
        using (var shadow = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x10082A), 0.4f), 3f))
            c.DrawCircle(cx, cy + 4, 48, shadow);
        using (var ring = ArtPaint.Fill(ArtPaint.Vertical(cy - 48, cy + 48, new[] { SKColors.White, ArtPaint.Hex(0xD8E2F0) })))
            c.DrawCircle(cx, cy, 48, ring);
        using (var ringEdge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Darker(colour, 0.45f), 0.6f), 2f))
            c.DrawCircle(cx, cy, 47, ringEdge);
        // The disc has radius 48 and the sphere 40, so about 8 units of white remain as a ring. A
        // null deep is handed on unchanged.
        ArtGloss.Sphere(c, cx, cy, 40, colour, deep);
    }

    private static void Locked(SKCanvas c)
    {
        Marker(c, ArtPaint.Hex(0x9AA0B2));
        ArtBadges.Lock(c, 55, 56, 0.62f);
    }

    private static void Current(SKCanvas c)
    {
        // The 6-unit stroke at radius 58 covers 55 to 61, so it clears a marker disc of radius 48.
        const float cx = 75f, cy = 75f;
        var gold = ArtPaint.Hex(0xFFE45A);
        using (var glow = ArtPaint.Stroke(ArtPaint.Alpha(gold, 0.8f), 16f))
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7f);
            glow.MaskFilter = blur;
            c.DrawCircle(cx, cy, 58, glow);
        }
        using (var ring = ArtPaint.Stroke(ArtPaint.Vertical(cy - 60, cy + 60, new[] { SKColors.White, gold, ArtPaint.Hex(0xFFB020) }), 6f))
            c.DrawCircle(cx, cy, 58, ring);
        foreach (var a in new[] { -60f, 30f, 150f, 230f })
        {
            // MathF works in radians, and canvas y grows downward, so -60 degrees is the upper
            // right, near (104, 25).
            var rad = a * MathF.PI / 180f;
            ArtStar.Sparkle(c, cx + 58 * MathF.Cos(rad), cy + 58 * MathF.Sin(rad), 9f);
        }
    }
}
