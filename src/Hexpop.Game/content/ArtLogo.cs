/*
 * Paints the 600 by 240 title sprite. Draw gets one outline per character from ArtLettering, lets
 * Place move them into position, then layers bubbles, shadow, navy rim, white rim and finally the
 * coloured letters. The rims are stroked on all letters together before any letter is filled, so
 * no rim cuts across a neighbour's face. Draw owns the outlines and disposes them.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The bubbly "Hexpop" title: each letter in a ball colour, with a thick navy rim and a shine.</summary>
internal static class ArtLogo
{
    private const string Title = "Hexpop";
    /// <summary>
    /// Matched to letters by index; Draw wraps round with a remainder, so a longer title would
    /// reuse colours from the start.
    /// </summary>
    private static readonly string[] LetterColours = { "blue", "green", "red", "yellow", "violet", "blue" };
    private static readonly SKColor Rim = ArtPaint.Hex(0x221A5E);

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Ui("logo", 600, 240, Draw);
    }

    private static void Draw(SKCanvas c)
    {
        var glyphs = ArtLettering.Glyphs(Title, 150f, 4f);
        // The finally block releases the native paths even when a drawing step throws.
        try
        {
            // Changes the outlines in place, so it must come before they are copied into the
            // combined path.
            Place(glyphs);
            using var all = new SKPath();
            foreach (var g in glyphs)
                all.AddPath(g);
            Bubbles(c);
            using (var shadow = ArtShapes.Outline(all, 32f))
                ArtGloss.DropShadow(c, shadow, 8f, 0f, 0.3f);
            // Half of a stroke falls outside the letter: 16 navy here and 6.5 white next, which
            // leaves a 9.5 navy band beyond the white.
            using (var rim = ArtPaint.Stroke(Rim, 32f))
                c.DrawPath(all, rim);
            using (var white = ArtPaint.Stroke(SKColors.White, 13f))
                c.DrawPath(all, white);
            for (var i = 0; i < glyphs.Count; i++)
                Letter(c, glyphs[i], ArtBalls.ColourOf(LetterColours[i % LetterColours.Length]));
        }
        finally
        {
            foreach (var g in glyphs)
                g.Dispose();
        }
    }

    // Fits the word into the picture and gives the letters a playful bounce and tilt.
    private static void Place(List<SKPath> glyphs)
    {
        var bounds = SKRect.Empty;
        foreach (var g in glyphs)
            bounds = bounds.IsEmpty ? g.Bounds : SKRect.Union(bounds, g.Bounds);
        // The smaller ratio wins so both limits hold: a word 940 by 200 gets min(0.5, 0.75) = 0.5
        // and becomes 470 by 100.
        var scale = MathF.Min(470f / bounds.Width, 150f / bounds.Height);
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var own = g.Bounds;
            var bounce = i % 2 == 0 ? -7f : 7f;
            var tilt = i % 2 == 0 ? -6f : 5f;
            // Order matters: centre the word on the origin, scale it, tilt the letter, then move
            // it to the picture's middle.
            var m = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY);
            m = m.PostConcat(SKMatrix.CreateScale(scale, scale));
            // The letter's own centre after the first two steps, so it tilts on the spot instead
            // of swinging around the word's centre.
            var mid = new SKPoint((own.MidX - bounds.MidX) * scale, (own.MidY - bounds.MidY) * scale);
            m = m.PostConcat(SKMatrix.CreateRotationDegrees(tilt, mid.X, mid.Y));
            // Even letters rise 7 to y = 109 and odd ones drop 7 to 123, measured at the word's
            // centre line.
            m = m.PostConcat(SKMatrix.CreateTranslation(300f, 116f + bounce));
            g.Transform(m);
        }
    }

    private static void Letter(SKCanvas c, SKPath glyph, SKColor colour)
    {
        var b = glyph.Bounds;
        // The gradient runs over this letter's own bounds, so tall and short letters both show the
        // full range from light to dark.
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(b.Top, b.Bottom, new[]
               {
                   ArtPaint.Lighter(colour, 0.45f), colour, ArtPaint.Darker(colour, 0.7f),
               }, new[] { 0f, 0.5f, 1f })))
            c.DrawPath(glyph, fill);
        ArtGloss.Sheen(c, glyph, 0.55f);
        using var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Darker(colour, 0.5f), 0.6f), 2.5f);
        c.DrawPath(glyph, edge);
    }

    private static void Bubbles(SKCanvas c)
    {
        // Positions hug the corners, and as Draw paints these first, any overlap with the word
        // stays behind its rim.
        foreach (var (x, y, r, colour) in new[] { (40f, 60f, 22f, "violet"), (566f, 48f, 18f, "yellow"), (558f, 196f, 24f, "green"), (54f, 198f, 14f, "red") })
            ArtBalls.Draw(c, colour, x, y, r);
    }
}
