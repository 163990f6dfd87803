/*
 * Draws the button glyphs as vector shapes on 100 by 100 canvases. Glyph hands an empty path to a
 * shape method such as Swap or Gear, which fills it with one combined outline, and then paints
 * that outline in layers. Shapes made of several parts join them through Merge, directly or by way
 * of AddStroke, which first turns a line into an area. Off paints a glyph the same way and lays a
 * cross over it.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>White glyph icons for round buttons: swap, sound, music, pause. "Off" adds a red cross.</summary>
internal static class ArtIcons
{
    /// <summary>
    /// Stroke width AddStroke uses when the caller gives none, as Swap does; Speaker and Note pass
    /// their own.
    /// </summary>
    private const float Weight = 10f;

    /// <summary>
    /// Being an iterator, this renders each icon only when the caller reaches it, and enumerating
    /// again builds the sprites anew.
    /// </summary>
    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.Ui("icon_swap", 100, 100, c => Glyph(c, Swap));
        yield return ArtCanvas.Ui("icon_sound_on", 100, 100, c => Glyph(c, p => Speaker(p, true)));
        yield return ArtCanvas.Ui("icon_sound_off", 100, 100, c => Off(c, p => Speaker(p, false)));
        yield return ArtCanvas.Ui("icon_music_on", 100, 100, c => Glyph(c, Note));
        yield return ArtCanvas.Ui("icon_music_off", 100, 100, c => Off(c, Note));
        yield return ArtCanvas.Ui("icon_pause", 100, 100, c => Glyph(c, Pause));
        yield return ArtCanvas.Ui("icon_settings", 100, 100, c => Glyph(c, Gear));
    }

    // The glyph is built as one fillable outline, then drawn with a soft shadow and a thin dark rim.
    private static void Glyph(SKCanvas c, Action<SKPath> build)
    {
        using var shape = new SKPath();
        build(shape);
        var solid = shape;
        ArtGloss.DropShadow(c, solid, 3f, 2.5f, 0.45f);
        // The stroke is centred on the outline and the fill painted next covers its inner half, so
        // about 1.5 of the 3 units stay visible.
        using (var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x1A2460), 0.55f), 3f))
            c.DrawPath(solid, rim);
        using var fill = ArtPaint.Fill(ArtPaint.Vertical(solid.Bounds.Top, solid.Bounds.Bottom, new[] { SKColors.White, ArtPaint.Hex(0xE4ECFF) }));
        c.DrawPath(solid, fill);
    }

    private static void Off(SKCanvas c, Action<SKPath> build)
    {
        Glyph(c, build);
        using var cross = new SKPath();
        cross.MoveTo(62, 58);
        cross.LineTo(88, 84);
        cross.MoveTo(88, 58);
        cross.LineTo(62, 84);
        // The wider white stroke goes first: 15 against 8 leaves a 3.5 unit border on each side of
        // the red, which keeps the cross apart from the glyph beneath.
        using (var border = ArtPaint.Stroke(SKColors.White, 15f))
            c.DrawPath(cross, border);
        using var red = ArtPaint.Stroke(ArtPaint.Hex(0xEE3B3B), 8f);
        c.DrawPath(cross, red);
    }

    /// <summary>
    /// Widens the skeleton to a closed area before merging, because a union works on areas and a
    /// bare line has none.
    /// </summary>
    private static void AddStroke(SKPath target, SKPath skeleton, float width = Weight)
    {
        using var outline = ArtShapes.Outline(skeleton, width);
        Merge(target, outline);
    }

    // A true union: adding overlapping contours of opposite direction would punch holes instead.
    private static void Merge(SKPath target, SKPath piece)
    {
        // Op returns null when it fails; the target then keeps its earlier contours and only this
        // piece is missing.
        using var union = target.Op(piece, SKPathOp.Union);
        if (union == null)
            return;
        target.Rewind();
        target.AddPath(union);
    }

    /// <summary>
    /// Two 120 degree arcs on a circle of radius 28 start half a turn apart, leaving 60 degree gaps
    /// for the arrowheads.
    /// </summary>
    private static void Swap(SKPath p)
    {
        foreach (var start in new[] { 200f, 20f })
        {
            using var arc = new SKPath();
            arc.AddArc(new SKRect(22, 22, 78, 78), start, 120f);
            AddStroke(p, arc);
            // Angles grow clockwise on screen, as y points down. The arc from 200 ends at 320
            // degrees, so its tip is near (71.4, 32) and along, the direction of travel there, is
            // about (0.64, 0.77).
            var end = (start + 120f) * MathF.PI / 180f;
            var tip = new SKPoint(50 + 28 * MathF.Cos(end), 50 + 28 * MathF.Sin(end));
            var along = new SKPoint(-MathF.Sin(end), MathF.Cos(end));
            var outward = new SKPoint(MathF.Cos(end), MathF.Sin(end));
            using var head = ArtShapes.RoundPolygon(new[]
            {
                new SKPoint(tip.X + along.X * 16, tip.Y + along.Y * 16),
                new SKPoint(tip.X + outward.X * 14 - along.X * 3, tip.Y + outward.Y * 14 - along.Y * 3),
                new SKPoint(tip.X - outward.X * 14 - along.X * 3, tip.Y - outward.Y * 14 - along.Y * 3),
            }, 2.5f);
            Merge(p, head);
        }
    }

    private static void Speaker(SKPath p, bool waves)
    {
        // Without waves the cone moves 8 units right, to span 22 to 58 rather than 14 to 50.
        var shift = waves ? 0f : 8f;
        using var cone = ArtShapes.RoundPolygon(new[]
        {
            new SKPoint(14 + shift, 38), new SKPoint(30 + shift, 38), new SKPoint(50 + shift, 20), new SKPoint(50 + shift, 80),
            new SKPoint(30 + shift, 62), new SKPoint(14 + shift, 62),
        }, 4f);
        Merge(p, cone);
        if (!waves)
            return;
        foreach (var (radius, sweep) in new[] { (14f, 80f), (27f, 90f) })
        {
            using var arc = new SKPath();
            // Starting at minus half the sweep centres the wave on the rightward axis: a sweep of
            // 80 runs from -40 to 40 degrees.
            arc.AddArc(new SKRect(50 - radius, 50 - radius, 50 + radius, 50 + radius), -sweep / 2f, sweep);
            using var shifted = new SKPath(arc);
            shifted.Transform(SKMatrix.CreateTranslation(6, 0));
            AddStroke(p, shifted, 8f);
        }
    }

    private static void Note(SKPath p)
    {
        foreach (var (x, y) in new[] { (30f, 72f), (68f, 64f) })
        {
            using var head = new SKPath();
            head.AddOval(new SKRect(x - 13, y - 9, x + 13, y + 9));
            head.Transform(SKMatrix.CreateRotationDegrees(-20f, x, y));
            Merge(p, head);
            // The stems rise from the heads' right side to (40, 24) and (78, 16). The beam's end
            // points below sit one unit under those tops, so moving a head means moving the beam
            // too.
            using var stem = new SKPath();
            stem.MoveTo(x + 10, y - 2);
            stem.LineTo(x + 10, y - 48);
            AddStroke(p, stem, 7f);
        }
        using var beam = new SKPath();
        beam.MoveTo(40, 25);
        beam.LineTo(78, 17);
        AddStroke(p, beam, 12f);
    }

    // A cog of eight square teeth around a hole.
    private static void Gear(SKPath p)
    {
        const int teeth = 8;
        var points = new List<SKPoint>();
        for (var i = 0; i < teeth; i++)
        {
            var centre = i * MathF.PI * 2f / teeth;
            // Each tooth: its flat top, then down to the rim between teeth.
            foreach (var (da, r) in new[] { (-0.2f, 43f), (0.2f, 43f), (0.3f, 31f), (0.48f, 31f) })
            {
                // Teeth are 45 degrees apart, so the offsets come to about -9.9, 9.9, 14.9 and
                // 23.8 degrees. The next tooth starts at 35.1, so the angles keep rising and the
                // outline does not cross itself.
                var a = centre + da * MathF.PI * 2f / teeth * 1.1f;
                points.Add(new SKPoint(50 + r * MathF.Cos(a), 50 + r * MathF.Sin(a)));
            }
        }
        using var cog = ArtShapes.RoundPolygon(points.ToArray(), 1.5f);
        using var hole = new SKPath();
        hole.AddCircle(50, 50, 13);
        // If the cut fails the result is null and the solid cog is used without its hole.
        using var cut = cog.Op(hole, SKPathOp.Difference);
        // The hole only shows with the fill rule the cut was made for.
        p.FillType = (cut ?? cog).FillType;
        p.AddPath(cut ?? cog);
    }

    private static void Pause(SKPath p)
    {
        // The path is still empty here, so the first bar needs no union. The bars mirror each
        // other about x = 50.
        p.AddRoundRect(new SKRect(24, 18, 42, 82), 7, 7);
        using var right = new SKPath();
        right.AddRoundRect(new SKRect(58, 18, 76, 82), 7, 7);
        Merge(p, right);
    }
}
