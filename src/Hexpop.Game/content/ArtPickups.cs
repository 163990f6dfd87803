/*
 * Draws the collectable items on 60 by 60 canvases centred on (30, 30). Build passes centre and
 * radius to the drawing methods, and Liana and Coin express their measurements as fractions of
 * that radius, so they scale as a whole. Both paint from back to front: Liana places its vine,
 * leaves and bolt between the back and front of a glass ball, and Coin stacks rim, face and plus
 * sign.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Things on the board worth collecting: the target star, the vine bonus and the score coin.</summary>
internal static class ArtPickups
{
    public static IEnumerable<Sprite> Build()
    {
        yield return ArtCanvas.World("target_star", 0.6f, 0.6f, c => ArtStar.Gold(c, 30f, 30f, 27f));
        yield return ArtCanvas.World("bonus_liana", 0.6f, 0.6f, c => Liana(c, 30f, 30f, 29f));
        yield return ArtCanvas.World("bonus_score", 0.6f, 0.6f, c => Coin(c, 30f, 30f, 28f));
    }

    private static void Liana(SKCanvas c, float cx, float cy, float r)
    {
        var glass = ArtPaint.Hex(0x8EE6A0);
        ArtGloss.GlassBack(c, cx, cy, r, glass);
        using (var vine = ArtPaint.Stroke(ArtPaint.Hex(0x2C7A26), 0.12f * r))
        using (var path = new SKPath())
        {
            // At each joint the control points before and after lie on one line with it, so the
            // three curves join without a kink. Around (0.3, -0.25), for example, the directions
            // are (-0.15, -0.45) and (-0.1, -0.3). Move them together.
            path.MoveTo(cx - 0.55f * r, cy + 0.55f * r);
            path.CubicTo(cx - 0.1f * r, cy + 0.5f * r, cx + 0.45f * r, cy + 0.2f * r, cx + 0.3f * r, cy - 0.25f * r);
            path.CubicTo(cx + 0.2f * r, cy - 0.55f * r, cx - 0.25f * r, cy - 0.5f * r, cx - 0.25f * r, cy - 0.2f * r);
            path.CubicTo(cx - 0.25f * r, cy + 0.02f * r, cx + 0.05f * r, cy + 0.05f * r, cx + 0.05f * r, cy - 0.15f * r);
            c.DrawPath(path, vine);
        }
        Leaf(c, cx - 0.25f * r, cy + 0.42f * r, 0.42f * r, 200f);
        Leaf(c, cx + 0.42f * r, cy + 0.1f * r, 0.38f * r, 20f);
        Leaf(c, cx - 0.05f * r, cy - 0.55f * r, 0.34f * r, -70f);
        using (var bolt = ArtShapes.Bolt(cx + 0.45f * r, cy + 0.48f * r, 0.42f * r))
        using (var yellow = ArtPaint.Fill(ArtPaint.Hex(0xFFE04A)))
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0xD08000), 0.035f * r))
        {
            c.DrawPath(bolt, yellow);
            c.DrawPath(bolt, edge);
        }
        ArtGloss.GlassFront(c, cx, cy, r, glass);
    }

    private static void Leaf(SKCanvas c, float x, float y, float size, float degrees)
    {
        c.Save();
        // Turns the canvas about the leaf's own centre, so fill, outline and rib rotate together
        // and the light side of the gradient turns with them. Restore must follow, or later shapes
        // would be rotated too.
        c.RotateDegrees(degrees, x, y);
        using var leaf = ArtShapes.Leaf(x, y, size);
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(y - size / 2, y + size / 2, new[] { ArtPaint.Hex(0x9BE85A), ArtPaint.Hex(0x3E9E2A) })))
            c.DrawPath(leaf, fill);
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0x2C6A1E), 0.06f * size))
            c.DrawPath(leaf, edge);
        using var rib = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0xE8FFD0), 0.7f), 0.05f * size);
        c.DrawLine(x - 0.3f * size, y + 0.3f * size, x + 0.3f * size, y - 0.3f * size, rib);
        c.Restore();
    }

    private static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        using (var shadow = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x3A1A00), 0.35f), 0.05f * r))
            c.DrawCircle(cx, cy + 0.06f * r, r * 0.96f, shadow);
        // The edge stroke on this circle reaches 0.95 + 0.03 = 0.98 of r, about 27.4 units for r =
        // 28, which fits the canvas half of 30.
        using (var rim = ArtPaint.Fill(ArtPaint.Vertical(cy - r, cy + r, new[] { ArtPaint.Hex(0xFFE68A), ArtPaint.Hex(0xF4A514), ArtPaint.Hex(0xC66E08) }, new[] { 0f, 0.55f, 1f })))
            c.DrawCircle(cx, cy, r * 0.95f, rim);
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0xA35A06), 0.06f * r))
            c.DrawCircle(cx, cy, r * 0.95f, edge);
        // Runs from dark to light, the reverse of the rim, which makes the face look sunken.
        using (var face = ArtPaint.Fill(ArtPaint.Vertical(cy - r, cy + r, new[] { ArtPaint.Hex(0xE8920E), ArtPaint.Hex(0xFFD44A) })))
            c.DrawCircle(cx, cy, r * 0.72f, face);
        using (var groove = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0xA35A06), 0.6f), 0.04f * r))
            c.DrawCircle(cx, cy, r * 0.72f, groove);
        // The same plus moved down by 0.05 r: the upright goes from -0.31 to 0.41 instead of -0.36
        // to 0.36. It must come before the light plus, which leaves only its lower edge visible.
        using (var plusShadow = ArtPaint.Stroke(ArtPaint.Hex(0xB8660A), 0.22f * r))
        {
            c.DrawLine(cx - 0.36f * r, cy + 0.05f * r, cx + 0.36f * r, cy + 0.05f * r, plusShadow);
            c.DrawLine(cx, cy - 0.31f * r, cx, cy + 0.41f * r, plusShadow);
        }
        using (var plus = ArtPaint.Stroke(ArtPaint.Hex(0xFFFBE6), 0.22f * r))
        {
            c.DrawLine(cx - 0.36f * r, cy, cx + 0.36f * r, cy, plus);
            c.DrawLine(cx, cy - 0.36f * r, cx, cy + 0.36f * r, plus);
        }
        ArtGloss.Highlight(c, cx, cy, r * 0.95f, 0.75f);
    }
}
