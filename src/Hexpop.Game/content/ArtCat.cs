/*
 * Paints a kitten's face between the back and front layers of a glass bubble, and offers the face
 * alone through Face. Every offset and stroke width is a fraction of the radius r, so the picture
 * keeps its proportions at any size. Face works from back to front: the head shape from HeadShape
 * and Ear is outlined and filled, then the features are laid over it, so reordering those calls
 * changes what covers what.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>The trapped kitten in its glass bubble: the centre ball a level is won by freeing.</summary>
internal static class ArtCat
{
    private static readonly SKColor Glass = ArtPaint.Hex(0x8FDDFF);
    private static readonly SKColor Fur = ArtPaint.Hex(0xFFA940);
    private static readonly SKColor FurDark = ArtPaint.Hex(0xE07A1C);
    private static readonly SKColor Line = ArtPaint.Hex(0x8A3D0C);
    private static readonly SKColor Pink = ArtPaint.Hex(0xFF8FA8);

    public static IEnumerable<Sprite> Build()
    {
        // The ball is 66 design units wide, so a radius of 32.2 around 33 leaves 0.8 free on each
        // side.
        yield return ArtCanvas.World("ball_centerball", ArtBalls.Size, ArtBalls.Size, c => Draw(c, 33f, 33f, 32.2f));
    }

    public static void Draw(SKCanvas c, float cx, float cy, float r)
    {
        ArtGloss.GlassBack(c, cx, cy, r, Glass);
        // The ears reach about 0.68 r up but the chin only 0.56 r down; lowering the face by 0.04
        // r makes that 0.64 and 0.60, nearly centred in the glass.
        Face(c, cx, cy + 0.04f * r, r);
        ArtGloss.GlassFront(c, cx, cy, r, Glass);
    }

    /// <summary>The kitten's face sized to sit inside a bubble of radius <paramref name="r"/>.</summary>
    public static void Face(SKCanvas c, float cx, float cy, float r)
    {
        using var head = HeadShape(cx, cy, r);
        // Stroked before the fur, which hides the inner half of the line; about 0.035 r stays
        // visible outside the head.
        using (var outline = ArtPaint.Stroke(Line, 0.07f * r))
            c.DrawPath(head, outline);
        using (var fur = ArtPaint.Fill(ArtPaint.Radial(cx - 0.15f * r, cy - 0.2f * r, 0.9f * r,
                   new[] { ArtPaint.Lighter(Fur, 0.45f), Fur, FurDark }, new[] { 0f, 0.55f, 1f })))
            c.DrawPath(head, fur);
        InnerEars(c, cx, cy, r);
        Stripes(c, cx, cy, r);
        Cheeks(c, cx, cy, r);
        Eyes(c, cx, cy, r);
        Muzzle(c, cx, cy, r);
    }

    /// <summary>
    /// Joins the oval and both ears into one silhouette, so the outline runs round the whole head
    /// with no line where an ear meets it. Should the union fail, the head is the oval without
    /// ears; that is a copy, because the local path is disposed on return. The caller disposes the
    /// result.
    /// </summary>
    private static SKPath HeadShape(float cx, float cy, float r)
    {
        using var face = new SKPath();
        face.AddOval(new SKRect(cx - 0.62f * r, cy - 0.4f * r, cx + 0.62f * r, cy + 0.56f * r));
        using var ears = new SKPath();
        ears.AddPath(Ear(cx, cy, r, -1, 1f));
        ears.AddPath(Ear(cx, cy, r, 1, 1f));
        return face.Op(ears, SKPathOp.Union) ?? new SKPath(face);
    }

    /// <summary>
    /// A rounded triangle for one ear: side is -1 for left and 1 for right, and scale shrinks it in
    /// place for the inner ear.
    /// </summary>
    private static SKPath Ear(float cx, float cy, float r, int side, float scale)
    {
        var baseOut = new SKPoint(cx + side * 0.6f * r, cy - 0.05f * r);
        var tip = new SKPoint(cx + side * 0.52f * r, cy - 0.68f * r);
        var baseIn = new SKPoint(cx + side * 0.1f * r, cy - 0.36f * r);
        // Scaling is about the mean of the three corners. With r = 100, centre (0, 0) and side 1
        // that is about (40.7, -36.3), so at scale 0.5 the tip moves from (52, -68) to about
        // (46.3, -52.2).
        var mid = new SKPoint((baseOut.X + tip.X + baseIn.X) / 3f, (baseOut.Y + tip.Y + baseIn.Y) / 3f);
        SKPoint Scaled(SKPoint p) => new(mid.X + (p.X - mid.X) * scale, mid.Y + (p.Y - mid.Y) * scale);
        return ArtShapes.RoundPolygon(new[] { Scaled(baseOut), Scaled(tip), Scaled(baseIn) }, 0.09f * r * scale);
    }

    private static void InnerEars(SKCanvas c, float cx, float cy, float r)
    {
        using var pink = ArtPaint.Fill(ArtPaint.Vertical(cy - 0.6f * r, cy - 0.15f * r, new[] { Pink, ArtPaint.Lighter(Pink, 0.3f) }));
        foreach (var side in new[] { -1, 1 })
        {
            // Half size and slightly lower than the outer ear, so a border of fur stays around the
            // pink.
            using var ear = Ear(cx, cy + 0.03f * r, r, side, 0.5f);
            c.DrawPath(ear, pink);
        }
    }

    private static void Stripes(SKCanvas c, float cx, float cy, float r)
    {
        using var stripe = ArtPaint.Stroke(ArtPaint.Alpha(FurDark, 0.9f), 0.07f * r);
        // The stripes start just inside the oval's top edge at -0.4 r, and the outer two lean
        // towards the middle as they go down.
        c.DrawLine(cx, cy - 0.36f * r, cx, cy - 0.22f * r, stripe);
        c.DrawLine(cx - 0.14f * r, cy - 0.34f * r, cx - 0.11f * r, cy - 0.23f * r, stripe);
        c.DrawLine(cx + 0.14f * r, cy - 0.34f * r, cx + 0.11f * r, cy - 0.23f * r, stripe);
    }

    private static void Cheeks(SKCanvas c, float cx, float cy, float r)
    {
        // The blush comes before the muzzle step, so the whiskers cross over it.
        using var blush = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0xFF5E7E), 0.45f), 0.04f * r);
        c.DrawOval(new SKRect(cx - 0.52f * r, cy + 0.14f * r, cx - 0.3f * r, cy + 0.28f * r), blush);
        c.DrawOval(new SKRect(cx + 0.3f * r, cy + 0.14f * r, cx + 0.52f * r, cy + 0.28f * r), blush);
    }

    private static void Eyes(SKCanvas c, float cx, float cy, float r)
    {
        using var dark = ArtPaint.Fill(ArtPaint.Hex(0x1E1230));
        using var glint = ArtPaint.Fill(SKColors.White);
        foreach (var side in new[] { -1, 1 })
        {
            var ex = cx + side * 0.25f * r;
            var ey = cy + 0.02f * r;
            c.DrawOval(new SKRect(ex - 0.11f * r, ey - 0.14f * r, ex + 0.11f * r, ey + 0.14f * r), dark);
            // The glint offsets ignore side, so both eyes catch the light from the upper left
            // instead of mirroring each other.
            c.DrawCircle(ex - 0.035f * r, ey - 0.055f * r, 0.048f * r, glint);
            c.DrawCircle(ex + 0.045f * r, ey + 0.06f * r, 0.022f * r, glint);
        }
    }

    private static void Muzzle(SKCanvas c, float cx, float cy, float r)
    {
        using (var white = ArtPaint.Fill(ArtPaint.Hex(0xFFF6EA)))
        {
            // The two pads overlap by 0.02 r at the centre, so no fur shows between them.
            c.DrawOval(new SKRect(cx - 0.24f * r, cy + 0.17f * r, cx + 0.01f * r, cy + 0.38f * r), white);
            c.DrawOval(new SKRect(cx - 0.01f * r, cy + 0.17f * r, cx + 0.24f * r, cy + 0.38f * r), white);
        }
        using (var nose = ArtPaint.Fill(ArtPaint.Hex(0xFF6F91)))
        {
            // The nose points down and starts 0.02 r above the pads, covering the top of their
            // join.
            using var path = ArtShapes.RoundPolygon(new[]
            {
                new SKPoint(cx - 0.075f * r, cy + 0.15f * r), new SKPoint(cx + 0.075f * r, cy + 0.15f * r), new SKPoint(cx, cy + 0.24f * r),
            }, 0.03f * r);
            c.DrawPath(path, nose);
        }
        using (var mouth = ArtPaint.Stroke(Line, 0.03f * r))
        {
            using var path = new SKPath();
            path.MoveTo(cx - 0.1f * r, cy + 0.27f * r);
            // Both curves meet at 0.25 r, just under the nose's tip at 0.24 r.
            path.QuadTo(cx - 0.05f * r, cy + 0.33f * r, cx, cy + 0.25f * r);
            path.QuadTo(cx + 0.05f * r, cy + 0.33f * r, cx + 0.1f * r, cy + 0.27f * r);
            c.DrawPath(path, mouth);
        }
        using var whisker = ArtPaint.Stroke(ArtPaint.Alpha(Line, 0.55f), 0.018f * r);
        foreach (var side in new[] { -1, 1 })
        {
            // Three whiskers a side fan outwards: they start at heights 0.21, 0.26 and 0.31 r and
            // end at 0.13, 0.24 and 0.35 r.
            for (var i = -1; i <= 1; i++)
            {
                c.DrawLine(cx + side * 0.27f * r, cy + (0.26f + i * 0.05f) * r,
                    cx + side * 0.58f * r, cy + (0.24f + i * 0.11f) * r, whisker);
            }
        }
    }
}
