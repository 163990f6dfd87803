/*
 * Draws one spider per body colour and yields them as sprites named by their index. Draw layers
 * legs, body, tuft and face in that order, with lengths given as fractions of the body radius r.
 * Leg and hair colours are darkened from the body colour, so a new spider needs only a new colour.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The three cute spiders (green, orange, purple) that crawl around the board.</summary>
internal static class ArtSpiders
{
    private const float Size = 0.8f;

    /// <summary>
    /// The index becomes the sprite name, bug_0 to bug_2, so reordering the entries changes which
    /// colour a name shows.
    /// </summary>
    private static readonly uint[] BodyColours = { 0x6CCB3C, 0xFF8F2A, 0xA05BE6 };

    public static IEnumerable<Sprite> Build()
    {
        for (var i = 0; i < BodyColours.Length; i++)
        {
            // Declared inside the loop so that each callback captures its own colour.
            var colour = ArtPaint.Hex(BodyColours[i]);
            yield return ArtCanvas.World("bug_" + i, Size, Size, c => Draw(c, 40f, 44f, 21f, colour));
        }
    }

    /// <summary>
    /// The legs start inside the body, at 0.75r, so the sphere must follow them to hide their
    /// roots.
    /// </summary>
    public static void Draw(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        Legs(c, cx, cy, r, colour);
        ArtGloss.Sphere(c, cx, cy, r, colour);
        Tuft(c, cx, cy, r, colour);
        Face(c, cx, cy, r);
    }

    private static void Legs(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var outline = ArtPaint.Stroke(ArtPaint.Darker(colour, 0.32f), 0.3f * r);
        using var leg = ArtPaint.Stroke(ArtPaint.Darker(colour, 0.62f), 0.17f * r);
        using var paths = new SKPath();
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var degrees in new[] { -48f, -17f, 14f, 44f })
            {
                // Knee and foot use 0.8 and 0.6 of the angle, flattening the spread outwards; the
                // knee is then raised and the foot lowered to bend the leg. For 14 degrees on the
                // right, the knee lands near (1.49r, -0.19r) and the foot near (1.82r, 0.59r) from
                // the centre.
                var a = degrees * MathF.PI / 180f;
                var reachKnee = r + 0.52f * r;
                var reachFoot = r + 0.84f * r;
                paths.MoveTo(cx + side * 0.75f * r * MathF.Cos(a), cy + 0.75f * r * MathF.Sin(a));
                var knee = new SKPoint(cx + side * reachKnee * MathF.Cos(a * 0.8f), cy + reachKnee * MathF.Sin(a * 0.8f) - 0.48f * r);
                var foot = new SKPoint(cx + side * reachFoot * MathF.Cos(a * 0.6f), cy + reachFoot * MathF.Sin(a * 0.6f) + 0.32f * r);
                paths.QuadTo(knee.X - side * 0.1f * r, knee.Y - 0.12f * r, knee.X, knee.Y);
                paths.QuadTo(knee.X + side * 0.22f * r, knee.Y + 0.05f * r, foot.X, foot.Y);
            }
        }
        // All legs share one path, so no leg's outline crosses another's fill. The wider stroke
        // leaves a 0.065r border on each side.
        c.DrawPath(paths, outline);
        c.DrawPath(paths, leg);
    }

    private static void Tuft(SKCanvas c, float cx, float cy, float r, SKColor colour)
    {
        using var hair = ArtPaint.Stroke(ArtPaint.Darker(colour, 0.45f), 0.09f * r);
        using var path = new SKPath();
        path.MoveTo(cx - 0.05f * r, cy - 0.95f * r);
        path.QuadTo(cx - 0.2f * r, cy - 1.22f * r, cx - 0.32f * r, cy - 1.12f * r);
        path.MoveTo(cx + 0.05f * r, cy - 0.95f * r);
        path.QuadTo(cx + 0.12f * r, cy - 1.28f * r, cx + 0.3f * r, cy - 1.2f * r);
        c.DrawPath(path, hair);
    }

    private static void Face(SKCanvas c, float cx, float cy, float r)
    {
        var ink = ArtPaint.Hex(0x1E1230);
        using var white = ArtPaint.Fill(SKColors.White);
        using var line = ArtPaint.Stroke(ArtPaint.Alpha(ink, 0.8f), 0.07f * r);
        using var pupil = ArtPaint.Fill(ink);
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = cx + side * 0.36f * r;
            var ey = cy - 0.12f * r;
            var eye = new SKRect(ex - 0.3f * r, ey - 0.36f * r, ex + 0.3f * r, ey + 0.36f * r);
            c.DrawOval(eye, white);
            c.DrawOval(eye, line);
            // Only the 0.02r part is mirrored, so both pupils sit slightly left of their eye's
            // centre. The glint is not mirrored at all, which keeps the light on the same side in
            // both eyes.
            c.DrawCircle(ex + side * 0.02f * r - 0.04f * r, ey + 0.08f * r, 0.18f * r, pupil);
            c.DrawCircle(ex - 0.1f * r, ey - 0.01f * r, 0.07f * r, white);
        }
        using (var blush = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0xFF5E7E), 0.5f), 0.06f * r))
        {
            c.DrawOval(new SKRect(cx - 0.82f * r, cy + 0.22f * r, cx - 0.48f * r, cy + 0.42f * r), blush);
            c.DrawOval(new SKRect(cx + 0.48f * r, cy + 0.22f * r, cx + 0.82f * r, cy + 0.42f * r), blush);
        }
        using var smile = new SKPath();
        // Sweeps from 20 to 160 degrees through the bottom of the oval, so the ends turn up.
        smile.AddArc(new SKRect(cx - 0.24f * r, cy + 0.12f * r, cx + 0.24f * r, cy + 0.5f * r), 20f, 140f);
        c.DrawPath(smile, line);
    }
}
