/*
 * Checks how sprite pixels become the bytes sent to the GPU, and when undrawn textures and garbage
 * are let go. Premultiplied does the averaging and TextureCache builds on it, so the tests of
 * Prepare take the results of Stored and MipChain as their expected values. TextureLife is driven
 * through EndFrame, whose answer pairs a frame number, before which undrawn textures go, with a
 * kind of collection. Run supplies the frames and Solid the flat test art.
 */
using Hexpop.Desktop;
using Hexpop.Engine;

namespace Hexpop.Desktop.Tests;

/// <summary>What goes to the GPU, and when the texture cache lets go of it.</summary>
public class TextureMemoryTests
{
    [Fact]
    public void Halving_averages_each_block_of_four_premultiplied_pixels()
    {
        // 4x2: left block opaque red and opaque white, right block clear and opaque blue.
        byte[] pixels =
        {
            255, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 255, 255,
            255, 0, 0, 255, 255, 255, 255, 255, 0, 0, 0, 0, 0, 0, 255, 255,
        };

        var half = Premultiplied.Halved(pixels, 4, 2);

        // Left block: green sums to 0 + 255 + 0 + 255 = 510, a quarter of which is 127.5 and
        // rounds up to 128. Right block: blue and alpha both come to 128, so the pixel is still
        // premultiplied blue.
        Assert.Equal(new byte[] { 255, 128, 128, 255, 0, 0, 128, 128 }, half);
    }

    [Fact]
    public void The_mip_chain_halves_down_to_one_pixel_and_its_first_level_is_the_halving()
    {
        var rng = new Random(5);
        var pixels = new byte[6 * 4 * 4];
        rng.NextBytes(pixels);

        var chain = Premultiplied.MipChain(pixels, 6, 4, out var levels);

        // 6x4, 3x2, 1x1: the last from the first two columns of the odd level above.
        Assert.Equal(3, levels);
        // The levels lie one after the other, four bytes a pixel: bytes 0 to 95, 96 to 119 and 120
        // to 123.
        Assert.Equal((24 + 6 + 1) * 4, chain.Length);
        Assert.Equal(pixels, chain[..96]);
        Assert.Equal(Premultiplied.Halved(pixels, 6, 4), chain[96..120]);
        var level1 = chain[96..120];
        var expected = new byte[4];
        // The level above is three pixels wide, so byte 12 starts its second row, and its third
        // column is left out. Adding 2 before the shift rounds to the nearest value.
        for (var c = 0; c < 4; c++) expected[c] = (byte)((level1[c] + level1[4 + c] + level1[12 + c] + level1[16 + c] + 2) >> 2);
        Assert.Equal(expected, chain[120..124]);
    }

    /// <summary>
    /// The cut lies at exactly 2, and both sides must be even: 7x4 and 8x3 stay whole although they
    /// are drawn at twice their size.
    /// </summary>
    [Theory]
    // oversampling, width, height -> stored width, height
    [InlineData(2f, 8, 4, 4, 2)]
    [InlineData(2.19f, 6, 6, 3, 3)]
    [InlineData(1.99f, 8, 4, 8, 4)]
    [InlineData(1f, 8, 4, 8, 4)]
    [InlineData(2f, 7, 4, 7, 4)]
    [InlineData(2f, 8, 3, 8, 3)]
    public void Only_art_drawn_at_twice_its_shown_size_or_finer_is_stored_at_half_size(float oversampling, int width, int height, int storedWidth, int storedHeight)
    {
        var sprite = new Sprite("art", width, height, Solid(width, height)) { Oversampling = oversampling };

        var (w, h, pixels) = TextureCache.Stored(sprite);

        Assert.Equal((storedWidth, storedHeight, storedWidth * storedHeight * 4), (w, h, pixels.Length));
        // A flat opaque colour survives both premultiplying and averaging, so the first pixel
        // reads the same whether the art was halved or not.
        Assert.Equal(new byte[] { 40, 80, 120, 255 }, pixels[..4]);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(2f, true)]
    [InlineData(2.19f, true)]
    public void Only_art_drawn_finer_than_the_screen_gets_mip_levels(float oversampling, bool mipmaps)
    {
        Assert.Equal(mipmaps, TextureCache.NeedsMipmaps(new Sprite("art", 2, 2, Solid(2, 2)) { Oversampling = oversampling }));
    }

    [Fact]
    public void Stored_pixels_are_premultiplied()
    {
        var sprite = new Sprite("glass", 1, 1, new byte[] { 200, 100, 50, 128 });

        // Colours are scaled by 128 / 255 and rounded: 200 gives 100.4, stored as 100. Alpha stays
        // as it was.
        Assert.Equal(new byte[] { 100, 50, 25, 128 }, TextureCache.Stored(sprite).Pixels);
    }

    /// <summary>
    /// A 300x300 picture halves through 150, 75, 37, 18, 9, 4 and 2 down to 1, which makes nine
    /// levels.
    /// </summary>
    [Theory]
    // oversampling, width, height -> stored width, height, mip levels made with it (an atlas sprite gets its levels on the page)
    [InlineData(2f, 600, 600, 300, 300, 9)]
    [InlineData(2f, 80, 40, 40, 20, 1)]
    [InlineData(1f, 720, 1280, 720, 1280, 1)]
    [InlineData(2.19f, 600, 520, 300, 260, 9)]
    public void Art_made_ready_on_a_worker_is_what_the_upload_sends(float oversampling, int width, int height, int storedWidth, int storedHeight, int levels)
    {
        var rng = new Random(width);
        var drawn = new byte[width * height * 4];
        rng.NextBytes(drawn);
        // The drawing hands out a copy, so that if Prepare worked in place, the bytes the
        // expectation is built from would still be untouched.
        var sprite = new Sprite("art", width, height, () => (byte[])drawn.Clone()) { Oversampling = oversampling };

        var art = TextureCache.Prepare(sprite);

        var (w, h, stored) = TextureCache.Stored(new Sprite("same", width, height, drawn) { Oversampling = oversampling });
        Assert.Equal((storedWidth, storedHeight, levels), (art.Width, art.Height, art.Levels));
        var expected = levels > 1 ? Premultiplied.MipChain(stored, w, h, out _) : stored;
        Assert.Equal(expected, art.Pixels);
        // The drawing itself is not kept beside it: drawn again should the sprite be asked for it.
        Assert.False(sprite.HoldsPixels);
    }

    [Fact]
    public void Art_made_ready_ahead_and_not_taken_is_let_go_once()
    {
        var sprite = new Sprite("title art", 64, 64, () => Solid(64, 64)) { Oversampling = 2f };

        TextureCache.PrepareAhead(sprite);

        Assert.False(sprite.HoldsPixels);
        // The answer tells whether anything was there to drop: true while the prepared art is
        // waiting, false once it is gone.
        Assert.True(TextureCache.DropAhead(sprite));
        Assert.False(TextureCache.DropAhead(sprite));
    }

    [Fact]
    public void A_new_scene_lets_go_of_what_it_did_not_draw_in_its_first_frames_and_returns_the_memory_once()
    {
        var life = new TextureLife();
        // The start counts as a scene begun at frame 0, so its settling has to run out before a
        // later change can be tested alone.
        var start = Run(life, TextureLife.SceneSettleFrames);
        Assert.Equal(((long?)0, Collection.Aggressive), start);

        Run(life, 10);
        var changedAt = life.Frame;
        life.SceneChanged();
        var settled = Run(life, TextureLife.SceneSettleFrames);

        // The scene changed at frame 40 and settles 30 frames later, so what was last drawn before
        // frame 40 goes. The frame after that must ask for nothing.
        Assert.Equal(((long?)changedAt, Collection.Aggressive), settled);
        Assert.Equal(((long?)null, Collection.None), Run(life, 1));
    }

    [Fact]
    public void Garbage_past_the_threshold_asks_for_one_compacting_collection_outside_a_scene_start()
    {
        var life = new TextureLife();
        Run(life, TextureLife.SceneSettleFrames);

        // Freed amounts add up across frames: one short of the threshold asks for nothing, one
        // more reaches it, and the count then starts again.
        life.Freed(TextureLife.GarbageBeforeCollect - 1);
        Assert.Equal(Collection.None, life.EndFrame().Collect);
        life.Freed(1);
        Assert.Equal(Collection.Compacting, life.EndFrame().Collect);
        Assert.Equal(Collection.None, life.EndFrame().Collect);

        life.SceneChanged();
        // The same amount asks for nothing while a scene is settling, since the settling ends with
        // its own aggressive collection.
        life.Freed(TextureLife.GarbageBeforeCollect);
        Assert.Equal(Collection.None, life.EndFrame().Collect);
    }

    [Fact]
    public void Textures_not_drawn_for_a_while_are_let_go_and_the_young_generation_collected_at_the_periodic_check()
    {
        var life = new TextureLife();
        var ends = new List<(long Frame, long? Before)>();
        var collections = new List<(long Frame, Collection Collect)>();
        for (var i = 0; i < 8 * TextureLife.ReleaseCheckEvery; i++)
        {
            var (before, collect) = life.EndFrame();
            if (before is not null) ends.Add((life.Frame, before));
            if (collect != Collection.None) collections.Add((life.Frame, collect));
        }

        // Checks come every 120 frames and look 600 frames back: 720 - 600 = 120. The entry at 30
        // is the first scene settling.
        Assert.Equal(new (long, long?)[] { (30, 0), (720, 120), (840, 240), (960, 360) }, ends);
        // The young collection comes at all eight checks, including those that let go of no
        // texture.
        Assert.Equal(new[] { (30L, Collection.Aggressive) }.Concat(Enumerable.Range(1, 8).Select(k => (120L * k, Collection.Young))), collections);
    }

    /// <summary>Ends this many frames; what the last one said.</summary>
    private static (long?, Collection) Run(TextureLife life, int frames)
    {
        (long?, Collection) last = default;
        // Answers before the last are dropped, so a collection asked for midway goes unseen by the
        // caller.
        for (var i = 0; i < frames; i++) last = life.EndFrame();
        return last;
    }

    private static byte[] Solid(int width, int height)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4) (px[i], px[i + 1], px[i + 2], px[i + 3]) = (40, 80, 120, 255);
        return px;
    }
}
