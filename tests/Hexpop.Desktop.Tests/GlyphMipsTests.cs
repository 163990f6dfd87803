/*
 * Checks that GlyphMips.Chain packs a glyph's alphas and their halved levels into one array,
 * largest level first, as grey and alpha pairs or as single bytes.
 */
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
        // Level 0 fills 8 x 2 = 16 bytes. After it come 200 and (0 + 40 + 80 + 120) / 4 = 60, then
        // their average 130.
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
        // Level 0 ends at byte 6, and (10 + 30) / 2 = 20 shows that the 250 took no part.
        Assert.Equal(new byte[] { 20, 20 }, chain[6..]);
    }

    [Fact]
    public void The_alpha_only_chain_holds_the_same_levels_one_byte_a_pixel()
    {
        byte[] alpha = [200, 200, 0, 40, 200, 200, 80, 120, 9, 255, 3, 77];
        var pairs = GlyphMips.Chain(alpha, 4, 3, out var levels);
        var single = GlyphMips.Chain(alpha, 4, 3, out var singleLevels, channels: 1);

        Assert.Equal(levels, singleLevels);
        // Alpha is the second byte of each pair, so the odd indexes must equal the one-channel
        // chain.
        Assert.Equal(pairs.Where((_, i) => i % 2 == 1).ToArray(), single);
    }
}
