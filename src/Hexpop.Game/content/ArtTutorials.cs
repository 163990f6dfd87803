/*
 * Paints four 400 by 300 board scenes as sprites. Build wraps each scene method in WithStamps,
 * which gives it a stamp cache that lives for one drawing. A scene calls Board first, since that
 * paints the background, then places balls through Ball and finally adds stars, arrows or other
 * marks. Later drawing covers earlier drawing, so the order of calls within a scene is part of the
 * picture.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Small board pictures for the how-to-play popups.</summary>
internal static class ArtTutorials
{
    /// <summary>
    /// Also sets the packing in Vertical and Arcade: centres lie 30 apart, odd rows shift by 15,
    /// and rows are 1.74 radii (26.1) apart, close to the square root of 3 that makes neighbouring
    /// rows touch.
    /// </summary>
    private const float BallRadius = 15f;

    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Ui("tutorial_vertical", 400, 300, WithStamps(Vertical));
        yield return ArtCanvas.Ui("tutorial_rounded", 400, 300, WithStamps(Rounded));
        yield return ArtCanvas.Ui("tutorial_animals", 400, 300, WithStamps(Animals));
        yield return ArtCanvas.Ui("tutorial_arcade", 400, 300, WithStamps(Arcade));
    }

    // Each picture has stamps of its own: it may be drawn alone, at any time, and again later.
    private static Action<SKCanvas> WithStamps(Action<SKCanvas, ArtStamps> draw) => c =>
    {
        using var stamps = new ArtStamps();
        draw(c, stamps);
    };

    /// <summary>
    /// The colour is both the cache key and what the callback paints, so anything else that changed
    /// the ball's look would have to go into the key. Size needs no such care, as ArtStamps adds
    /// the pixel size: at scale 1, radius 15 gives 32 pixels and radius 17 gives 36.
    /// </summary>
    private static void Ball(SKCanvas c, ArtStamps stamps, string colour, float x, float y, float r) =>
        stamps.Draw(c, colour, x, y, r, (canvas, cx, cy, radius) => ArtBalls.Draw(canvas, colour, cx, cy, radius));

    /// <summary>
    /// Shares the cache with the balls, so its key must differ from every colour name.
    /// </summary>
    private static void Cat(SKCanvas c, ArtStamps stamps, float x, float y, float r) =>
        stamps.Draw(c, "cat", x, y, r, ArtCat.Draw);

    /// <summary>
    /// The frame stops short of the canvas edge, leaving room for the shadow and for the outer half
    /// of the rim. The rim comes last so that the fill does not cover its inner half.
    /// </summary>
    private static void Board(SKCanvas c)
    {
        var frame = new SKRect(8, 6, 392, 290);
        using var path = new SKPath();
        path.AddRoundRect(frame, 26, 26);
        ArtGloss.RimShadow(c, frame, 26, 8, 3, 0.35f);
        ArtBands.Fill(c, path, frame.Top, frame.Bottom, new[] { ArtPaint.Hex(0x24408A), ArtPaint.Hex(0x2A1E66) });
        using (var bubble = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.05f)))
        {
            c.DrawCircle(80, 220, 50, bubble);
            c.DrawCircle(330, 90, 36, bubble);
        }
        using var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x8FC0FF), 0.8f), 4f);
        c.DrawPath(path, rim);
    }

    private static void Vertical(SKCanvas c, ArtStamps stamps)
    {
        Board(c);
        var colours = ArtBalls.Colours;
        var k = 0;
        for (var row = 0; row < 3; row++)
        {
            var offset = row % 2 == 0 ? 0f : BallRadius;
            for (var col = 0; col < 11; col++)
            {
                var x = 52 + offset + col * 2 * BallRadius * 1.0f;
                // Even rows would put column 10 at 352 and odd rows at 367, so both stop after ten
                // balls. Skipped cells do not advance k, which keeps the colour sequence unbroken.
                if (x > 350)
                    continue;
                var y = 40 + row * BallRadius * 1.74f;
                Ball(c, stamps, colours[(k++ * 3 + row) % colours.Count], x, y, BallRadius);
            }
        }
        foreach (var x in new[] { 82f, 200f, 318f })
            ArtStar.Gold(c, x, 24, 13);
        AimDots(c, 200, 236, 200, 120);
        // Drawn after the dots, so it hides the last two, at about y = 139 and y = 120.
        ArrowUp(c, 200, 128);
        Ball(c, stamps, "green", 200, 258, BallRadius);
    }

    private static void Rounded(SKCanvas c, ArtStamps stamps)
    {
        Board(c);
        const int count = 14;
        for (var i = 0; i < count; i++)
        {
            // Fourteen centres on a circle of radius 78 lie about 34.7 apart, just over the ball
            // diameter of 34. A larger count or ball radius would make them overlap.
            var a = i * 2f * MathF.PI / count;
            Ball(c, stamps, ArtBalls.Colours[i % ArtBalls.Colours.Count], 200 + 78 * MathF.Cos(a), 138 + 78 * MathF.Sin(a), 17);
        }
        Cat(c, stamps, 200, 138, 40);
        ArtStar.Sparkle(c, 262, 58, 10);
        ArtStar.Sparkle(c, 134, 226, 8);
    }

    private static void Animals(SKCanvas c, ArtStamps stamps)
    {
        Board(c);
        // A null colour marks a target, drawn as a blue ball with a butterfly on top. The second
        // row leaves out x = 185 and 215, which opens a gap in the middle.
        var cells = new (float X, float Y, string? Colour)[]
        {
            (80, 44, "red"), (110, 44, "yellow"), (140, 44, null), (170, 44, "blue"), (200, 44, "blue"), (230, 44, "violet"),
            (260, 44, null), (290, 44, "green"), (320, 44, "red"),
            (95, 70, "green"), (125, 70, "violet"), (155, 70, "red"), (245, 70, "yellow"), (275, 70, "blue"), (305, 70, "yellow"),
        };
        // The targets are balls that carry a butterfly, as on the board; freed, they fly off.
        foreach (var (x, y, colour) in cells)
        {
            Ball(c, stamps, colour ?? "blue", x, y, BallRadius);
            if (colour == null) ArtButterfly.DrawAt(c, x, y, BallRadius * 1.6f);
        }
        ArtButterfly.DrawAt(c, 200, 190, 96);
        foreach (var (x, y, size) in new[] { (146f, 150f, 26f), (258f, 140f, 30f), (286f, 206f, 20f) })
            ArtBadges.Heart(c, x, y, size);
        ArtStar.Sparkle(c, 124, 212, 9);
    }

    /// <summary>The arcade: rows coming down over a red line, a new row at the top, and a shot on its way up.</summary>
    private static void Arcade(SKCanvas c, ArtStamps stamps)
    {
        Board(c);
        var colours = ArtBalls.Colours;
        for (var row = 0; row < 5; row++)
        {
            var offset = row % 2 == 0 ? 0f : BallRadius;
            for (var col = 0; col < 10; col++)
            {
                var x = 62 + offset + col * 2 * BallRadius;
                // The pattern after "is" groups as a whole, so the column test applies to row 4
                // alone and keeps columns 3 to 6 there. The x limit drops the tenth ball of odd
                // rows, at 347.
                if (x > 340 || row == 4 && col is < 3 or > 6) continue;
                var y = 30 + row * BallRadius * 1.74f;
                Ball(c, stamps, colours[(col * 5 + row * 3 + col / 2) % colours.Count], x, y, BallRadius);
            }
        }
        // The lowest balls end near y = 149, so the dashed line at 196 stays clear below them.
        using (var danger = ArtPaint.Stroke(ArtPaint.Hex(0xFF5A4A), 5f))
        {
            danger.PathEffect = SKPathEffect.CreateDash(new[] { 16f, 10f }, 0);
            c.DrawLine(30, 196, 370, 196, danger);
        }
        ArrowDown(c, 36, 150);
        ArrowDown(c, 364, 150);
        AimDots(c, 200, 244, 232, 178);
        Ball(c, stamps, "yellow", 200, 262, BallRadius);
    }

    /// <summary>
    /// tipY is where the head meets the shaft; the point itself lies 26 lower. For 150 the arrow
    /// runs from 110 down to 176, above the dashed line.
    /// </summary>
    private static void ArrowDown(SKCanvas c, float cx, float tipY)
    {
        using var arrow = ArtShapes.RoundPolygon(new[]
        {
            new SKPoint(cx, tipY + 26), new SKPoint(cx + 18, tipY), new SKPoint(cx + 8, tipY), new SKPoint(cx + 8, tipY - 40),
            new SKPoint(cx - 8, tipY - 40), new SKPoint(cx - 8, tipY), new SKPoint(cx - 18, tipY),
        }, 3f);
        ArtGloss.DropShadow(c, arrow, 2, 2, 0.4f);
        using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0xB8281E), 3f))
            c.DrawPath(arrow, rim);
        using var fill = ArtPaint.Fill(ArtPaint.Vertical(tipY - 40, tipY + 26, new[] { SKColors.White, ArtPaint.Hex(0xFF7A5A) }));
        c.DrawPath(arrow, fill);
    }

    private static void AimDots(SKCanvas c, float x0, float y0, float x1, float y1)
    {
        using var dot = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Hex(0x9BEA6A), 0.95f));
        // Places seven dots, both ends included. The bound is slightly over 1 because adding a
        // sixth repeatedly can round to just above 1, which would lose the last dot.
        for (var t = 0f; t <= 1.001f; t += 1f / 6f)
            c.DrawCircle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, 4f, dot);
    }

    /// <summary>
    /// As in ArrowDown, tipY is the base of the head: for 128 the point is at 96 and the shaft ends
    /// at 148.
    /// </summary>
    private static void ArrowUp(SKCanvas c, float cx, float tipY)
    {
        using var arrow = ArtShapes.RoundPolygon(new[]
        {
            new SKPoint(cx, tipY - 32), new SKPoint(cx + 26, tipY), new SKPoint(cx + 11, tipY), new SKPoint(cx + 11, tipY + 20),
            new SKPoint(cx - 11, tipY + 20), new SKPoint(cx - 11, tipY), new SKPoint(cx - 26, tipY),
        }, 3f);
        ArtGloss.DropShadow(c, arrow, 2, 2, 0.4f);
        using (var rim = ArtPaint.Stroke(ArtPaint.Hex(0xE08A00), 3.5f))
            c.DrawPath(arrow, rim);
        using var fill = ArtPaint.Fill(ArtPaint.Vertical(tipY - 32, tipY + 20, new[] { SKColors.White, ArtPaint.Hex(0xFFD23A) }));
        c.DrawPath(arrow, fill);
    }
}
