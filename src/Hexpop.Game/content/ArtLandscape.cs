/*
 * Paints a 720 by 1280 landscape straight onto the caller's canvas, from back to front: sky,
 * clouds, then five hills from far to near. Each hill is filled down to the bottom edge, so a
 * nearer one covers the lower part of those behind it. Ridge is the one source of a hill's
 * contour, used by both Hill and Trees, which keeps trunks standing on the drawn crest. One seeded
 * Random passes through all hills, so scenery depends on the order of calls.
 */
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The level map backdrop: soft sky, clouds, rolling green hills with trees and flowers.</summary>
internal static class ArtLandscape
{
    private const float W = 720f;
    private const float H = 1280f;

    public static void Draw(SKCanvas c)
    {
        // The sky may end at 560 because the first hill's ridge lies at 380 or higher on the
        // picture and its fill hides the rest.
        ArtBands.Paint(c, new SKRect(0, 0, W, 560), 0, 420, new[] { ArtPaint.Hex(0x7FD6FF), ArtPaint.Hex(0xD8F6FF) });
        Cloud(c, 140, 120, 1.1f);
        Cloud(c, 560, 210, 0.8f);
        Cloud(c, 380, 60, 0.6f);
        var hills = new (float Top, uint Colour, float Wave, float Phase)[]
        {
            (330, 0xBDEB8E, 50, 0.3f), (480, 0x9BDB6A, 70, 1.9f), (680, 0x7CCB52, 60, 3.1f), (900, 0x5DB845, 80, 0.9f), (1110, 0x46A33C, 60, 2.4f),
        };
        // The fixed seed repeats the same layout on each run. A hill uses 20 numbers, 6 for trees
        // and 14 for flowers, so changing either count shifts the scenery that follows.
        var random = new Random(23);
        foreach (var (top, colour, wave, phase) in hills)
        {
            Hill(c, top, ArtPaint.Hex(colour), wave, phase);
            Trees(c, random, top, wave, phase, ArtPaint.Darker(ArtPaint.Hex(colour), 0.7f));
            Flowers(c, random, top + 40f);
        }
    }

    /// <summary>
    /// Two sines weighted 0.6 and 0.4 keep the result within top plus or minus wave: top 330 and
    /// wave 50 give 280 to 380. Smaller y is higher on the picture.
    /// </summary>
    private static float Ridge(float x, float top, float wave, float phase) =>
        top + wave * MathF.Sin(x / W * 2.2f * MathF.PI + phase) * 0.6f + wave * 0.4f * MathF.Sin(x / W * 5f * MathF.PI + phase * 2f);

    private static void Hill(SKCanvas c, float top, SKColor colour, float wave, float phase)
    {
        using var path = new SKPath();
        path.MoveTo(0, H);
        // The step divides 720 evenly, so the last of the 61 points falls exactly on the right
        // edge.
        for (var x = 0f; x <= W; x += 12f)
            path.LineTo(x, Ridge(x, top, wave, phase));
        path.LineTo(W, H);
        path.Close();
        using (var fill = ArtPaint.Fill(colour))
            c.DrawPath(path, fill);
        // Lit crest: a wide soft band along the ridge line only, so the big body stays a cheap flat fill.
        using var ridge = new SKPath();
        for (var x = 0f; x <= W; x += 12f)
        {
            // Lowered by 14 so the 24 wide crest stroke lies about 2 to 26 below the ridge instead
            // of spilling into the sky.
            var p = new SKPoint(x, Ridge(x, top, wave, phase) + 14f);
            if (x == 0f)
                ridge.MoveTo(p);
            else
                ridge.LineTo(p);
        }
        using (var crest = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Lighter(colour, 0.3f), 0.7f), 24f))
            c.DrawPath(ridge, crest);
        // Reuses the path for the rim, now 3 below the ridge. This has to follow the crest stroke,
        // which needs the lower position.
        ridge.Offset(0, -11f);
        using var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Lighter(colour, 0.6f), 0.9f), 4f);
        c.DrawPath(ridge, rim);
    }

    private static void Trees(SKCanvas c, Random random, float top, float wave, float phase, SKColor leaves)
    {
        using var trunk = ArtPaint.Fill(ArtPaint.Hex(0x8A5A2E));
        for (var i = 0; i < 3; i++)
        {
            var x = 40f + (float)random.NextDouble() * (W - 80f);
            // Sinks the foot 6 below the ridge so that no gap shows on a slope.
            var y = Ridge(x, top, wave, phase) + 6f;
            var s = 22f + (float)random.NextDouble() * 12f;
            c.DrawRoundRect(new SKRect(x - s * 0.14f, y - s * 1.2f, x + s * 0.14f, y + 4), 3, 3, trunk);
            using var crown = ArtPaint.Fill(ArtPaint.Radial(x - 0.3f * s, y - 1.75f * s, 1.1f * s, new[] { ArtPaint.Lighter(leaves, 0.35f), leaves }));
            // The crown reaches down to 0.65 s above the foot while the trunk rises to 1.2 s, so
            // drawing it second hides the trunk's top.
            c.DrawCircle(x, y - 1.45f * s, 0.8f * s, crown);
        }
    }

    private static void Flowers(SKCanvas c, Random random, float y0)
    {
        var petals = new[] { SKColors.White, ArtPaint.Hex(0xFF8FC8), ArtPaint.Hex(0xFFE04A) };
        using var centre = ArtPaint.Fill(ArtPaint.Hex(0xFFB020));
        for (var i = 0; i < 7; i++)
        {
            var x = (float)random.NextDouble() * W;
            var y = y0 + (float)random.NextDouble() * 120f;
            // Colours go round in turn: of seven flowers the first colour gets three, the other
            // two get two each.
            using var petal = ArtPaint.Fill(ArtPaint.Alpha(petals[i % petals.Length], 0.9f));
            for (var k = 0; k < 5; k++)
            {
                // Five petals 72 degrees apart; the centre is drawn after them to cover where they
                // meet.
                var a = k * 2f * MathF.PI / 5f;
                c.DrawCircle(x + 4.5f * MathF.Cos(a), y + 4.5f * MathF.Sin(a), 3.6f, petal);
            }
            c.DrawCircle(x, y, 2.8f, centre);
        }
    }

    private static void Cloud(SKCanvas c, float x, float y, float s)
    {
        // Offsets and radii all scale with s around (x, y). The puffs span y - 58 s to y + 52 s,
        // which the fill's gradient covers.
        using var puffs = ArtShapes.Puffs(new[]
        {
            (x - 60 * s, y + 10 * s, 32 * s), (x - 15 * s, y - 14 * s, 44 * s), (x + 35 * s, y, 36 * s), (x + 72 * s, y + 16 * s, 24 * s), (x, y + 22 * s, 30 * s),
        });
        ArtGloss.DropShadow(c, puffs, 8 * s, 8 * s, 0.12f);
        using var fill = ArtPaint.Fill(ArtPaint.Vertical(y - 60 * s, y + 52 * s, new[] { SKColors.White, ArtPaint.Hex(0xE6F4FF) }));
        c.DrawPath(puffs, fill);
    }
}
