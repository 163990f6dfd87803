using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The glossy treatments every kind of art reuses: spheres, glass, shines, shadows, glossy pills.</summary>
internal static class ArtGloss
{
    /// <summary>
    /// A lit glossy sphere in <paramref name="baseColor"/>. Light comes from the upper left; the area just up and
    /// right of the centre stays exactly the base colour, because the aiming dots sample it there.
    /// </summary>
    /// <param name="deep">The colour the shaded side tends to; by default a darker base colour (warm yellows want orange).</param>
    public static void Sphere(SKCanvas c, float cx, float cy, float r, SKColor baseColor, SKColor? deep = null)
    {
        var light = ArtPaint.Lighter(baseColor, 0.5f);
        var shade = deep ?? ArtPaint.Darker(baseColor, 0.42f);
        var dark = ArtPaint.Mix(baseColor, shade, 0.6f);
        var rim = ArtPaint.Mix(baseColor, shade, 0.95f);
        using (var body = ArtPaint.Fill(ArtPaint.Radial(cx - 0.3f * r, cy - 0.35f * r, 1.45f * r,
                   new[] { light, baseColor, baseColor, dark, rim }, new[] { 0f, 0.28f, 0.5f, 0.86f, 1f })))
            c.DrawCircle(cx, cy, r, body);
        BounceLight(c, cx, cy, r, ArtPaint.Lighter(baseColor, 0.45f));
        using (var edge = ArtPaint.Stroke(ArtPaint.Alpha(rim, 0.7f), 0.06f * r))
            c.DrawCircle(cx, cy, r * 0.97f, edge);
        Highlight(c, cx, cy, r);
    }

    /// <summary>Light reflected back into the lower part of a sphere.</summary>
    public static void BounceLight(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(cx, cy, r);
        c.ClipPath(clip, antialias: true);
        using var paint = ArtPaint.Fill(ArtPaint.Radial(cx, cy + 0.95f * r, 0.7f * r,
            new[] { ArtPaint.Alpha(color, 0.75f), ArtPaint.Alpha(color, 0f) }));
        c.DrawCircle(cx, cy + 0.95f * r, 0.7f * r, paint);
        c.Restore();
    }

    /// <summary>The white window reflection on the upper left of a sphere, plus a small glint.</summary>
    public static void Highlight(SKCanvas c, float cx, float cy, float r, float strength = 1f)
    {
        c.Save();
        c.Translate(cx - 0.34f * r, cy - 0.47f * r);
        c.RotateDegrees(-33f);
        var rx = 0.38f * r;
        var ry = 0.21f * r;
        using (var paint = ArtPaint.Fill(ArtPaint.Vertical(-ry, ry,
                   new[] { ArtPaint.Alpha(SKColors.White, 0.95f * strength), ArtPaint.Alpha(SKColors.White, 0.18f * strength) })))
            c.DrawOval(new SKRect(-rx, -ry, rx, ry), paint);
        c.Restore();
        using var glint = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.75f * strength));
        c.DrawCircle(cx - 0.66f * r, cy + 0.02f * r, 0.075f * r, glint);
    }

    /// <summary>A clear glass bubble: tinted body behind its content. Finish with <see cref="GlassFront"/>.</summary>
    public static void GlassBack(SKCanvas c, float cx, float cy, float r, SKColor tint)
    {
        using var paint = ArtPaint.Fill(ArtPaint.Radial(cx - 0.25f * r, cy - 0.3f * r, 1.35f * r, new[]
        {
            ArtPaint.Lighter(tint, 0.8f), ArtPaint.Lighter(tint, 0.35f), tint, ArtPaint.Darker(tint, 0.7f),
        }, new[] { 0f, 0.45f, 0.85f, 1f }));
        c.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>The glass surface over a bubble's content: rim, edge shine and reflection.</summary>
    public static void GlassFront(SKCanvas c, float cx, float cy, float r, SKColor tint)
    {
        using (var ring = ArtPaint.Fill(ArtPaint.Radial(cx, cy, r, new[]
               {
                   ArtPaint.Alpha(SKColors.White, 0f), ArtPaint.Alpha(SKColors.White, 0f), ArtPaint.Alpha(ArtPaint.Lighter(tint, 0.6f), 0.55f),
               }, new[] { 0f, 0.78f, 1f })))
            c.DrawCircle(cx, cy, r, ring);
        using (var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Darker(tint, 0.55f), 0.85f), 0.055f * r))
            c.DrawCircle(cx, cy, r * 0.97f, rim);
        using (var arc = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.8f), 0.07f * r))
        {
            using var path = new SKPath();
            path.AddArc(new SKRect(cx - 0.8f * r, cy - 0.8f * r, cx + 0.8f * r, cy + 0.8f * r), 195f, 55f);
            c.DrawPath(path, arc);
        }
        using (var glint = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.85f)))
            c.DrawCircle(cx - 0.3f * r, cy - 0.74f * r, 0.055f * r, glint);
        using (var low = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.35f), 0.05f * r))
        {
            using var path = new SKPath();
            path.AddArc(new SKRect(cx - 0.82f * r, cy - 0.82f * r, cx + 0.82f * r, cy + 0.82f * r), 25f, 40f);
            c.DrawPath(path, low);
        }
    }

    /// <summary>A white shine across the upper part of any shape, clipped to it.</summary>
    public static void Sheen(SKCanvas c, SKPath shape, float strength = 0.5f)
    {
        var b = shape.Bounds;
        c.Save();
        c.ClipPath(shape, antialias: true);
        var oval = new SKRect(b.Left - b.Width * 0.1f, b.Top - b.Height * 0.55f, b.Right + b.Width * 0.05f, b.MidY - b.Height * 0.02f);
        using var paint = ArtPaint.Fill(ArtPaint.Vertical(b.Top, b.MidY,
            new[] { ArtPaint.Alpha(SKColors.White, strength), ArtPaint.Alpha(SKColors.White, strength * 0.15f) }));
        c.DrawOval(oval, paint);
        c.Restore();
    }

    /// <summary>A dark copy of a shape, offset downwards and blurred by <paramref name="sigma"/> (0 keeps it crisp).</summary>
    public static void DropShadow(SKCanvas c, SKPath shape, float dy, float sigma, float alpha = 0.35f)
    {
        c.Save();
        c.Translate(0, dy);
        var colour = ArtPaint.Alpha(ArtPaint.Hex(0x10082A), alpha);
        using var paint = sigma > 0f ? ArtPaint.Soft(colour, sigma) : ArtPaint.Fill(colour);
        c.DrawPath(shape, paint);
        c.Restore();
    }

    /// <summary>
    /// A soft shadow around a large rounded rectangle, built from thin rings that fade outwards. Only the rim is
    /// painted, so it costs a fraction of a blur over the whole shape (the shape itself covers the middle).
    /// </summary>
    public static void RimShadow(SKCanvas c, SKRect rect, float radius, float spread, float dy, float alpha)
    {
        const int rings = 8;
        var step = spread / rings;
        using var paint = ArtPaint.Stroke(SKColors.Black, step * 1.15f);
        var shadow = ArtPaint.Hex(0x10082A);
        for (var i = 0; i < rings; i++)
        {
            var outset = step * (i + 0.5f) - step;
            var t = (i + 0.5f) / rings;
            paint.Color = ArtPaint.Alpha(shadow, alpha * (1f - t) * (1f - t));
            var r = new SKRect(rect.Left - outset, rect.Top - outset + dy, rect.Right + outset, rect.Bottom + outset + dy);
            StrokeRoundRect(c, r, radius + outset, paint);
        }
    }

    /// <summary>Strokes a rounded rectangle as a path, which this raster backend does far faster than DrawRoundRect.</summary>
    public static void StrokeRoundRect(SKCanvas c, SKRect rect, float radius, SKPaint paint)
    {
        using var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        c.DrawPath(path, paint);
    }

    /// <summary>A soft radial glow of the given colour.</summary>
    public static void Glow(SKCanvas c, float cx, float cy, float r, SKColor color, float alpha = 0.7f)
    {
        using var paint = ArtPaint.Fill(ArtPaint.Radial(cx, cy, r, new[]
        {
            ArtPaint.Alpha(color, alpha), ArtPaint.Alpha(color, alpha * 0.45f), ArtPaint.Alpha(color, 0f),
        }, new[] { 0f, 0.5f, 1f }));
        c.DrawCircle(cx, cy, r, paint);
    }

    /// <summary>
    /// A chunky glossy button face in a rounded rectangle (a pill or a disc): shadow, darker lip, lit body,
    /// a shine band on the top half. Every layer is a horizontal band, so it stretches cleanly.
    /// </summary>
    public static void Button(SKCanvas c, SKRect face, SKColor baseColor, float lip)
    {
        var radius = MathF.Min(face.Width, face.Height) / 2f;
        var lipRect = new SKRect(face.Left, face.Top + lip, face.Right, face.Bottom + lip);
        using (var shadow = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x10082A), 0.35f), lip * 0.6f))
            c.DrawRoundRect(new SKRect(lipRect.Left + lip * 0.3f, lipRect.Top + lip * 0.6f, lipRect.Right - lip * 0.3f, lipRect.Bottom + lip * 0.2f), radius, radius, shadow);
        using (var under = ArtPaint.Fill(ArtPaint.Darker(baseColor, 0.58f)))
            c.DrawRoundRect(lipRect, radius, radius, under);
        ArtBands.Fill(c, face, radius, face.Top, face.Bottom, new[]
        {
            ArtPaint.Lighter(baseColor, 0.38f), baseColor, baseColor, ArtPaint.Darker(baseColor, 0.82f),
        }, new[] { 0f, 0.45f, 0.7f, 1f });
        var inset = MathF.Min(face.Width, face.Height) * 0.09f;
        var shine = new SKRect(face.Left + inset * 1.6f, face.Top + inset * 0.7f, face.Right - inset * 1.6f, face.MidY - inset * 0.1f);
        var shineRadius = MathF.Min(shine.Width, shine.Height) / 2f;
        using (var gloss = ArtPaint.Fill(ArtPaint.Vertical(shine.Top, shine.Bottom, new[]
               {
                   ArtPaint.Alpha(SKColors.White, 0.62f), ArtPaint.Alpha(SKColors.White, 0.12f),
               })))
            c.DrawRoundRect(shine, shineRadius, shineRadius, gloss);
        using (var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Darker(baseColor, 0.5f), 0.55f), MathF.Max(1f, lip * 0.3f)))
            StrokeRoundRect(c, face, radius, edge);
    }
}
