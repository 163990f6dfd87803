using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Plain board furniture: aiming dot, hint arrow, side wall and the invisible slot.</summary>
internal static class ArtProps
{
    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.World("dot", 0.16f, 0.16f, Dot);
        yield return ArtCanvas.World("arrow", 0.6f, 0.8f, Arrow);
        yield return ArtCanvas.World("wall", 0.3f, 4f, Wall);
        // One clear pixel spanning a ball, so an accidental draw or bounds query behaves like a ball.
        yield return ArtCanvas.Render("slot", 1, 1, 1f / ArtBalls.Size, 1f, _ => { });
    }

    // White so the runtime tint gives the colour; solid core, soft rim.
    private static void Dot(SKCanvas c)
    {
        using var paint = ArtPaint.Fill(ArtPaint.Radial(8, 8, 8, new[]
        {
            SKColors.White, SKColors.White, ArtPaint.Alpha(SKColors.White, 0.55f), ArtPaint.Alpha(SKColors.White, 0f),
        }, new[] { 0f, 0.55f, 0.8f, 1f }));
        c.DrawCircle(8, 8, 8, paint);
    }

    private static void Arrow(SKCanvas c)
    {
        using var arrow = ArtShapes.RoundPolygon(new[]
        {
            new SKPoint(30, 4), new SKPoint(56, 36), new SKPoint(41, 36), new SKPoint(41, 74),
            new SKPoint(19, 74), new SKPoint(19, 36), new SKPoint(4, 36),
        }, 4f);
        ArtGloss.DropShadow(c, arrow, 2.5f, 2f, 0.35f);
        using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0xF08A00), 4.5f))
            c.DrawPath(arrow, rim);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(4, 74, new[] { SKColors.White, ArtPaint.Hex(0xFFF2A0), ArtPaint.Hex(0xFFD23A) }, new[] { 0f, 0.4f, 1f })))
            c.DrawPath(arrow, fill);
        ArtGloss.Sheen(c, arrow, 0.5f);
    }

    // A stone pillar; its pattern repeats every 50 design units so the strip tiles vertically.
    private static void Wall(SKCanvas c)
    {
        var stone = ArtPaint.Hex(0x5B4FB0);
        using (var shade = ArtPaint.Fill(ArtPaint.Horizontal(1, 29, new[]
               {
                   ArtPaint.Alpha(SKColors.Black, 0f), ArtPaint.Alpha(ArtPaint.Hex(0x0A0620), 0.45f), ArtPaint.Alpha(ArtPaint.Hex(0x0A0620), 0.45f), ArtPaint.Alpha(SKColors.Black, 0f),
               }, new[] { 0f, 0.14f, 0.86f, 1f })))
            c.DrawRect(1, 0, 28, 400, shade);
        using (var body = ArtPaint.Fill(ArtPaint.Horizontal(4, 26, new[]
               {
                   ArtPaint.Darker(stone, 0.6f), ArtPaint.Lighter(stone, 0.25f), stone, ArtPaint.Darker(stone, 0.55f),
               }, new[] { 0f, 0.3f, 0.65f, 1f })))
            c.DrawRect(4, 0, 22, 400, body);
        using var groove = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x1C1440), 0.75f), 1.6f);
        groove.StrokeCap = SKStrokeCap.Butt;
        using var ridge = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.3f), 1.2f);
        ridge.StrokeCap = SKStrokeCap.Butt;
        using var stud = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Lighter(stone, 0.5f), 0.8f));
        // Starts a period early and ends one late so the pieces cut by the edges match up when tiled.
        for (var y = -25f; y < 450f; y += 50f)
        {
            c.DrawLine(4, y, 26, y, groove);
            c.DrawLine(4, y + 1.6f, 26, y + 1.6f, ridge);
            c.DrawCircle(15, y + 25f, 1.8f, stud);
        }
        using var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Lighter(stone, 0.55f), 0.8f), 1.2f);
        edge.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(5, 0, 5, 400, edge);
        c.DrawLine(25, 0, 25, 400, edge);
    }
}
