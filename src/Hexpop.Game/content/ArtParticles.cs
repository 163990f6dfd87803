/*
 * Draws the small particle sprites, on a canvas of 30 by 30 design units whose centre is Mid.
 * Shape and softness are carried by alpha alone while the colour stays white, which leaves the hue
 * to the tint. Each method paints any soft halo first and the brighter core over it.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>White particle shapes; the effects tint them at run time.</summary>
internal static class ArtParticles
{
    /// <summary>
    /// The radii and ovals below are fixed numbers for a 30-unit canvas, so a new Size needs a new
    /// Mid and new shapes.
    /// </summary>
    private const float Size = 0.3f;
    private const float Mid = 15f;

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.World("particle_circle", Size, Size, Circle);
        yield return ArtCanvas.World("particle_star", Size, Size, Star);
        yield return ArtCanvas.World("particle_spark", Size, Size, Spark);
        yield return ArtCanvas.World("particle_flame", Size, Size, Flame);
        yield return ArtCanvas.World("particle_ring", Size, Size, Ring);
    }

    /// <summary>
    /// Even fully transparent stops are white, so a fading edge does not turn grey on the way out.
    /// </summary>
    private static SKColor White(float alpha) => ArtPaint.Alpha(SKColors.White, alpha);

    private static void Circle(SKCanvas c)
    {
        // The gradient reaches alpha 0 at radius 14, exactly where the circle ends, so no hard
        // edge shows.
        using var paint = ArtPaint.Fill(ArtPaint.Radial(Mid, Mid, 14, new[] { White(1f), White(0.9f), White(0.35f), White(0f) }, new[] { 0f, 0.35f, 0.7f, 1f }));
        c.DrawCircle(Mid, Mid, 14, paint);
    }

    private static void Star(SKCanvas c)
    {
        ArtGloss.Glow(c, Mid, Mid, 14, SKColors.White, 0.45f);
        using var star = ArtShapes.Star(Mid, Mid + 0.6f, 12.5f, 0.45f, rounding: 0.1f);
        using var paint = ArtPaint.Fill(SKColors.White);
        c.DrawPath(star, paint);
    }

    // Lies along +x; the effect rotates it to the direction of travel.
    private static void Spark(SKCanvas c)
    {
        using (var glow = ArtPaint.Soft(White(0.5f), 1.2f))
            c.DrawOval(new SKRect(2, Mid - 2.6f, 28, Mid + 2.6f), glow);
        using var core = ArtPaint.Fill(ArtPaint.Horizontal(1, 29, new[] { White(0f), White(1f), White(1f), White(0f) }, new[] { 0f, 0.4f, 0.6f, 1f }));
        c.DrawOval(new SKRect(1, Mid - 1.3f, 29, Mid + 1.3f), core);
    }

    private static void Flame(SKCanvas c)
    {
        using var flame = ArtShapes.Flame(Mid, 28.5f, 17, 27.5f);
        // Half-transparent and slightly blurred, this larger flame forms a halo round the inner
        // one.
        using var soft = ArtPaint.Soft(White(0.5f), 0.8f);
        c.DrawPath(flame, soft);
        using var inner = ArtShapes.Flame(Mid, 27, 12, 22);
        using var core = ArtPaint.Fill(ArtPaint.Radial(Mid, 22, 12, new[] { White(1f), White(0.9f), White(0.45f) }, new[] { 0f, 0.55f, 1f }));
        c.DrawPath(inner, core);
    }

    private static void Ring(SKCanvas c)
    {
        // Half the stroke width puts the glow's edge at 13.25, leaving under 2 units for the blur
        // before the canvas ends at 15.
        using (var glow = ArtPaint.Stroke(White(0.45f), 4.5f))
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.4f);
            glow.MaskFilter = blur;
            c.DrawCircle(Mid, Mid, 11, glow);
        }
        using var ring = ArtPaint.Stroke(SKColors.White, 2.2f);
        c.DrawCircle(Mid, Mid, 11, ring);
    }
}
