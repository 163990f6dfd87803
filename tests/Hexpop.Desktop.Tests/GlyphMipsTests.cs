using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public class GlyphMipsTests
{
    [Fact]
    public void Each_level_averages_two_by_two_pixels_of_the_one_above_down_to_one_pixel()
    {
        // 4x2 alphas: a left block of 200s, a right block of 0, 40, 80, 120.
        byte[] alpha = [200, 200, 0, 40, 200, 200, 80, 120];

        var chain = GlyphMips.Chain(alpha, 4, 2, out var levels);

        Assert.Equal(3, levels);
        // 8 + 2 + 1 pixels, grey and alpha each.
        Assert.Equal(22, chain.Length);
        Assert.Equal(new byte[] { 200, 200, 60, 60, 130, 130 }, chain[16..]);
    }

    [Fact]
    public void Grey_equals_alpha_so_the_glyphs_are_premultiplied_white()
    {
        var chain = GlyphMips.Chain(new byte[] { 0, 17, 255 }, 3, 1, out _);

        Assert.Equal(new byte[] { 0, 0, 17, 17, 255, 255 }, chain[..6]);
    }

    [Fact]
    public void An_odd_width_halves_down_over_the_pixels_that_pair_up()
    {
        // 3x1 -> 1x1 from the first two pixels; the third is only in level 0.
        var chain = GlyphMips.Chain(new byte[] { 10, 30, 250 }, 3, 1, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(new byte[] { 20, 20 }, chain[6..]);
    }

    [Fact]
    public void Colour_levels_average_each_channel_on_its_own()
    {
        // 2x2 premultiplied pixels: red, green, half-transparent blue, clear.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 128, 128, 0, 0, 0, 0];

        var chain = GlyphMips.ChainRgba(rgba, 2, 2, out var levels);

        Assert.Equal(2, levels);
        Assert.Equal(rgba, chain[..16]);
        Assert.Equal(new byte[] { 64, 64, 32, 160 }, chain[16..]);
    }

    [Fact]
    public void Colour_levels_of_an_odd_size_shrink_to_one_pixel_as_the_window_does()
    {
        // 5x3 -> 2x1 -> 1x1: the level sizes the GL expects, each from the pixels that pair up.
        var rgba = new byte[5 * 3 * 4];
        for (var i = 0; i < 5 * 3; i++) rgba[4 * i] = rgba[4 * i + 3] = (byte)(i * 10);

        var chain = GlyphMips.ChainRgba(rgba, 5, 3, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal((15 + 2 + 1) * 4, chain.Length);
        // Level 1: pixels (0,1,5,6) and (2,3,7,8) of level 0; level 2: the two of level 1.
        Assert.Equal(new byte[] { 30, 0, 0, 30, 50, 0, 0, 50, 40, 0, 0, 40 }, chain[60..]);
    }
}
