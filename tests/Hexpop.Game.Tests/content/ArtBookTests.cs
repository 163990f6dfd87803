/*
 * Checks the sprites that ArtBook hands out by name, by measuring their raw pixel bytes, four to a
 * pixel with alpha last. The name arrays feed the theory data properties, so a name added to an
 * array becomes a new test case without further code. Transparency, size, tiling and ball colour
 * are each judged by tests of their own. The transparency tests go through AlphaRange, and the
 * ball colour tests read one shared point through Sample.
 */
using Hexpop.Engine;
using Hexpop.Game.content;

namespace Hexpop.Game.Tests.content;

public class ArtBookTests
{
    /// <summary>
    /// Each entry is the part of a sprite name after "ball_", which Sample puts back in front. A
    /// colour added here is tested alone and against each colour already listed.
    /// </summary>
    private static readonly string[] BallColours = { "blue", "green", "red", "violet", "yellow" };

    private static readonly string[] Backdrops = { "bg_game", "bg_menu" };

    /// <summary>
    /// A name belongs here only if its sprite has both a solid and a fully clear pixel. One that
    /// fills its whole rectangle, such as a backdrop, would fail on the clear pixel, and "slot",
    /// which is a single clear pixel, on the solid one.
    /// </summary>
    private static readonly string[] CutOuts =
    {
        "ball_blue", "ball_green", "ball_red", "ball_violet", "ball_yellow", "ball_centerball", "boost_colorball", "boost_fireball",
        "ball_light", "ball_cloud", "ball_black_hole", "target_star", "bug_0", "bug_1", "bug_2", "pot", "butterfly", "bonus_liana",
        "bonus_score", "dot", "arrow", "launcher", "wall", "particle_circle", "particle_star", "particle_spark", "particle_flame",
        "particle_ring",
        "button_green", "button_orange", "button_blue", "button_red", "button_round", "button_close", "panel", "panel_header",
        "hud_bar", "progress_bg", "progress_fill", "star_on", "star_off", "heart", "gem", "icon_five_balls", "icon_color_ball",
        "icon_fire_ball", "icon_swap", "icon_sound_on", "icon_sound_off", "icon_music_on", "icon_music_off", "icon_pause", "icon_lock",
        "tutorial_vertical", "tutorial_rounded", "tutorial_animals", "logo",
        "map_path_dot", "level_open", "level_done", "level_locked", "level_current",
    };

    public static TheoryData<string> CutOutNames => new(CutOuts);

    public static TheoryData<string> BackdropNames => new(Backdrops);

    public static TheoryData<string> BallNames => new(BallColours);

    public static TheoryData<string, string> BallPairs
    {
        get
        {
            var pairs = new TheoryData<string, string>();
            // Starting j at i + 1 gives each pair once and never pairs a colour with itself, which
            // would fail with a distance of zero. Five colours give 4 + 3 + 2 + 1 = 10 pairs.
            for (var i = 0; i < BallColours.Length; i++)
                for (var j = i + 1; j < BallColours.Length; j++)
                    pairs.Add(BallColours[i], BallColours[j]);
            return pairs;
        }
    }

    [Theory]
    [MemberData(nameof(CutOutNames))]
    public void Cut_out_sprite_has_solid_and_clear_pixels(string name)
    {
        var sprite = ArtBook.Get(name);

        var (min, max) = AlphaRange(sprite);

        // Nearly opaque is enough for the solid part, but the clear part must be exactly 0, so a
        // faint haze over the whole sprite fails.
        Assert.True(max >= 250, $"{name}: most opaque pixel has alpha {max}");
        Assert.True(min == 0, $"{name}: no fully clear pixel (lowest alpha {min})");
    }

    [Theory]
    [MemberData(nameof(BackdropNames))]
    public void Backdrop_is_an_opaque_reference_screen(string name)
    {
        var sprite = ArtBook.Get(name);

        // World size equals pixel size, so a backdrop has one pixel per unit, where the UI sprites
        // have two.
        Assert.Equal((720, 1280, 720f, 1280f), (sprite.Width, sprite.Height, sprite.WorldWidth, sprite.WorldHeight));
        Assert.Equal(255, AlphaRange(sprite).Min);
    }

    [Theory]
    [InlineData("bg_map_0")]
    [InlineData("bg_map_1")]
    [InlineData("bg_map_2")]
    [InlineData("bg_map_3")]
    [InlineData("bg_map_4")]
    public void A_land_of_the_map_is_an_opaque_screen_whose_top_row_continues_its_bottom_row(string name)
    {
        var sprite = ArtBook.Get(name);
        Assert.Equal((360, 640), (sprite.Width, sprite.Height));
        Assert.Equal(255, AlphaRange(sprite).Min);
        // Stacked copies meet without a seam: the first and last rows differ no more than neighbouring rows do.
        var worst = 0;
        for (var x = 0; x < sprite.Width; x++)
            for (var ch = 0; ch < 3; ch++)
            {
                // Only the three colour channels are compared, as alpha is already known to be
                // 255. A row starts at row * Width pixels of four bytes, so the last row of a 360
                // by 640 sprite starts at byte 639 * 360 * 4 = 920160.
                var top = sprite.Pixels[x * 4 + ch];
                var bottom = sprite.Pixels[((sprite.Height - 1) * sprite.Width + x) * 4 + ch];
                worst = Math.Max(worst, Math.Abs(top - bottom));
            }
        // The value is the largest difference on any one channel, so a single mismatched pixel can
        // fail the land.
        Assert.InRange(worst, 0, 90);
    }

    [Theory]
    [InlineData("bg_game_1")]
    [InlineData("bg_game_4")]
    public void A_land_field_backdrop_stays_dark_so_the_board_is_the_brightest_thing(string name)
    {
        var sprite = ArtBook.Get(name);
        var brightest = 0;
        // The weights add up to 100, so the result stays between 0 and 255. A pixel of (100, 150,
        // 200) gives 14050 / 100 = 140, which just passes.
        for (var i = 0; i < sprite.Pixels.Length; i += 4)
            brightest = Math.Max(brightest, (sprite.Pixels[i] * 30 + sprite.Pixels[i + 1] * 59 + sprite.Pixels[i + 2] * 11) / 100);
        Assert.InRange(brightest, 0, 140);
    }

    [Fact]
    public void Slot_is_one_clear_pixel()
    {
        var slot = ArtBook.Get("slot");

        Assert.Equal((1, 1), (slot.Width, slot.Height));
        Assert.Equal(0, slot.Pixels[3]);
    }

    [Theory]
    [InlineData("ball_red", 0.66f, 0.66f)]
    [InlineData("ball_centerball", 0.66f, 0.66f)]
    [InlineData("boost_fireball", 0.66f, 0.66f)]
    [InlineData("target_star", 0.6f, 0.6f)]
    [InlineData("bug_2", 0.8f, 0.8f)]
    [InlineData("pot", 1.3f, 1.0f)]
    [InlineData("launcher", 1.6f, 0.8f)]
    [InlineData("wall", 0.3f, 4f)]
    [InlineData("dot", 0.16f, 0.16f)]
    [InlineData("arrow", 0.6f, 0.8f)]
    [InlineData("particle_spark", 0.3f, 0.3f)]
    public void World_sprite_has_its_world_size_and_a_centre_pivot(string name, float width, float height)
    {
        var sprite = ArtBook.Get(name);

        Assert.Equal(width, sprite.WorldWidth, 3);
        Assert.Equal(height, sprite.WorldHeight, 3);
        Assert.Equal((0.5f, 0.5f), (sprite.PivotX, sprite.PivotY));
        // This is a lower bound, so a sprite may be drawn finer without breaking the test as long
        // as its world size stays the same.
        Assert.True(sprite.PixelsPerUnit >= 180f, $"{name}: only {sprite.PixelsPerUnit} pixels per unit");
    }

    [Theory]
    [InlineData("button_green", 300, 100)]
    [InlineData("panel", 600, 700)]
    [InlineData("hud_bar", 720, 150)]
    [InlineData("logo", 600, 240)]
    [InlineData("level_current", 150, 150)]
    public void Ui_sprite_is_drawn_at_twice_its_reference_size(string name, int refWidth, int refHeight)
    {
        var sprite = ArtBook.Get(name);

        // A 300 by 100 button has 600 by 200 pixels while its world size stays 300 by 100.
        Assert.Equal((refWidth * 2, refHeight * 2), (sprite.Width, sprite.Height));
        Assert.Equal((refWidth, refHeight), ((int)sprite.WorldWidth, (int)sprite.WorldHeight));
    }

    [Theory]
    [MemberData(nameof(BallNames))]
    public void Ball_colour_at_the_aiming_sample_point_is_opaque_and_saturated(string colour)
    {
        var c = Sample(colour);

        Assert.True(c.A > 0.99f, $"{colour}: alpha {c.A}");
        // The largest channel minus the smallest is 0 for any grey and 1 for a pure hue; (0.9,
        // 0.2, 0.1) gives 0.8.
        var saturation = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
        Assert.True(saturation > 0.5f, $"{colour}: washed out sample {c}");
    }

    [Theory]
    [MemberData(nameof(BallPairs))]
    public void Ball_colours_differ_in_hue_and_in_lightness(string first, string second)
    {
        var a = Sample(first);
        var b = Sample(second);

        // Straight-line distance between the two colours in RGB, from 0 for equal colours to about
        // 1.73 between black and white.
        var rgb = MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
        Assert.True(rgb > 0.35f, $"{first}/{second}: RGB distance {rgb}");
        // Lightness is judged apart from hue, so two colours of equal lightness fail here however
        // far apart their hues are.
        var lightness = MathF.Abs(Lightness(a) - Lightness(b));
        Assert.True(lightness > 8f, $"{first}/{second}: lightness differs by {lightness} L*");
    }

    [Fact]
    public void Clear_pixels_around_a_ball_carry_its_colour_not_black()
    {
        var ball = ArtBook.Get("ball_red");
        var y = ball.Height / 2;
        var x = 0;
        // Walks right along the middle row until the next pixel is no longer clear, which leaves x
        // on the last clear pixel before the ball. If the ball touched the left edge, x would stay
        // 0 and the alpha check below would fail.
        while (ball.GetPixel(x + 1, y).A == 0f)
            x++;

        var rim = ball.GetPixel(x, y);

        Assert.Equal(0f, rim.A);
        // Filtering blends neighbouring pixels, so black in the clear ones could show as a dark
        // fringe round the ball.
        Assert.True(rim.R > 0.2f, $"clear pixel beside the rim is {rim}");
    }

    [Fact]
    public void Wall_strip_repeats_so_it_tiles_vertically()
    {
        var wall = ArtBook.Get("wall");
        var period = wall.Height / 8;
        var rowBytes = wall.Width * 4;

        // Treats the strip as eight equal periods and compares the first with the last byte for
        // byte.
        var top = wall.Pixels.AsSpan(0, period * rowBytes);
        var bottom = wall.Pixels.AsSpan((wall.Height - period) * rowBytes, period * rowBytes);

        Assert.True(top.SequenceEqual(bottom), "the last pattern period differs from the first, so the seam shows");
    }

    [Fact]
    public void Unknown_sprite_name_is_reported()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => ArtBook.Get("ball_plaid"));

        Assert.Contains("ball_plaid", error.Message);
    }

    [Fact]
    public void Stroke_letters_spell_the_art_words_without_a_font()
    {
        var glyphs = ArtStrokeLetters.Glyphs("Hexpop+5", 100f, 0f);

        // One glyph for each of the eight characters, the plus sign and the digit included.
        Assert.Equal(8, glyphs.Count);
        Assert.All(glyphs, g => Assert.False(g.Bounds.IsEmpty));
        for (var i = 1; i < glyphs.Count; i++)
            Assert.True(glyphs[i].Bounds.Left > glyphs[i - 1].Bounds.Left, $"glyph {i} is not right of glyph {i - 1}");
    }

    /// <summary>
    /// Both colour tests read this one point, so moving it changes what each of them judges.
    /// </summary>
    private static Color Sample(string colour) => ArtBook.Get("ball_" + colour).GetPixelBilinear(0.6f, 0.6f);

    private static (int Min, int Max) AlphaRange(Sprite sprite)
    {
        // Both start at the opposite extreme, so the first alpha byte replaces them. The loop
        // starts at byte 3 and steps by 4 to touch alpha only.
        int min = 255, max = 0;
        for (var i = 3; i < sprite.Pixels.Length; i += 4)
        {
            min = Math.Min(min, sprite.Pixels[i]);
            max = Math.Max(max, sprite.Pixels[i]);
        }
        return (min, max);
    }

    // CIE L* of an sRGB colour, the lightness people see.
    private static float Lightness(Color c)
    {
        // Undoes the sRGB curve, which is a straight line near black and a power curve above it,
        // because the weights below hold only for linear light.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var y = 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        // The cube root applies above a small threshold and a straight line below it. White has y
        // = 1 and gives 116 - 16 = 100, y = 0.125 gives 58 - 16 = 42, and black gives 0.
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }
}
