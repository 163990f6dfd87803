/*
 * Checks the decisions that let the window draw and show less: which calls two frames share, how
 * long they have stayed the same, what box they cover, what size a text stamp gets, when a frame
 * is due and how it reaches the window. The draw lists are built by hand with a null constructor
 * argument and a bare texture struct, so no GPU is needed. SteadyCalls is tested in two halves:
 * Common compares two lists, Record keeps the counts over the last frames.
 */
using System.Numerics;
using Hexpop.Desktop;
using Raylib_cs;

namespace Hexpop.Desktop.Tests;

public class FrameRedrawTests
{
    private static readonly Texture2D Atlas = new() { Id = 3, Width = 1024, Height = 1024 };

    /// <summary>A list of quads at the given x positions (text is left out: it needs the font on the GPU).</summary>
    private static DrawList Quads(params float[] xs)
    {
        var list = new DrawList(null!);
        // The clear is call 0 and the quads start at call 1, so two lists built here share at
        // least one call.
        list.Background(new Color(10, 20, 30, 255));
        foreach (var x in xs) list.Quad(Atlas, new Rectangle(0, 0, 64, 64), new Rectangle(x, 100, 64, 64), new Vector2(32, 32), 0f, Color.White);
        return list;
    }

    /// <summary>
    /// With 7 inserted, the clear, 1 and 2 match from the start and 3 and 4 from the end, and 3 + 2
    /// uses up the five old calls. Equal lists give 5 and 0, because a call in the prefix may not
    /// count again in the suffix.
    /// </summary>
    [Theory]
    // last frame's quads, this frame's quads -> calls shared at the start, at the end (the clear counts as a call)
    [InlineData(new float[] { 1, 2, 3, 4 }, new float[] { 1, 2, 3, 4 }, 5, 0)]
    [InlineData(new float[] { 1, 2, 3, 4 }, new float[] { 1, 9, 3, 4 }, 2, 2)]
    [InlineData(new float[] { 1, 2, 3, 4 }, new float[] { 1, 2, 7, 3, 4 }, 3, 2)]
    [InlineData(new float[] { 1, 2, 3, 4 }, new float[] { 1, 4 }, 2, 1)]
    [InlineData(new float[] { 1, 2, 3 }, new float[] { 5, 6, 7 }, 1, 0)]
    public void Two_frames_share_calls_at_their_start_and_end_without_overlap(float[] before, float[] now, int prefix, int suffix)
    {
        var shared = SteadyCalls.Common(Quads(before), Quads(now));

        Assert.Equal((prefix, suffix), shared);
    }

    [Fact]
    public void A_first_frame_shares_nothing()
    {
        Assert.Equal((0, 0), SteadyCalls.Common(null, Quads(1, 2)));
    }

    [Fact]
    public void A_changed_tint_is_a_changed_call()
    {
        var before = Quads(1, 2);
        var now = new DrawList(null!);
        now.Background(new Color(10, 20, 30, 255));
        // Alpha 254 against 255 is the sole difference, so the clear before this quad and the quad
        // after it still match.
        now.Quad(Atlas, new Rectangle(0, 0, 64, 64), new Rectangle(1, 100, 64, 64), new Vector2(32, 32), 0f, new Color(255, 255, 255, 254));
        now.Quad(Atlas, new Rectangle(0, 0, 64, 64), new Rectangle(2, 100, 64, 64), new Vector2(32, 32), 0f, Color.White);

        Assert.Equal((1, 1), SteadyCalls.Common(before, now));
    }

    [Fact]
    public void Calls_count_as_steady_only_after_staying_the_same_for_the_whole_window()
    {
        var steady = new SteadyCalls(3);
        steady.Record(10, 4);
        steady.Record(10, 4);
        Assert.Equal((0, 0), (steady.Prefix, steady.Suffix));

        steady.Record(10, 4);
        Assert.Equal((10, 4), (steady.Prefix, steady.Suffix));
    }

    [Fact]
    public void One_frame_that_changes_early_calls_shrinks_the_layer_until_it_has_passed_out_of_the_window()
    {
        var steady = new SteadyCalls(3);
        for (var i = 0; i < 3; i++) steady.Record(10, 4);

        // The window now holds 10, 10, 2 and the smallest counts. Two more records leave 2, 10,
        // 10; the third pushes the 2 out.
        steady.Record(2, 4);
        Assert.Equal(2, steady.Prefix);
        steady.Record(10, 4);
        steady.Record(10, 4);
        Assert.Equal(2, steady.Prefix);
        steady.Record(10, 4);
        Assert.Equal(10, steady.Prefix);
    }

    [Fact]
    public void The_box_of_unturned_quads_lines_and_circles_holds_all_of_them()
    {
        var list = new DrawList(null!);
        list.Quad(Atlas, new Rectangle(0, 0, 64, 64), new Rectangle(100, 200, 40, 20), new Vector2(20, 10), 0f, Color.White);
        list.Line(new Vector2(150, 190), new Vector2(170, 260), 4f, Color.White);
        list.Circle(new Vector2(60, 215), 5f, Color.White);

        var box = list.Bounds(0, 3);

        Assert.NotNull(box);
        // The circle sets the left side, 60 - 5. The line sets the others with its full thickness
        // of 4 added around its ends: top 190 - 4 = 186, right 174, bottom 264.
        Assert.Equal(55f, box.Value.X, 3);
        Assert.Equal(186f, box.Value.Y, 3);
        Assert.Equal(119f, box.Value.Width, 3);
        Assert.Equal(78f, box.Value.Height, 3);
    }

    [Fact]
    public void A_turned_quad_is_held_by_the_circle_through_its_farthest_corner()
    {
        var list = new DrawList(null!);
        // Pivot in a corner: the farthest corner is the far one of a 30x40 rectangle, 50 away.
        list.Quad(Atlas, new Rectangle(0, 0, 64, 64), new Rectangle(100, 100, 30, 40), Vector2.Zero, 45f, Color.White);

        var box = list.Bounds(0, 1)!.Value;

        // The circle is centred on the pivot (100, 100) with radius 50, so the box runs from 50 to
        // 150 on both axes whatever the angle.
        Assert.Equal(50f, box.X, 3);
        Assert.Equal(50f, box.Y, 3);
        Assert.Equal(100f, box.Width, 3);
        Assert.Equal(100f, box.Height, 3);
    }

    [Fact]
    public void A_clear_covers_everything()
    {
        // The range takes in the clear, which has no box of its own; null means the whole picture.
        Assert.Null(Quads(1).Bounds(0, 2));
    }

    [Theory]
    // asked size -> stamp size (steps of 1/24 octave, never smaller than asked)
    [InlineData(32f, 32f)]
    [InlineData(30f, 30.20f)]
    [InlineData(64f, 64f)]
    [InlineData(65f, 65.88f)]
    public void Text_stamps_come_in_a_few_sizes_no_smaller_than_asked(float size, float stamp)
    {
        // Sizes are powers 2^(k/24) with k rounded up: 30 lies at k = 117.8, so it gets k = 118,
        // which is 30.20.
        Assert.Equal(stamp, TextStamps<int>.StampSize(size), 2);
    }

    [Theory]
    // paced, in the background, seconds since input, seconds since the last picture -> draw now
    [InlineData(true, false, 0.5f, 0.016f, true)]
    [InlineData(true, false, 2.9f, 0.016f, true)]
    [InlineData(true, false, 3.5f, 0.016f, false)]
    [InlineData(true, false, 3.5f, 0.050f, false)]
    [InlineData(true, false, 3.5f, 0.066f, true)]
    [InlineData(true, true, 0.1f, 0.100f, false)]
    [InlineData(true, true, 0.1f, 0.400f, false)]
    [InlineData(true, true, 5f, 0.500f, true)]
    [InlineData(false, false, 3.5f, 0.016f, true)]
    [InlineData(false, true, 0.1f, 0.016f, true)]
    public void Left_alone_the_window_draws_at_15_frames_a_second_and_in_the_background_at_2(bool paced, bool background,
        float sinceInput, float sincePainted, bool due)
    {
        // Without pacing a frame is due at once. In the background recent input does not help: 0.4
        // s is too soon even 0.1 s after a key. In front, slowing down starts somewhere between
        // 2.9 and 3.5 s without input.
        Assert.Equal(due, DrawPace.Due(paced, background, sinceInput, sincePainted));
    }

    [Theory]
    // a copier, the same box as last frame, the back buffer holds the last picture, the picture changed -> the way
    [InlineData(false, true, true, true, "Swap")]
    [InlineData(false, true, true, false, "Swap")]
    [InlineData(true, false, true, true, "Swap")]
    [InlineData(true, false, true, false, "Swap")]
    [InlineData(true, true, false, true, "Whole")]
    [InlineData(true, true, false, false, "Whole")]
    [InlineData(true, true, true, true, "Part")]
    [InlineData(true, true, true, false, "Again")]
    public void Only_the_changed_box_is_shown_once_the_back_buffer_holds_a_whole_picture_of_the_same_size(bool copier, bool sameBox,
        bool whole, bool changed, string way)
    {
        // The conditions rank from left to right: no copier or a new box means Swap, then a stale
        // back buffer means Whole even for an unchanged picture. The result is compared by name,
        // so renaming an enum member breaks these rows.
        Assert.Equal(way, WindowCopy.Plan(copier, sameBox, whole, changed).ToString());
    }
}
