/*
 * Paints the game and menu backdrops in a 720 by 1280 space, each as a stack of layers from back
 * to front. A colour gradient comes first, and translucent white shapes go over it: beams or a
 * sunburst with a glow, then bubbles. Field, which also takes other colours, ends with dark side
 * strips. Build is lazy, so a backdrop is made only when the caller enumerates to it.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Full-screen backdrops: the calm dark play field, the bright menu; the lands of the map are drawn apart.</summary>
internal static class ArtBackgrounds
{
    private const float W = 720f;
    private const float H = 1280f;

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Backdrop("bg_game", Game);
        yield return ArtCanvas.Backdrop("bg_menu", Menu);
    }

    private static void Game(SKCanvas c) => Field(c, new uint[] { 0x24407E, 0x1E2A64, 0x181640 });

    /// <summary>A play field backdrop in three colours from top to bottom: dark and calm, so the board stands out.</summary>
    public static void Field(SKCanvas c, uint[] colours)
    {
        // The stops are fixed, so one colour is needed for each: at y 0, 640 and 1280.
        ArtBands.Paint(c, new SKRect(0, 0, W, H), 0, H, colours.Select(x => ArtPaint.Hex(x)).ToArray(), new[] { 0f, 0.5f, 1f });
        Beams(c, new SKPoint(140, -80), 0.035f);
        SoftBubbles(c, 7, 18, 0.05f, 0.12f);
        // Goes last, so the strips darken the beams and bubbles near the edges too.
        SideShade(c, 0.35f);
    }

    private static void Menu(SKCanvas c)
    {
        ArtBands.Paint(c, new SKRect(0, 0, W, H), 0, H, new[] { ArtPaint.Hex(0x3FC0FF), ArtPaint.Hex(0x7C9CFF), ArtPaint.Hex(0xFF9AD2) }, new[] { 0f, 0.55f, 1f });
        Sunburst(c, new SKPoint(W / 2, 420), 0.09f);
        // Shares the sunburst's centre and fades to nothing at its radius, so the disc shows no
        // rim.
        using (var glow = ArtPaint.Fill(ArtPaint.Radial(W / 2, 420, 420, new[] { ArtPaint.Alpha(SKColors.White, 0.45f), ArtPaint.Alpha(SKColors.White, 0f) })))
            c.DrawCircle(W / 2, 420, 420, glow);
        SoftBubbles(c, 11, 14, 0.1f, 0.35f);
    }

    private static void Beams(SKCanvas c, SKPoint from, float alpha)
    {
        // The beams fade out at y 1024, before their flat lower ends at 1280 could show. Their
        // common tip lies above the canvas.
        using var beam = ArtPaint.Fill(ArtPaint.Vertical(0, H * 0.8f, new[] { ArtPaint.Alpha(SKColors.White, alpha), ArtPaint.Alpha(SKColors.White, 0f) }));
        foreach (var (a, b) in new[] { (200f, 320f), (420f, 520f), (640f, 800f) })
        {
            using var path = new SKPath();
            path.MoveTo(from);
            path.LineTo(a, H);
            path.LineTo(b, H);
            path.Close();
            c.DrawPath(path, beam);
        }
    }

    private static void Sunburst(SKCanvas c, SKPoint centre, float alpha)
    {
        using var ray = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, alpha));
        const int rays = 14;
        using var path = new SKPath();
        for (var i = 0; i < rays; i++)
        {
            // A ray fills the first half of each 360 / 14 = 25.7 degree step, so rays and gaps are
            // equally wide: ray 1 runs from 25.7 to 38.6 degrees. The length of 1500 exceeds the
            // distance to the farthest corner, about 932 from (360, 420).
            var a0 = i * 2 * MathF.PI / rays;
            var a1 = a0 + MathF.PI / rays;
            path.MoveTo(centre);
            path.LineTo(centre.X + 1500 * MathF.Cos(a0), centre.Y + 1500 * MathF.Sin(a0));
            path.LineTo(centre.X + 1500 * MathF.Cos(a1), centre.Y + 1500 * MathF.Sin(a1));
            path.Close();
        }
        c.DrawPath(path, ray);
    }

    // Big faint discs and smaller glassy rings; a fixed seed keeps every start identical.
    private static void SoftBubbles(SKCanvas c, int seed, int count, float fillAlpha, float ringAlpha)
    {
        var random = new Random(seed);
        using var ring = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, ringAlpha), 3f);
        using var shine = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, ringAlpha * 1.3f));
        using var fill = ArtPaint.Fill(SKColors.White);
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * W;
            var y = (float)random.NextDouble() * H;
            // The first four bubbles have radii from 20 to 190, the rest up to 80. Each takes
            // three random numbers in the order x, y, radius; another order changes the whole
            // picture.
            var r = 20f + (float)random.NextDouble() * (i < 4 ? 170f : 60f);
            fill.Color = ArtPaint.Alpha(SKColors.White, fillAlpha);
            c.DrawCircle(x, y, r, fill);
            ring.StrokeWidth = MathF.Max(2f, r * 0.04f);
            c.DrawCircle(x, y, r, ring);
            c.Save();
            // Moves the origin to the upper left of the bubble so the tilted highlight can be
            // drawn around zero; Restore keeps the shift from adding up over the loop.
            c.Translate(x - r * 0.42f, y - r * 0.45f);
            c.RotateDegrees(-35f);
            c.DrawOval(new SKRect(-r * 0.28f, -r * 0.12f, r * 0.28f, r * 0.12f), shine);
            c.Restore();
        }
    }

    // Darkens the left and right edges; cheaper than a full-screen vignette and keeps the board centre clean.
    private static void SideShade(SKCanvas c, float alpha)
    {
        var dark = ArtPaint.Hex(0x0A0620);
        // Each strip is 140 wide and clear at its inner side, which leaves x 140 to 580 untouched.
        using var left = ArtPaint.Fill(ArtPaint.Horizontal(0, 140, new[] { ArtPaint.Alpha(dark, alpha), ArtPaint.Alpha(dark, 0f) }));
        c.DrawRect(0, 0, 140, H, left);
        using var right = ArtPaint.Fill(ArtPaint.Horizontal(W - 140, W, new[] { ArtPaint.Alpha(dark, 0f), ArtPaint.Alpha(dark, alpha) }));
        c.DrawRect(W - 140, 0, 140, H, right);
    }
}
