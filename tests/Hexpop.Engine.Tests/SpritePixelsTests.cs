/*
 * Checks when a sprite holds its pixel bytes. A sprite made from a drawing callback draws on first
 * use, can release the bytes and draws them again later; one made from a fixed array cannot, so it
 * keeps them. Sampling a pixel also makes a sprite keep its bytes. Recipe supplies the callback
 * and counts its calls, which is how the tests see a redraw.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Pixels drawn on first use, let go once elsewhere, drawn again when asked for; sampled pixels stay.</summary>
public sealed class SpritePixelsTests
{
    // 2x1: an opaque red pixel and a half-clear blue one.
    private static readonly byte[] Picture = { 255, 0, 0, 255, 0, 0, 255, 128 };

    private sealed class Recipe
    {
        public int Draws { get; private set; }

        public byte[] Draw()
        {
            Draws++;
            // A fresh array for each draw, so that a caller who changes the returned bytes cannot
            // alter the shared picture that results are compared with.
            return (byte[])Picture.Clone();
        }
    }

    [Fact]
    public void A_drawn_sprite_is_drawn_on_first_use_and_once()
    {
        var recipe = new Recipe();
        var sprite = new Sprite("two", 2, 1, recipe.Draw);
        Assert.Equal((0, false), (recipe.Draws, sprite.HoldsPixels));

        var first = sprite.Pixels;
        var second = sprite.Pixels;

        Assert.Equal((1, true), (recipe.Draws, sprite.HoldsPixels));
        Assert.Same(first, second);
        Assert.Equal(Picture, first);
    }

    [Fact]
    public void Released_pixels_are_drawn_again_the_same_when_asked_for()
    {
        var recipe = new Recipe();
        var sprite = new Sprite("two", 2, 1, recipe.Draw);
        _ = sprite.Pixels;

        // Two pixels of four bytes each make 8. The second release finds nothing held and returns
        // 0.
        Assert.Equal(8, sprite.ReleasePixels());
        Assert.False(sprite.HoldsPixels);
        Assert.Equal(0, sprite.ReleasePixels());

        Assert.Equal(Picture, sprite.Pixels);
        Assert.Equal(2, recipe.Draws);
    }

    public enum Before { Nothing, Read, Sampled, SampledBilinear }

    [Theory]
    // how the sprite was made, what happened before the release -> bytes freed, pixels still held
    [InlineData(false, Before.Read, 0, true)]
    [InlineData(true, Before.Nothing, 0, false)]
    [InlineData(true, Before.Read, 8, false)]
    [InlineData(true, Before.Sampled, 0, true)]
    [InlineData(true, Before.SampledBilinear, 0, true)]
    public void Only_pixels_that_can_be_drawn_again_and_are_not_sampled_are_let_go(bool drawn, Before before, int freed, bool held)
    {
        var sprite = drawn ? new Sprite("two", 2, 1, new Recipe().Draw) : new Sprite("two", 2, 1, (byte[])Picture.Clone());
        switch (before)
        {
            case Before.Read: _ = sprite.Pixels; break;
            case Before.Sampled: _ = sprite.GetPixel(1, 0); break;
            case Before.SampledBilinear: _ = sprite.GetPixelBilinear(0.5f, 0.5f); break;
        }

        // Tuple elements are evaluated left to right, so the pixels are released before
        // HoldsPixels is read; swapping the two would change what is checked.
        Assert.Equal((freed, held), (sprite.ReleasePixels(), sprite.HoldsPixels));
    }

    [Fact]
    public void Sampling_released_pixels_draws_them_again_and_keeps_them()
    {
        var recipe = new Recipe();
        var sprite = new Sprite("two", 2, 1, recipe.Draw);
        _ = sprite.Pixels;
        sprite.ReleasePixels();

        var right = sprite.GetPixel(1, 0);
        // Halfway between the red and the blue pixel, so both channels come out at 0.5. It uses
        // the bytes that GetPixel just had drawn, which keeps the count at 2.
        var middle = sprite.GetPixelBilinear(0.5f, 0.5f);

        Assert.Equal((0f, 0f, 1f, 128f / 255f), (right.R, right.G, right.B, right.A));
        Assert.Equal(0.5f, middle.R, 4);
        Assert.Equal(0.5f, middle.B, 4);
        Assert.Equal((2, 0, true), (recipe.Draws, sprite.ReleasePixels(), sprite.HoldsPixels));
    }

    public enum Maker { Drawn, Fixed, DrawnAndSampled }

    [Theory]
    // how the sprite was made -> whether the taken pixels are its own (forgotten by it) or a copy (it keeps its own)
    [InlineData(Maker.Drawn, true)]
    [InlineData(Maker.Fixed, false)]
    [InlineData(Maker.DrawnAndSampled, false)]
    public void Taken_pixels_are_handed_over_only_where_the_sprite_can_do_without_them(Maker maker, bool handedOver)
    {
        var sprite = maker == Maker.Fixed ? new Sprite("two", 2, 1, (byte[])Picture.Clone()) : new Sprite("two", 2, 1, new Recipe().Draw);
        if (maker == Maker.DrawnAndSampled) _ = sprite.GetPixel(0, 0);

        var taken = sprite.TakePixels();
        // Wipes the taken array to expose sharing: if the sprite still used it, the picture read
        // below would be all zeros.
        Array.Clear(taken);

        // Must come before Pixels is read, because that read draws again and would make
        // HoldsPixels true in the handed-over case.
        Assert.Equal(!handedOver, sprite.HoldsPixels);
        Assert.Equal(Picture, sprite.Pixels);
    }

    [Fact]
    public void A_recipe_that_draws_the_wrong_size_names_the_sprite()
    {
        var sprite = new Sprite("crooked", 3, 3, () => new byte[8]);

        // Making the sprite does not run the callback, so the wrong size shows only on the first
        // read: 3 x 3 x 4 = 36 bytes expected, 8 given.
        var e = Assert.Throws<ArgumentException>(() => sprite.Pixels);

        Assert.Contains("'crooked': expected 36 bytes, got 8", e.Message);
    }
}
