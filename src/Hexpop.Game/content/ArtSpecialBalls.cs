/*
 * Draws the boost and special ball pictures in code and yields them from Build as named sprites.
 * Build passes ArtCanvas.World a callback per picture, and the callback runs one drawing method on
 * the canvas it receives. Those methods paint back to front, so the order of calls decides what
 * covers what, and they finish with highlights or fine lines on top. Lengths are fractions of the
 * radius or box passed in, so a picture scales as a whole. No state is shared between drawings; y
 * grows downwards, so a negative sine points up.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>Boost and special balls: rainbow, fire, light, cloud and black hole.</summary>
internal static class ArtSpecialBalls
{
    /// <summary>
    /// Centre of the picture on both axes. A box of 33 around it spans 0 to 66, while the 32.2
    /// radii used in Build stop 0.8 units short of that on every side.
    /// </summary>
    private const float Mid = 33f;

    /// <summary>
    /// Being an iterator, this does nothing until it is enumerated, and a second enumeration calls
    /// ArtCanvas.World again for every sprite. The name strings are the sprites' identifiers, so
    /// renaming one must be matched wherever it is looked up.
    /// </summary>
    public static IEnumerable<Sprite> Build()
    {
        var s = ArtBalls.Size;
        yield return ArtCanvas.World("boost_colorball", s, s, c => Rainbow(c, Mid, Mid, 32.2f));
        yield return ArtCanvas.World("boost_fireball", s, s, c => Fire(c, Mid, Mid, 33f));
        yield return ArtCanvas.World("ball_light", s, s, c => Light(c, Mid, Mid, 33f));
        yield return ArtCanvas.World("ball_cloud", s, s, c => Cloud(c, Mid, Mid, 33f));
        yield return ArtCanvas.World("ball_black_hole", s, s, c => BlackHole(c, Mid, Mid, 32.2f));
        yield return ArtCanvas.World("ball_wildcard", s, s, c => Wildcard(c, Mid, Mid, 32.2f));
        yield return ArtCanvas.World("ball_stone", s, s, c => Stone(c, Mid, Mid, 32.2f));
    }

    /// <summary>The wildcard: a pearl carrying a flower of the five ball colours, so it reads as "any colour".</summary>
    public static void Wildcard(SKCanvas c, float cx, float cy, float r)
    {
        ArtGloss.Sphere(c, cx, cy, r, ArtPaint.Hex(0xF4F1FA), ArtPaint.Hex(0xA99CC4));
        var petals = new[] { 0x2E7BFF, 0x4CD137, 0xFF3B4E, 0x9A45E8, 0xFFD21F };
        for (var i = 0; i < petals.Length; i++)
        {
            // Starts at the top and steps 72 degrees per petal. Neighbouring centres lie 2 * 0.42r
            // * sin(36°), about 0.49r, apart, so petals of radius 0.22r stay separate even with
            // their 0.04r edge stroke. A sixth colour would bring the centres to 0.42r and make
            // them overlap.
            var a = -MathF.PI / 2f + i * 2f * MathF.PI / petals.Length;
            var px = cx + MathF.Cos(a) * 0.42f * r;
            var py = cy + MathF.Sin(a) * 0.42f * r;
            using var petal = ArtPaint.Fill(ArtPaint.Radial(px - 0.06f * r, py - 0.06f * r, 0.3f * r, new[]
            {
                ArtPaint.Lighter(ArtPaint.Hex((uint)petals[i]), 0.5f), ArtPaint.Hex((uint)petals[i]),
            }, new[] { 0f, 1f }));
            c.DrawCircle(px, py, 0.22f * r, petal);
            using var edge = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.9f), 0.04f * r);
            c.DrawCircle(px, py, 0.22f * r, edge);
        }
        // The petals' edge strokes reach in to 0.42r - 0.22r - 0.02r = 0.18r, so a centre dot of
        // 0.17r just clears them.
        using (var heart = ArtPaint.Fill(SKColors.White))
            c.DrawCircle(cx, cy, 0.17f * r, heart);
        using (var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x6B5C8C), 0.6f), 0.05f * r))
            c.DrawCircle(cx, cy, r * 0.97f, rim);
        ArtGloss.Highlight(c, cx, cy, r, 0.9f);
    }

    /// <summary>A stone: rough grey rock with cracks; it never pops, it only falls.</summary>
    public static void Stone(SKCanvas c, float cx, float cy, float r)
    {
        using var rock = new SKPath();
        const int steps = 14;
        for (var i = 0; i < steps; i++)
        {
            var a = i * 2f * MathF.PI / steps;
            // Sine times cosine stays within -1 and 1, so the factor stays between 0.86 and 1 and
            // no vertex passes r. The multipliers 5 and 3 are whole numbers, which makes the bumps
            // repeat after a full turn and lets the outline close without a jump.
            var bump = 0.93f + 0.07f * MathF.Sin(5f * a + 0.7f) * MathF.Cos(3f * a);
            var x = cx + MathF.Cos(a) * r * bump;
            var y = cy + MathF.Sin(a) * r * bump;
            if (i == 0) rock.MoveTo(x, y);
            else rock.LineTo(x, y);
        }
        rock.Close();
        using (var corner = SKPathEffect.CreateCorner(0.25f * r))
        using (var body = ArtPaint.Fill(ArtPaint.Radial(cx - 0.3f * r, cy - 0.35f * r, 1.45f * r, new[]
               {
                   ArtPaint.Hex(0xC9C4BC), ArtPaint.Hex(0x97918A), ArtPaint.Hex(0x66605A), ArtPaint.Hex(0x3F3A36),
               }, new[] { 0f, 0.4f, 0.8f, 1f })))
        {
            // Fill and edge share one corner effect, so the stroke follows the same rounded
            // outline as the body; with it on only one of them, the 14 sharp vertices would show
            // as a mismatch.
            body.PathEffect = corner;
            c.DrawPath(rock, body);
            using var edge = ArtPaint.Stroke(ArtPaint.Hex(0x2E2A27), 0.06f * r);
            edge.PathEffect = corner;
            c.DrawPath(rock, edge);
        }
        using (var crack = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x2A2623), 0.85f), 0.06f * r))
        using (var path = new SKPath())
        {
            path.MoveTo(cx - 0.55f * r, cy - 0.2f * r);
            path.LineTo(cx - 0.15f * r, cy - 0.05f * r);
            path.LineTo(cx + 0.05f * r, cy + 0.35f * r);
            // Moves back to the first crack's middle point, so the second line forks from it
            // rather than continuing from its end.
            path.MoveTo(cx - 0.15f * r, cy - 0.05f * r);
            path.LineTo(cx + 0.4f * r, cy - 0.3f * r);
            path.LineTo(cx + 0.55f * r, cy - 0.1f * r);
            c.DrawPath(path, crack);
        }
        using (var speck = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Hex(0x4A4540), 0.7f)))
        {
            c.DrawCircle(cx + 0.35f * r, cy + 0.45f * r, 0.07f * r, speck);
            c.DrawCircle(cx - 0.45f * r, cy + 0.4f * r, 0.05f * r, speck);
            c.DrawCircle(cx + 0.1f * r, cy - 0.55f * r, 0.05f * r, speck);
        }
        ArtGloss.Highlight(c, cx, cy, r, 0.35f);
    }

    /// <summary>
    /// Paints a colour wheel, whitens its middle, darkens the edge through Shade and puts a white
    /// star on top. Shade has to come before the star, or it would tint it.
    /// </summary>
    public static void Rainbow(SKCanvas c, float cx, float cy, float r)
    {
        // The first and last hue are the same, so the sweep meets itself without a visible seam.
        // The nine entries are evenly spread, 45 degrees from one to the next.
        var hues = new[]
        {
            ArtPaint.Hex(0xFF3B4E), ArtPaint.Hex(0xFF9A1F), ArtPaint.Hex(0xFFE033), ArtPaint.Hex(0x4CD137), ArtPaint.Hex(0x2ED3E6),
            ArtPaint.Hex(0x2E7BFF), ArtPaint.Hex(0x9A45E8), ArtPaint.Hex(0xFF4FB0), ArtPaint.Hex(0xFF3B4E),
        };
        using (var sweep = ArtPaint.Fill(SKShader.CreateSweepGradient(new SKPoint(cx, cy), hues)))
            c.DrawCircle(cx, cy, r, sweep);
        // The white reaches zero alpha at 0.75r, exactly where this circle ends, so it leaves no
        // edge on the colours.
        using (var core = ArtPaint.Fill(ArtPaint.Radial(cx, cy, 0.75f * r, new[]
               {
                   ArtPaint.Alpha(SKColors.White, 0.85f), ArtPaint.Alpha(SKColors.White, 0.3f), ArtPaint.Alpha(SKColors.White, 0f),
               }, new[] { 0f, 0.45f, 1f })))
            c.DrawCircle(cx, cy, 0.75f * r, core);
        Shade(c, cx, cy, r, ArtPaint.Hex(0x3A1670));
        using (var star = ArtShapes.Star(cx, cy + 0.03f * r, 0.26f * r, 0.48f))
        using (var white = ArtPaint.Fill(SKColors.White))
        using (var edge = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x9A45E8), 0.6f), 0.04f * r))
        {
            c.DrawPath(star, white);
            c.DrawPath(star, edge);
        }
        ArtGloss.Highlight(c, cx, cy, r);
    }

    /// <summary>A burning ball with flame tongues licking upwards; <paramref name="box"/> is half the picture size.</summary>
    public static void Fire(SKCanvas c, float cx, float cy, float box)
    {
        // Flames need head room: the ball sits low and a little smaller than a playing ball.
        var r = box * 0.62f;
        // The ball's bottom lands at 0.34 + 0.62 = 0.96 of the box below the centre, just inside
        // the picture, and its top at 0.28 above the centre, which leaves the rest for flames.
        var by = cy + box * 0.34f;
        ArtGloss.Glow(c, cx, by, box, ArtPaint.Hex(0xFF6A00), 0.5f);
        Blaze(c, cx, by, r, 0.8f, 0f, ArtPaint.Hex(0xE8300C), ArtPaint.Hex(0xFF9A1F));
        // The shorter, brighter blaze goes over the first. Its phase of 0.6 shifts the wave by 0.3
        // of a tongue, so the two sets of tips do not line up. The body is drawn next and hides
        // the middle of both.
        Blaze(c, cx, by, r, 0.45f, 0.6f, ArtPaint.Hex(0xFFA21F), ArtPaint.Hex(0xFFF0A0));
        using (var body = ArtPaint.Fill(ArtPaint.Radial(cx - 0.2f * r, by - 0.25f * r, 1.25f * r, new[]
               {
                   ArtPaint.Hex(0xFFFBD8), ArtPaint.Hex(0xFFD23A), ArtPaint.Hex(0xFF7A12), ArtPaint.Hex(0xC8300A),
               }, new[] { 0f, 0.35f, 0.75f, 1f })))
            c.DrawCircle(cx, by, r, body);
        using (var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x9A1E05), 0.6f), 0.05f * r))
            c.DrawCircle(cx, by, r * 0.975f, rim);
        ArtGloss.Highlight(c, cx, by, r, 0.7f);
    }

    // One wavy flame silhouette around the ball: hugging it below, rising in tongues above, drawn in towards
    // the middle at the top so the whole blaze leans upwards like a comet's tail.
    private static void Blaze(SKCanvas c, float cx, float by, float r, float reach, float phase, SKColor outer, SKColor inner)
    {
        const int steps = 120;
        using var path = new SKPath();
        for (var i = 0; i < steps; i++)
        {
            var angle = i * 2f * MathF.PI / steps;
            // 1 straight up, 0 at the sides and in the whole lower half, where the radius
            // therefore stays at 1.08r.
            var up = MathF.Max(0f, -MathF.Sin(angle));
            // Runs from 0 to 1 seven times a turn. The count must stay whole, or the last point
            // would not meet the first.
            var wave = 0.5f + 0.5f * MathF.Cos(7f * angle + phase * MathF.PI);
            // The longest possible tongue is 1.08 + reach * (0.55 + 0.75), which is 2.12r for a
            // reach of 0.8. The gradient below ends at 1.1 + 1.3 * reach, 2.14r in that case, so
            // the outer colour is reached only about the tips; change the two formulas together.
            var radius = r * (1.08f + reach * MathF.Pow(up, 1.6f) * (0.55f + 0.75f * wave));
            var x = cx + MathF.Cos(angle) * radius * (1f - 0.38f * up);
            var y = by + MathF.Sin(angle) * radius;
            if (i == 0)
                path.MoveTo(x, y);
            else
                path.LineTo(x, y);
        }
        path.Close();
        using var paint = ArtPaint.Fill(ArtPaint.Radial(cx, by, r * (1.1f + 1.3f * reach), new[] { inner, inner, outer }, new[] { 0f, 0.4f, 1f }));
        using var corner = SKPathEffect.CreateCorner(r * 0.15f);
        paint.PathEffect = corner;
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Draws the ball at 0.78 of the box, leaving a band around it for the glow, then a bolt over
    /// the finished body and rim.
    /// </summary>
    public static void Light(SKCanvas c, float cx, float cy, float box)
    {
        var r = box * 0.78f;
        ArtGloss.Glow(c, cx, cy, box, ArtPaint.Hex(0x7FE8FF), 0.8f);
        using (var body = ArtPaint.Fill(ArtPaint.Radial(cx - 0.25f * r, cy - 0.3f * r, 1.4f * r, new[]
               {
                   SKColors.White, ArtPaint.Hex(0xBFF4FF), ArtPaint.Hex(0x49C8F5), ArtPaint.Hex(0x1580C4),
               }, new[] { 0f, 0.3f, 0.72f, 1f })))
            c.DrawCircle(cx, cy, r, body);
        using (var rim = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x0D5E94), 0.7f), 0.05f * r))
            c.DrawCircle(cx, cy, r * 0.975f, rim);
        using (var bolt = ArtShapes.Bolt(cx, cy + 0.04f * r, 1.15f * r))
        {
            using (var halo = ArtPaint.Soft(ArtPaint.Alpha(SKColors.White, 0.9f), 0.08f * r))
                c.DrawPath(bolt, halo);
            // The gradient spans the whole ball, but the bolt only covers about 0.23 to 0.81 of
            // it, so neither end colour appears pure.
            using (var yellow = ArtPaint.Fill(ArtPaint.Vertical(cy - r, cy + r, new[] { ArtPaint.Hex(0xFFF6A0), ArtPaint.Hex(0xFFC21A) })))
                c.DrawPath(bolt, yellow);
            using var edge = ArtPaint.Stroke(ArtPaint.Hex(0xE08A00), 0.04f * r);
            c.DrawPath(bolt, edge);
        }
        ArtGloss.Highlight(c, cx, cy, r, 0.8f);
    }

    /// <summary>
    /// Lays the cloud out in units of a 33 box and scales them by k, which is 1 for the sprite made
    /// in Build.
    /// </summary>
    public static void Cloud(SKCanvas c, float cx, float cy, float box)
    {
        var k = box / 33f;
        var puffs = new (float X, float Y, float R)[]
        {
            (0, -9, 14), (-13, -3, 12), (13, -3, 12), (-18, 9, 10), (18, 9, 10), (-8, 13, 12), (8, 13, 12), (0, 4, 16),
        };
        for (var i = 0; i < puffs.Length; i++)
            puffs[i] = (cx + puffs[i].X * k, cy + puffs[i].Y * k, puffs[i].R * k);
        // Merging the circles into one outline keeps the stroke from drawing their inner arcs. The
        // body is filled after the stroke and covers its inner half, leaving a border of 1.2k.
        using var cloud = ArtShapes.Puffs(puffs);
        ArtGloss.DropShadow(c, cloud, 1.2f * k, 1.2f * k, 0.3f);
        using (var edge = ArtPaint.Stroke(ArtPaint.Hex(0x6F7C8E), 2.4f * k))
            c.DrawPath(cloud, edge);
        using (var body = ArtPaint.Fill(ArtPaint.Vertical(cy - 22f * k, cy + 25f * k, new[]
               {
                   ArtPaint.Hex(0xFFFFFF), ArtPaint.Hex(0xDCE2EA), ArtPaint.Hex(0x9EA9B8),
               }, new[] { 0f, 0.5f, 1f })))
            c.DrawPath(cloud, body);
        using var puffShine = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.8f));
        c.DrawOval(new SKRect(cx - 8f * k, cy - 19f * k, cx + 2f * k, cy - 13f * k), puffShine);
        c.DrawOval(new SKRect(cx - 21f * k, cy - 9f * k, cx - 14f * k, cy - 5f * k), puffShine);
        using var puffLine = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0x8C98A8), 0.6f), 1.2f * k);
        using var curl = new SKPath();
        // AddArc starts a new contour, so the two curls are not joined by a line. Angles run
        // clockwise from the right, so 200 to 290 degrees passes over the upper left.
        curl.AddArc(new SKRect(cx - 12f * k, cy - 2f * k, cx + 4f * k, cy + 14f * k), 200f, 90f);
        curl.AddArc(new SKRect(cx + 2f * k, cy + 4f * k, cx + 16f * k, cy + 18f * k), 210f, 80f);
        c.DrawPath(curl, puffLine);
    }

    /// <summary>
    /// Layers a dark disc, four clipped spiral arms, a black eye and a ring.
    /// </summary>
    public static void BlackHole(SKCanvas c, float cx, float cy, float r)
    {
        using (var body = ArtPaint.Fill(ArtPaint.Radial(cx, cy, r, new[]
               {
                   SKColors.Black, ArtPaint.Hex(0x14052E), ArtPaint.Hex(0x3B1378), ArtPaint.Hex(0x7C3FE0),
               }, new[] { 0f, 0.35f, 0.8f, 1f })))
            c.DrawCircle(cx, cy, r, body);
        c.Save();
        using (var clip = new SKPath())
        {
            // The arms run out to 1.03r, so the clip cuts them off at the ball's edge. The Restore
            // after the loop lifts it again before the eye and ring are drawn.
            clip.AddCircle(cx, cy, r);
            c.ClipPath(clip, antialias: true);
        }
        using (var arm = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0xD58CFF), 0.75f), 0.09f * r))
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.03f * r);
            arm.MaskFilter = blur;
            for (var k = 0; k < 4; k++)
            {
                using var spiral = Spiral(cx, cy, r, k * MathF.PI / 2f);
                c.DrawPath(spiral, arm);
            }
        }
        c.Restore();
        // Solid black ends at 0.6 * 0.34r, about 0.2r, and the violet fades out at 0.34r. The arms
        // begin at 0.28r, so their blunt inner ends sit under that fade.
        using (var eye = ArtPaint.Fill(ArtPaint.Radial(cx, cy, 0.34f * r, new[]
               {
                   SKColors.Black, SKColors.Black, ArtPaint.Alpha(ArtPaint.Hex(0xB45CFF), 0.8f), ArtPaint.Alpha(ArtPaint.Hex(0xB45CFF), 0f),
               }, new[] { 0f, 0.6f, 0.75f, 1f })))
            c.DrawCircle(cx, cy, 0.34f * r, eye);
        using (var ring = ArtPaint.Stroke(ArtPaint.Alpha(ArtPaint.Hex(0xFF8AE8), 0.8f), 0.05f * r))
            c.DrawCircle(cx, cy, r * 0.965f, ring);
        ArtGloss.Highlight(c, cx, cy, r, 0.45f);
    }

    /// <summary>
    /// Builds an open curve whose radius grows evenly from 0.28r to 1.03r while it turns 2.4
    /// radians, about 137 degrees. The loop includes both ends, giving 25 points. The caller owns
    /// the path and disposes it.
    /// </summary>
    private static SKPath Spiral(float cx, float cy, float r, float phase)
    {
        var path = new SKPath();
        const int steps = 24;
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var radius = r * (0.28f + 0.75f * t);
            var angle = phase + t * 2.4f;
            var p = new SKPoint(cx + radius * MathF.Cos(angle), cy + radius * MathF.Sin(angle));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        return path;
    }

    /// <summary>
    /// Darkens the rim unevenly to give a flat disc depth. The gradient's centre is shifted up and
    /// left and stays clear out to 0.6 * 1.3r = 0.78r: the upper left edge, about 0.68r away, gets
    /// none, while the lower right, about 1.32r away, gets the full 0.45. The rim stroke ends
    /// exactly at r.
    /// </summary>
    private static void Shade(SKCanvas c, float cx, float cy, float r, SKColor dark)
    {
        using (var edge = ArtPaint.Fill(ArtPaint.Radial(cx - 0.2f * r, cy - 0.25f * r, 1.3f * r, new[]
               {
                   ArtPaint.Alpha(dark, 0f), ArtPaint.Alpha(dark, 0f), ArtPaint.Alpha(dark, 0.45f),
               }, new[] { 0f, 0.6f, 1f })))
            c.DrawCircle(cx, cy, r, edge);
        using var rim = ArtPaint.Stroke(ArtPaint.Alpha(dark, 0.55f), 0.06f * r);
        c.DrawCircle(cx, cy, r * 0.97f, rim);
    }
}
