/*
 * Draws the small coloured interface pictures as vector shapes, layered from shadow through rim
 * and body to shine. Build names each picture, sets its canvas size and passes the drawing
 * routine, running lazily as the caller enumerates. Stars, special balls and lettering come from
 * sibling helpers, while heart, gem, ball group and padlock are composed here. Heart and Lock take
 * a position and a size, so they can be drawn on other canvases as well.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Coloured UI pictures: rating stars, life heart, gem, boost icons and the padlock.</summary>
internal static class ArtBadges
{
    public static IEnumerable<Sprite> Build()
    {
        // Both stars use the same centre and radius, so swapping one for the other does not shift
        // the picture.
        yield return ArtCanvas.Ui("star_on", 100, 100, c => ArtStar.Gold(c, 50, 49, 44));
        yield return ArtCanvas.Ui("star_off", 100, 100, c => ArtStar.Empty(c, 50, 49, 44));
        yield return ArtCanvas.Ui("heart", 80, 80, c => Heart(c, 40, 41, 66));
        yield return ArtCanvas.Ui("gem", 80, 80, Gem);
        yield return ArtCanvas.Ui("icon_five_balls", 100, 100, FiveBalls);
        yield return ArtCanvas.Ui("icon_color_ball", 100, 100, c => ArtSpecialBalls.Rainbow(c, 50, 50, 44));
        yield return ArtCanvas.Ui("icon_fire_ball", 100, 100, c => ArtSpecialBalls.Fire(c, 50, 50, 48));
        yield return ArtCanvas.Ui("icon_lock", 100, 100, c => Lock(c, 50, 52, 1f));
    }

    /// <summary>
    /// Offsets and widths are fractions of size, so the heart keeps its proportions at any scale.
    /// </summary>
    public static void Heart(SKCanvas c, float cx, float cy, float size)
    {
        using var heart = ArtShapes.Heart(cx, cy, size);
        ArtGloss.DropShadow(c, heart, size * 0.04f, size * 0.03f, 0.35f);
        // The stroke is centred on the outline and the body then covers its inner half: at size 66
        // it is 4.6 wide and about 2.3 stays visible.
        using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0x9E0F2E), size * 0.07f))
            c.DrawPath(heart, rim);
        using (var body = ArtPaint.Fill(ArtPaint.Radial(cx - 0.18f * size, cy - 0.2f * size, 0.75f * size, new[]
               {
                   ArtPaint.Hex(0xFF8FA2), ArtPaint.Hex(0xFF3B5C), ArtPaint.Hex(0xC81A40),
               }, new[] { 0f, 0.45f, 1f })))
            c.DrawPath(heart, body);
        c.Save();
        // Moves the origin to the upper left lobe, so the tilted shine can be given as an oval
        // around zero.
        c.Translate(cx - 0.22f * size, cy - 0.2f * size);
        c.RotateDegrees(-40f);
        using (var shine = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.75f)))
            c.DrawOval(new SKRect(-0.13f * size, -0.07f * size, 0.13f * size, 0.07f * size), shine);
        c.Restore();
        ArtStar.Sparkle(c, cx + 0.22f * size, cy - 0.22f * size, 0.08f * size);
    }

    private static void Gem(SKCanvas c)
    {
        SKPoint P(float x, float y) => new(x, y);
        // Five outline corners clockwise from the top left. The two crown points share y 32 with
        // the left and right corners, so the facets meet along one level line.
        var tl = P(20, 16); var tr = P(60, 16); var r = P(75, 32); var b = P(40, 72); var l = P(5, 32);
        var crownL = P(28, 32); var crownR = P(52, 32);
        using var outline = ArtShapes.RoundPolygon(new[] { tl, tr, r, b, l }, 2.5f);
        ArtGloss.DropShadow(c, outline, 3, 2.5f, 0.35f);
        using (var body = ArtPaint.Fill(SKShader.CreateLinearGradient(P(5, 16), P(75, 72),
                   new[] { ArtPaint.Hex(0x7FE4FF), ArtPaint.Hex(0x4A8CFF), ArtPaint.Hex(0xC85CFF), ArtPaint.Hex(0xFF5CB8) },
                   new[] { 0f, 0.35f, 0.7f, 1f }, SKShaderTileMode.Clamp)))
            c.DrawPath(outline, body);
        c.Save();
        // The outline has rounded corners but the facets have sharp ones; without the clip their
        // tips would stick out. The edge is stroked after Restore, so it keeps its full width.
        c.ClipPath(outline, antialias: true);
        // White facets lighten and black ones darken the gradient beneath; the stronger dark ones
        // lie on the right, so light seems to come from the left.
        Facet(c, 0.5f, SKColors.White, tl, tr, crownR, crownL);
        Facet(c, 0.3f, SKColors.White, l, tl, crownL);
        Facet(c, 0.15f, SKColors.Black, tr, r, crownR);
        Facet(c, 0.2f, SKColors.White, l, crownL, b);
        Facet(c, 0.25f, SKColors.Black, crownR, r, b);
        Facet(c, 0.1f, SKColors.White, crownL, crownR, b);
        c.Restore();
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0x4A1E8A), 2.5f))
            c.DrawPath(outline, edge);
        ArtStar.Sparkle(c, 27, 22, 6);
    }

    private static void Facet(SKCanvas c, float alpha, SKColor colour, params SKPoint[] corners)
    {
        using var path = new SKPath();
        // Corners must be given in order around the facet, or the filled shape crosses itself.
        path.AddPoly(corners, close: true);
        using var paint = ArtPaint.Fill(ArtPaint.Alpha(colour, alpha));
        c.DrawPath(path, paint);
        using var line = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.35f), 0.8f);
        c.DrawPath(path, line);
    }

    private static void FiveBalls(SKCanvas c)
    {
        // The balls overlap, so the order decides which is in front: red, drawn last, covers parts
        // of both others.
        ArtBalls.Draw(c, "blue", 30, 68, 20);
        ArtBalls.Draw(c, "yellow", 62, 72, 20);
        ArtBalls.Draw(c, "red", 44, 42, 20);
        var glyphs = ArtLettering.Glyphs("+5", 50f);
        try
        {
            using var text = new SKPath();
            foreach (var g in glyphs)
                text.AddPath(g);
            var bounds = text.Bounds;
            // Puts the lower right corner of the text at (95, 48) whatever the glyph sizes: bounds
            // ending at (60, 0) move by (35, 48). The 9-wide rim adds 4.5 outside, so it ends at
            // 99.5, just within the canvas.
            text.Transform(SKMatrix.CreateTranslation(95 - bounds.Right, 48 - bounds.Bottom));
            using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0x1E2A6E), 9f))
                c.DrawPath(text, rim);
            // The bounds are read again after the shift, so the gradient spans the text where it
            // now stands.
            using (var fill = ArtPaint.Fill(ArtPaint.Vertical(text.Bounds.Top, text.Bounds.Bottom, new[] { SKColors.White, ArtPaint.Hex(0xFFE27A) })))
                c.DrawPath(text, fill);
        }
        finally
        {
            // The glyph paths are released here even if drawing throws; text holds its own copy of
            // their outlines.
            foreach (var g in glyphs)
                g.Dispose();
        }
    }

    /// <summary>A golden padlock; <paramref name="scale"/> 1 fits a 100-unit box.</summary>
    public static void Lock(SKCanvas c, float cx, float cy, float scale)
    {
        var k = scale;
        // The dark stroke of 15 lies under the steel one of 9, which leaves a dark border of 3 on
        // each side.
        using (var shackle = ArtPaint.Stroke(ArtPaint.Hex(0x4A5268), 15f * k))
        using (var steel = ArtPaint.Stroke(ArtPaint.Horizontal(cx - 20 * k, cx + 20 * k, new[] { ArtPaint.Hex(0xE8EDF5), ArtPaint.Hex(0x9AA3B5) }), 9f * k))
        using (var arc = new SKPath())
        {
            arc.MoveTo(cx - 18 * k, cy);
            arc.LineTo(cx - 18 * k, cy - 16 * k);
            // The oval is centred at cy - 16 with radius 18, so the half turn starts exactly where
            // the left leg ends and passes over the top to the right leg.
            arc.ArcTo(new SKRect(cx - 18 * k, cy - 34 * k, cx + 18 * k, cy + 2 * k), 180f, 180f, false);
            arc.LineTo(cx + 18 * k, cy);
            c.DrawPath(arc, shackle);
            c.DrawPath(arc, steel);
        }
        // The body starts at cy - 6 and is drawn after the shackle, so it hides the legs' open
        // ends at cy.
        var body = new SKRect(cx - 30 * k, cy - 6 * k, cx + 30 * k, cy + 38 * k);
        using var bodyPath = new SKPath();
        bodyPath.AddRoundRect(body, 10 * k, 10 * k);
        ArtGloss.DropShadow(c, bodyPath, 3 * k, 2.5f * k, 0.35f);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(body.Top, body.Bottom, new[] { ArtPaint.Hex(0xFFE27A), ArtPaint.Hex(0xFFBE2E), ArtPaint.Hex(0xE08A0A) }, new[] { 0f, 0.5f, 1f })))
            c.DrawPath(bodyPath, fill);
        ArtGloss.Sheen(c, bodyPath, 0.45f);
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0xA0580A), 3f * k))
            c.DrawPath(bodyPath, edge);
        using var hole = ArtPaint.Fill(ArtPaint.Hex(0x5A2E06));
        c.DrawCircle(cx, cy + 12 * k, 6 * k, hole);
        // The slot starts inside the circle, which reaches down to cy + 18, so the two merge into
        // one keyhole.
        c.DrawRoundRect(new SKRect(cx - 2.8f * k, cy + 14 * k, cx + 2.8f * k, cy + 26 * k), 2.8f * k, 2.8f * k, hole);
    }
}
