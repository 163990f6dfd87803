/*
 * Holds the look of the map's lands and draws their sprites. A region number from 0 to 4 is the
 * index into every table here and also forms the names of the ground and field sprites. Build is
 * an iterator: for each land it yields a ground tile painted by Tile, and a field backdrop for all
 * but the first, followed by the fade band and the props. Tile lays a gradient and scatters
 * details over it from a seeded random sequence. The prop methods each paint one object from back
 * to front in fixed coordinates. Props refers to the sprites by the names Build gives them, so the
 * two must be changed together.
 */
using Hexpop.Engine;
using SkiaSharp;

namespace Hexpop.Game.content;

/// <summary>
/// The five lands of the map, twenty levels each: a ground that repeats seamlessly upwards (drawn at half the
/// screen's resolution, it is soft anyway), the props that stand beside the path, and a darker field backdrop of
/// the same land for its levels.
/// </summary>
internal static class ArtRegions
{
    /// <summary>
    /// Ground, Field, Props and Names each have this many entries, in the same order of lands. A
    /// new land needs an entry in all four, and a case in Tile unless the dots of the default case
    /// suit it.
    /// </summary>
    public const int Count = 5;
    /// <summary>
    /// Design size of a ground tile; at scale 0.5 it fills the 360 by 640 given to Render. H is
    /// also the distance after which the tile repeats.
    /// </summary>
    private const float W = 720f;
    private const float H = 1280f;

    /// <summary>Ground colours of each land: middle, edges.</summary>
    private static readonly (uint Middle, uint Edge)[] Ground =
    {
        (0x8FD868, 0x5DB845), (0xF6DFA6, 0xE8C27A), (0xEAF4FF, 0xBCD6F2), (0x4E9A4C, 0x2F6E38), (0x2C3470, 0x161A44),
    };

    /// <summary>Field backdrops from top to bottom; the first land keeps the plain field.</summary>
    private static readonly uint[][] Field =
    {
        new uint[] { 0x24407E, 0x1E2A64, 0x181640 }, new uint[] { 0x1B5577, 0x173C66, 0x10244A },
        new uint[] { 0x3A5078, 0x2A3860, 0x1A2044 }, new uint[] { 0x1E4A36, 0x17362E, 0x0E1C20 },
        new uint[] { 0x2C2266, 0x1E1648, 0x100A2A },
    };

    /// <summary>The ground's overall colour, for the soft band where one land gives way to the next.</summary>
    public static Color Blend(int region)
    {
        // Takes 45 percent of the way from middle to edge, then scales bytes to 0 to 1. For land 1
        // the red goes from 246 towards 232, giving 239.7, so 240 and about 0.94. A region outside
        // 0 to 4 throws.
        var (m, e) = Ground[region];
        var c = ArtPaint.Mix(ArtPaint.Hex(m), ArtPaint.Hex(e), 0.45f);
        return new Color(c.Red / 255f, c.Green / 255f, c.Blue / 255f);
    }

    public static IEnumerable<Sprite> Build()
    {
        for (var r = 0; r < Count; r++)
        {
            // A for loop has one variable that its lambdas would share. A callback run after the
            // loop had moved on would see a later r, in the end 5, which lies outside the tables;
            // the copy keeps each land's own number.
            var region = r;
            yield return ArtCanvas.Render("bg_map_" + r, 360, 640, 1f, 0.5f, c => Tile(c, region));
            if (r > 0) yield return ArtCanvas.Render("bg_game_" + r, 360, 640, 1f, 0.5f, c => ArtBackgrounds.Field(c, Field[region]));
        }
        // The drawings count 100 units to one unit of size, so 0.5 by 2 is a 50 by 200 canvas.
        // Their coordinates are fixed, so changing a size here means redrawing the prop.
        yield return ArtCanvas.World("map_fade", 0.5f, 2f, Fade);
        yield return ArtCanvas.World("prop_tree", 1.2f, 1.5f, c => Tree(c, ArtPaint.Hex(0x4FAE3E)));
        yield return ArtCanvas.World("prop_bush", 0.9f, 0.6f, Bush);
        yield return ArtCanvas.World("prop_palm", 1.3f, 1.7f, Palm);
        yield return ArtCanvas.World("prop_shell", 0.6f, 0.5f, Shell);
        yield return ArtCanvas.World("prop_pine", 1.0f, 1.6f, c => Pine(c, snow: true));
        yield return ArtCanvas.World("prop_snowman", 0.8f, 1.1f, Snowman);
        yield return ArtCanvas.World("prop_fir", 1.0f, 1.7f, c => Pine(c, snow: false));
        yield return ArtCanvas.World("prop_mushroom", 0.6f, 0.6f, Mushroom);
        yield return ArtCanvas.World("prop_moon", 1.2f, 1.2f, Moon);
        yield return ArtCanvas.World("prop_star", 0.5f, 0.5f, c => ArtStar.Sparkle(c, 25, 25, 22));
    }

    /// <summary>Each land's big prop and small prop, by name, and how often the big one is chosen.</summary>
    public static readonly (string Big, string Small, double BigShare)[] Props =
    {
        ("prop_tree", "prop_bush", 0.45), ("prop_palm", "prop_shell", 0.4), ("prop_pine", "prop_snowman", 0.7), ("prop_fir", "prop_mushroom", 0.6), ("prop_moon", "prop_star", 0.06),
    };

    /// <summary>
    /// Indexed by region, in the same order as Ground.
    /// </summary>
    public static readonly string[] Names = { "Meadow", "Beach", "Snowfields", "Forest", "Night sky" };

    // Everything that is scattered is drawn three times, a tile height apart, so the tile meets itself seamlessly.
    private static void Tile(SKCanvas c, int region)
    {
        var (middle, edge) = Ground[region];
        // The gradient varies only across the width, so top and bottom edges match when tiles are
        // stacked.
        using (var ground = ArtPaint.Fill(ArtPaint.Horizontal(0, W, new[] { ArtPaint.Hex(edge), ArtPaint.Hex(middle), ArtPaint.Hex(middle), ArtPaint.Hex(edge) }, new[] { 0f, 0.3f, 0.7f, 1f })))
            c.DrawRect(0, 0, W, H, ground);
        // A fixed seed for each land gives the same scatter on every run. The layers of a land
        // share this sequence, so changing the count of one also moves the shapes of those after
        // it.
        var random = new Random(31 + region);
        // Later calls paint over earlier ones: flowers over tufts, tufts over moss. Region 4 has
        // no case of its own and takes the default, the night dots.
        switch (region)
        {
            case 0: Scatter(c, random, 60, (x, y) => Tuft(c, x, y, ArtPaint.Hex(0x4C9E3A))); Scatter(c, random, 26, (x, y) => Flower(c, x, y, random)); break;
            case 1: Water(c); Scatter(c, random, 40, (x, y) => Dot(c, x, y, ArtPaint.Hex(0xD9B26A), 3f)); break;
            case 2: Scatter(c, random, 24, (x, y) => Drift(c, x, y)); Scatter(c, random, 50, (x, y) => Dot(c, x, y, SKColors.White, 3.5f)); break;
            case 3: Scatter(c, random, 30, (x, y) => Moss(c, x, y)); Scatter(c, random, 40, (x, y) => Tuft(c, x, y, ArtPaint.Hex(0x2A5E2E))); break;
            default: Scatter(c, random, 90, (x, y) => Dot(c, x, y, ArtPaint.Alpha(SKColors.White, 0.4f + 0.5f * (float)random.NextDouble()), 1.5f + 2.5f * (float)random.NextDouble())); break;
        }
    }

    /// <summary>
    /// A tuft at y = 5 has its tip at -13, cut off by the top edge; the copy at 1285 paints that
    /// tip at 1267, at the bottom of the tile. Nothing is wrapped in x, because tiles repeat only
    /// vertically.
    /// </summary>
    private static void Scatter(SKCanvas c, Random random, int count, Action<float, float> draw)
    {
        for (var i = 0; i < count; i++)
        {
            var x = (float)random.NextDouble() * W;
            var y = (float)random.NextDouble() * H;
            draw(x, y);
            draw(x, y - H);
            draw(x, y + H);
        }
    }

    /// <summary>
    /// The point (x, y) is the root, and the three blades rise from it because y grows downward.
    /// </summary>
    private static void Tuft(SKCanvas c, float x, float y, SKColor colour)
    {
        using var blade = ArtPaint.Stroke(ArtPaint.Alpha(colour, 0.8f), 3f);
        blade.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(x, y, x - 6, y - 14, blade);
        c.DrawLine(x, y, x, y - 18, blade);
        c.DrawLine(x, y, x + 6, y - 13, blade);
    }

    /// <summary>
    /// Five petals stand 72 degrees apart, 5 units from the middle. With radius 4 they overlap
    /// their neighbours, and the centre disc covers the gap they leave. One random pick colours all
    /// petals of a call.
    /// </summary>
    private static void Flower(SKCanvas c, float x, float y, Random random)
    {
        var petals = new[] { SKColors.White, ArtPaint.Hex(0xFF8FC8), ArtPaint.Hex(0xFFE04A) };
        using var petal = ArtPaint.Fill(petals[random.Next(petals.Length)]);
        for (var k = 0; k < 5; k++)
        {
            var a = k * 2f * MathF.PI / 5f;
            c.DrawCircle(x + 5 * MathF.Cos(a), y + 5 * MathF.Sin(a), 4f, petal);
        }
        using var centre = ArtPaint.Fill(ArtPaint.Hex(0xFFB020));
        c.DrawCircle(x, y, 3f, centre);
    }

    private static void Dot(SKCanvas c, float x, float y, SKColor colour, float r)
    {
        using var paint = ArtPaint.Fill(colour);
        c.DrawCircle(x, y, r, paint);
    }

    /// <summary>
    /// The snow oval lies higher than its shade, ending at y + 10 instead of y + 18, so a bluish
    /// rim stays visible underneath.
    /// </summary>
    private static void Drift(SKCanvas c, float x, float y)
    {
        using var shade = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Hex(0x9FC0E6), 0.45f));
        c.DrawOval(new SKRect(x - 70, y - 10, x + 70, y + 18), shade);
        using var snow = ArtPaint.Fill(ArtPaint.Alpha(SKColors.White, 0.9f));
        c.DrawOval(new SKRect(x - 64, y - 16, x + 64, y + 10), snow);
    }

    /// <summary>
    /// At 35 percent opacity, patches that overlap deepen each other instead of merging into one
    /// flat shape.
    /// </summary>
    private static void Moss(SKCanvas c, float x, float y)
    {
        using var moss = ArtPaint.Fill(ArtPaint.Alpha(ArtPaint.Hex(0x6DB85A), 0.35f));
        c.DrawOval(new SKRect(x - 50, y - 22, x + 50, y + 22), moss);
    }

    // Sea on both sides with a wavy foam line; the waves repeat four times a tile, so the tile joins seamlessly.
    private static void Water(SKCanvas c)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            using var sea = new SKPath();
            using var foam = new SKPath();
            var edgeX = side < 0 ? 0f : W;
            sea.MoveTo(edgeX, 0);
            // The step must divide H: 128 steps of 10 end exactly on 1280, so the shoreline
            // reaches the bottom edge.
            for (var y = 0f; y <= H; y += 10f)
            {
                // The sines make 4 and 10 full waves over H. Both counts are whole, so the reach
                // is 70 at the top and at the bottom, and stacked tiles join. The reach stays
                // within 44 and 96.
                var reach = 70f + 18f * MathF.Sin(y / H * 8f * MathF.PI) + 8f * MathF.Sin(y / H * 20f * MathF.PI);
                var x = side < 0 ? reach : W - reach;
                sea.LineTo(x, y);
                // Foam is a separate open path, so its stroke follows only the shoreline and not
                // the outer side of the sea.
                if (y == 0f) foam.MoveTo(x, y); else foam.LineTo(x, y);
            }
            sea.LineTo(edgeX, H);
            sea.Close();
            // Each gradient runs inward from its own side, on the right from 720 down to 630, so
            // the darker blue is at the outside on both.
            using (var fill = ArtPaint.Fill(ArtPaint.Horizontal(side < 0 ? 0 : W, side < 0 ? 90 : W - 90, new[] { ArtPaint.Hex(0x2A9ED8), ArtPaint.Hex(0x6FD3F0) })))
                c.DrawPath(sea, fill);
            using var line = ArtPaint.Stroke(ArtPaint.Alpha(SKColors.White, 0.85f), 7f);
            c.DrawPath(foam, line);
        }
    }

    private static void Fade(SKCanvas c)
    {
        // Opaque from y = 80 to 120 and fading to nothing at both ends; only alpha changes, the
        // colour is white throughout.
        using var fade = ArtPaint.Fill(ArtPaint.Vertical(0, 200, new[] { ArtPaint.Alpha(SKColors.White, 0f), SKColors.White, SKColors.White, ArtPaint.Alpha(SKColors.White, 0f) }, new[] { 0f, 0.4f, 0.6f, 1f }));
        c.DrawRect(0, 0, 50, 200, fade);
    }

    /// <summary>
    /// Takes a centre and half-widths, not corners: 60, 140, 36, 8 covers x 24 to 96 and y 132 to
    /// 148. Callers draw it first so that the object stands on top.
    /// </summary>
    private static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var shadow = ArtPaint.Soft(ArtPaint.Alpha(ArtPaint.Hex(0x10200A), 0.3f), 3f);
        c.DrawOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), shadow);
    }

    private static void Tree(SKCanvas c, SKColor leaves)
    {
        Shadow(c, 60, 140, 36, 8);
        using (var trunk = ArtPaint.Fill(ArtPaint.Horizontal(52, 68, new[] { ArtPaint.Hex(0x9A6A38), ArtPaint.Hex(0x6E4420) })))
            c.DrawRoundRect(new SKRect(52, 80, 68, 142), 4, 4, trunk);
        // Drawn after the trunk, so the crown hides the trunk's upper end.
        using var crown = ArtShapes.Puffs(new[] { (60f, 52f, 38f), (32f, 72f, 26f), (88f, 72f, 26f), (60f, 84f, 28f) });
        // The gradient's centre is left of and above the crown's middle, which makes the light
        // seem to come from the upper left.
        using (var fill = ArtPaint.Fill(ArtPaint.Radial(46, 40, 80, new[] { ArtPaint.Lighter(leaves, 0.35f), leaves, ArtPaint.Darker(leaves, 0.7f) }, new[] { 0f, 0.5f, 1f })))
            c.DrawPath(crown, fill);
        using var edge = ArtPaint.Stroke(ArtPaint.Darker(leaves, 0.55f), 2f);
        c.DrawPath(crown, edge);
    }

    private static void Bush(SKCanvas c)
    {
        Shadow(c, 45, 54, 38, 5);
        var leaves = ArtPaint.Hex(0x3E9A38);
        using var bush = ArtShapes.Puffs(new[] { (26f, 38f, 18f), (46f, 28f, 22f), (66f, 38f, 18f) });
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(8, 56, new[] { ArtPaint.Lighter(leaves, 0.3f), ArtPaint.Darker(leaves, 0.75f) })))
            c.DrawPath(bush, fill);
        Dot(c, 36, 26, ArtPaint.Hex(0xFF5A6A), 4f);
        Dot(c, 58, 34, ArtPaint.Hex(0xFF5A6A), 4f);
    }

    private static void Palm(SKCanvas c)
    {
        Shadow(c, 66, 162, 34, 7);
        using (var trunk = ArtPaint.Stroke(ArtPaint.Hex(0xA77842), 12f))
        {
            trunk.StrokeCap = SKStrokeCap.Round;
            using var bend = new SKPath();
            bend.MoveTo(62, 160);
            // The trunk ends at (72, 48), the point the leaves turn about below; move both
            // together.
            bend.QuadTo(56, 100, 72, 48);
            c.DrawPath(bend, trunk);
        }
        var green = ArtPaint.Hex(0x3DAE4A);
        foreach (var a in new[] { -160f, -120f, -60f, -20f, 20f })
        {
            c.Save();
            // Shifts the origin to the top of the trunk before turning, so each leaf fans out from
            // there. Negative angles point upward and 20 droops. The gradient turns too, going
            // from light at the trunk to dark at the tip.
            c.Translate(72, 48);
            c.RotateDegrees(a);
            using var leaf = ArtShapes.Leaf(32, 0, 34);
            using var fill = ArtPaint.Fill(ArtPaint.Horizontal(0, 64, new[] { ArtPaint.Lighter(green, 0.2f), ArtPaint.Darker(green, 0.7f) }));
            c.DrawPath(leaf, fill);
            c.Restore();
        }
        // The two nuts come last, so they lie over the leaf bases.
        Dot(c, 66, 56, ArtPaint.Hex(0x7A4A22), 6f);
        Dot(c, 78, 58, ArtPaint.Hex(0x7A4A22), 6f);
    }

    private static void Shell(SKCanvas c)
    {
        using var shell = new SKPath();
        shell.MoveTo(30, 44);
        shell.LineTo(8, 20);
        // The arc runs from (6, 22) over the top to (54, 22). Passing false joins it to the line
        // before it, and Close then returns to the hinge at (30, 44); true would start a separate
        // contour.
        shell.ArcTo(new SKRect(6, 4, 54, 40), 180, 180, false);
        shell.Close();
        using (var fill = ArtPaint.Fill(ArtPaint.Vertical(4, 44, new[] { ArtPaint.Hex(0xFFD2C2), ArtPaint.Hex(0xF08A7A) })))
            c.DrawPath(shell, fill);
        using var rib = ArtPaint.Stroke(ArtPaint.Hex(0xC8604E), 2f);
        foreach (var x in new[] { 16f, 30f, 44f }) c.DrawLine(30, 42, x, 8, rib);
    }

    private static void Pine(SKCanvas c, bool snow)
    {
        Shadow(c, 50, 154, 30, 6);
        using (var trunk = ArtPaint.Fill(ArtPaint.Hex(0x6E4420)))
            c.DrawRect(44, 128, 12, 26, trunk);
        var green = snow ? ArtPaint.Hex(0x2F7A5A) : ArtPaint.Hex(0x245E34);
        for (var i = 0; i < 3; i++)
        {
            // Tiers start at 10, 46 and 82 and are 58 tall, so each covers the lowest 22 units of
            // the one above. Their half-widths grow from 26 to 36 and 46.
            var top = 10f + i * 36f;
            using var tier = new SKPath();
            tier.MoveTo(50, top);
            tier.LineTo(50 + 26 + i * 10, top + 58);
            tier.LineTo(50 - 26 - i * 10, top + 58);
            tier.Close();
            using (var fill = ArtPaint.Fill(ArtPaint.Horizontal(20 - i * 10, 80 + i * 10, new[] { ArtPaint.Lighter(green, 0.25f), ArtPaint.Darker(green, 0.7f) })))
                c.DrawPath(tier, fill);
            if (!snow) continue;
            using var cap = new SKPath();
            cap.MoveTo(50, top);
            // The cap is wider than the tier at that depth, so snow hangs over the sides: 24 units
            // down the first tier is about 10.8 wide to each side, the cap 14.
            cap.LineTo(50 + 14 + i * 5, top + 24);
            cap.LineTo(50 - 14 - i * 5, top + 24);
            cap.Close();
            using var white = ArtPaint.Fill(ArtPaint.Hex(0xF6FBFF));
            c.DrawPath(cap, white);
        }
    }

    private static void Snowman(SKCanvas c)
    {
        Shadow(c, 40, 104, 28, 5);
        var white = ArtPaint.Hex(0xFAFDFF);
        // The body spans y 50 to 102 and the head 18 to 54, so the head overlaps it by 4 units and
        // must be drawn second.
        ArtGloss.Sphere(c, 40, 76, 26, white, ArtPaint.Hex(0xB8CCE6));
        ArtGloss.Sphere(c, 40, 36, 18, white, ArtPaint.Hex(0xB8CCE6));
        Dot(c, 34, 32, ArtPaint.Hex(0x20243A), 2.5f);
        Dot(c, 46, 32, ArtPaint.Hex(0x20243A), 2.5f);
        using var nose = ArtPaint.Fill(ArtPaint.Hex(0xFF8A2A));
        using var carrot = new SKPath();
        carrot.MoveTo(40, 38);
        carrot.LineTo(54, 41);
        carrot.LineTo(40, 43);
        carrot.Close();
        c.DrawPath(carrot, nose);
        // Covers the joint between head and body, so it comes after both spheres.
        using var scarf = ArtPaint.Fill(ArtPaint.Hex(0xE8344A));
        c.DrawRoundRect(new SKRect(24, 50, 56, 57), 3, 3, scarf);
    }

    private static void Mushroom(SKCanvas c)
    {
        Shadow(c, 30, 56, 20, 4);
        using (var stem = ArtPaint.Fill(ArtPaint.Hex(0xF4E8D0)))
            c.DrawRoundRect(new SKRect(23, 28, 37, 56), 5, 5, stem);
        using var cap = new SKPath();
        // The upper half of an oval centred on y = 28; Close draws the flat underside there, right
        // where the stem begins.
        cap.AddArc(new SKRect(6, 8, 54, 48), 180, 180);
        cap.Close();
        using (var red = ArtPaint.Fill(ArtPaint.Vertical(8, 30, new[] { ArtPaint.Hex(0xFF5A4A), ArtPaint.Hex(0xC8281E) })))
            c.DrawPath(cap, red);
        Dot(c, 20, 20, SKColors.White, 4f);
        Dot(c, 36, 15, SKColors.White, 3.5f);
        Dot(c, 44, 24, SKColors.White, 3f);
    }

    private static void Moon(SKCanvas c)
    {
        // Painted first, so the glow also shows through the part cut out of the moon.
        ArtGloss.Glow(c, 60, 60, 56, ArtPaint.Hex(0xFFF3B0), 0.35f);
        using var moon = new SKPath();
        moon.AddCircle(60, 60, 40);
        using var bite = new SKPath();
        bite.AddCircle(78, 48, 34);
        // Subtracting the second circle leaves a crescent open to the upper right, about 27.6
        // units thick at its widest. The cut is made in the path because painting a circle over
        // the moon would also cover the glow.
        using var crescent = moon.Op(bite, SKPathOp.Difference);
        using var fill = ArtPaint.Fill(ArtPaint.Radial(46, 60, 50, new[] { ArtPaint.Hex(0xFFF8D0), ArtPaint.Hex(0xFFD86A) }));
        c.DrawPath(crescent, fill);
    }
}
