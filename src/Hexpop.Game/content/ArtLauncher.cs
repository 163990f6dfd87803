/*
 * Paints the launcher, its aiming arrow and the ceiling beam as world sprites. Build gives sizes
 * in world units, while the paint methods work at 100 drawing units per world unit, so 1.6 by 0.8
 * becomes 160 by 80. Draw assembles the launcher from Wheel, Rivets and Cup in back to front
 * order. Steel and Gold are the shared base colours, lightened or darkened for shading.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The launcher base at the bottom of the board; the next ball rests in its cup.</summary>
internal static class ArtLauncher
{
    private static readonly SKColor Steel = ArtPaint.Hex(0x4467E0);
    private static readonly SKColor Gold = ArtPaint.Hex(0xFFC93C);

    public static IEnumerable<Sprite> Build()
    {
        // The size and the coordinates in the paint method belong together: enlarging a sprite
        // here does not move the shapes drawn for it.
        yield return ArtCanvas.World("launcher", 1.6f, 0.8f, Draw);
        yield return ArtCanvas.World("launcher_arrow", 0.5f, 0.7f, Arrow);
        yield return ArtCanvas.World("ceiling", 8f, 0.3f, Ceiling);
    }

    // The pointer that turns with the aim: a gold chevron on a short steel stem, tip up.
    private static void Arrow(SKCanvas c)
    {
        using (var stem = ArtPaint.Fill(ArtPaint.Horizontal(19, 31, new[] { ArtPaint.Lighter(Steel, 0.35f), ArtPaint.Darker(Steel, 0.6f) })))
            c.DrawRoundRect(new SKRect(19, 22, 31, 70), 5, 5, stem);
        // The third point, (25, 22), lies above the two lower corners at y = 30, which cuts the
        // notch that makes a triangle into a chevron.
        using var tip = ArtShapes.RoundPolygon(new[] { new SKPoint(25, 2), new SKPoint(46, 30), new SKPoint(25, 22), new SKPoint(4, 30) }, 3f);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(2, 30, new[] { ArtPaint.Lighter(Gold, 0.5f), Gold, ArtPaint.Darker(Gold, 0.6f) })))
            c.DrawPath(tip, fill);
        using var edge = ArtPaint.Stroke(ArtPaint.Hex(0x7A4A10), 1.6f);
        c.DrawPath(tip, edge);
    }

    // The top of the field that the board hangs from: a steel beam with a gold lower edge.
    private static void Ceiling(SKCanvas c)
    {
        using (var beam = ArtPaint.Fill(ArtPaint.Vertical(0, 30, new[] { ArtPaint.Darker(Steel, 0.35f), ArtPaint.Darker(Steel, 0.6f), ArtPaint.Darker(Steel, 0.45f) })))
            c.DrawRect(0, 0, 800, 30, beam);
        // Painted over the beam's lowest 8 units, so it has to come second.
        using (var trim = ArtPaint.Fill(ArtPaint.Vertical(22, 30, new[] { ArtPaint.Lighter(Gold, 0.4f), ArtPaint.Darker(Gold, 0.7f) })))
            c.DrawRect(0, 22, 800, 8, trim);
        // Gives 11 rivets, from x = 20 to 740; the next would be at 812, past the beam's end.
        for (var x = 20f; x < 800f; x += 72f)
        {
            using var rivet = ArtPaint.Fill(ArtPaint.Radial(x - 0.6f, 11f, 3f, new[] { ArtPaint.Lighter(Gold, 0.6f), ArtPaint.Darker(Gold, 0.65f) }));
            c.DrawCircle(x, 12f, 2.8f, rivet);
        }
    }

    private static void Draw(SKCanvas c)
    {
        // The ground shadow comes first so the wheels and body rest on top of it.
        using (var ground = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x0A0620), 0.4f), 3f))
            c.DrawOval(new SKRect(8, 69, 152, 79.5f), ground);
        // The wheels go before the body, which hides them down to y = 72; their lowest 5 units
        // show beneath it.
        Wheel(c, 30, 66);
        Wheel(c, 130, 66);
        // A trapezoid, 84 wide at the top and 140 at the bottom, symmetrical about x = 80.
        using var body = ArtShapes.RoundPolygon(new[]
        {
            new SKPoint(38, 24), new SKPoint(122, 24), new SKPoint(150, 72), new SKPoint(10, 72),
        }, 12f);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(24, 72, new[]
               {
                   ArtPaint.Lighter(Steel, 0.3f), Steel, ArtPaint.Darker(Steel, 0.55f),
               }, new[] { 0f, 0.45f, 1f })))
            c.DrawPath(body, fill);
        ArtGloss.Sheen(c, body, 0.35f);
        using (var trim = ArtPaint.Stroke(Gold, 3.2f))
            c.DrawLine(19, 62, 141, 62, trim);
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0x141E58), 2.2f))
            c.DrawPath(body, edge);
        Rivets(c);
        ArtStar.Gold(c, 80, 46, 9f);
        // Last, because the cup spans y 18 to 36 and must cover the body's top edge at 24.
        Cup(c);
    }

    private static void Wheel(SKCanvas c, float x, float y)
    {
        // The gradient's centre sits up and left of the wheel's, which makes the light seem to
        // come from there; the hub and rivets shift theirs too.
        using (var tyre = ArtPaint.Fill(ArtPaint.Radial(x - 3, y - 3, 13, new[] { ArtPaint.Hex(0x5A6382), ArtPaint.Hex(0x1E2238) })))
            c.DrawCircle(x, y, 11, tyre);
        using (var hub = ArtPaint.Fill(ArtPaint.Radial(x - 1, y - 1, 5, new[] { ArtPaint.Lighter(Gold, 0.5f), ArtPaint.Darker(Gold, 0.7f) })))
            c.DrawCircle(x, y, 4.2f, hub);
    }

    private static void Rivets(SKCanvas c)
    {
        // Pairs mirrored about x = 80, with the wide middle gap left for the star at (80, 46).
        foreach (var x in new[] { 34f, 56f, 104f, 126f })
        {
            using var rivet = ArtPaint.Fill(ArtPaint.Radial(x - 0.6f, 45.4f, 3f, new[] { ArtPaint.Lighter(Gold, 0.6f), ArtPaint.Darker(Gold, 0.65f) }));
            c.DrawCircle(x, 46f, 2.6f, rivet);
        }
    }

    private static void Cup(SKCanvas c)
    {
        var outer = new SKRect(44, 18, 116, 36);
        using (var ring = ArtPaint.Fill(ArtPaint.Vertical(outer.Top, outer.Bottom, new[]
               {
                   ArtPaint.Lighter(Gold, 0.45f), Gold, ArtPaint.Darker(Gold, 0.62f),
               })))
            c.DrawOval(outer, ring);
        using (var edge = ArtPaint.Stroke(ArtPaint.Darker(Gold, 0.45f), 1.6f))
            c.DrawOval(outer, edge);
        using var hollow = ArtPaint.Fill(ArtPaint.Vertical(21, 32, new[] { ArtPaint.Hex(0x0A1030), ArtPaint.Hex(0x26357A) }));
        // Smaller than the ring and set slightly high: 3 units of gold remain at the back and 4 at
        // the front, so the cup seems tilted towards the viewer.
        c.DrawOval(new SKRect(52, 21, 108, 32), hollow);
    }
}
