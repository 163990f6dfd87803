/*
 * Tests how alike two boards are, how Measure groups boards into shapes, and the designer's notes
 * that LevelReport prints. Of gives the similarity of one pair; Measure takes numbered boards with
 * their modes and returns alike pairs and shape counts, overall and per mode. The expected values
 * are worked out by hand from small boards.
 */
using Hexpop.Game.core;
using Hexpop.Tools;
using static Hexpop.Tools.LevelSimilarity;

namespace Hexpop.Game.Tests.tools;

/// <summary>The shape measure on small boards drawn as text ('x' a ball, '.' none).</summary>
public sealed class LevelSimilarityTests
{
    /// <summary>
    /// Seven cells, and not symmetrical, so its mirror image is a different board and the mirrored
    /// cases really need the mirroring.
    /// </summary>
    private static readonly Shape Hook = Shape.Parse(
        "xxxxx......",
        "x..........",
        "x..........");

    /// <summary>
    /// The expected value is common cells / (cells of a + cells of b - common cells). For the hook
    /// moved one column that is 4 / (7 + 7 - 4) = 4 / 10, and for the full row against one ball 1 /
    /// (11 + 1 - 1) = 1 / 11.
    /// </summary>
    public static TheoryData<string, Shape, Shape, double> Cases() => new()
    {
        { "the same board", Hook, Hook, 1.0 },
        { "moved four rows down", Hook, Shape.Parse("...........", "...........", "...........", "...........", "xxxxx......", "x..........", "x.........."), 1.0 },
        { "mirrored", Hook, Shape.Parse("......xxxxx", "..........x", "..........x"), 1.0 },
        { "mirrored and moved", Hook, Shape.Parse("...........", "......xxxxx", "..........x", "..........x"), 1.0 },
        // 7 cells in common, 8 in all: the measure is the share of the union.
        { "one ball more", Hook, Shape.Parse("xxxxx......", "x..........", "x..........", "x.........."), 7.0 / 8.0 },
        // Moved one column sideways: the best shift is vertical only, so the hook meets its copy in four cells of its top row.
        { "moved one column", Hook, Shape.Parse(".xxxxx.....", ".x.........", ".x........."), 4.0 / 10.0 },
        { "a row against a row under it", Shape.Parse("xxxxxxxxxxx"), Shape.Parse("...........", "x.........."), 1.0 / 11.0 },
        { "no column in common, even mirrored", Shape.Parse("x.........."), Shape.Parse(".x........."), 0.0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Two_boards_are_as_alike_as_their_filled_cells_at_the_best_shift_and_mirror(string why, Shape a, Shape b, double expected)
    {
        Assert.True(Math.Abs(Of(a, b) - expected) < 1e-9, $"{why}: {Of(a, b)} instead of {expected}");
        // The measure must not depend on which board comes first.
        Assert.True(Math.Abs(Of(b, a) - expected) < 1e-9, $"{why}, the other way round: {Of(b, a)}");
    }

    [Fact]
    public void Boards_alike_by_a_chain_are_one_shape_and_each_mode_names_its_closest_pair()
    {
        // Ten cells from the left edge. The next board has ten up to the right edge, two rows
        // lower, so the two match fully only when mirrored and shifted.
        var row = Shape.Parse("xxxxxxxxxx.");
        var moved = Shape.Parse("...........", "...........", ".xxxxxxxxxx");
        // Ten of eleven cells: 90.9 % alike with the row, so one shape with it; the block is another shape.
        var longer = Shape.Parse("xxxxxxxxxxx");
        var block = Shape.Parse("xxx........", "xxx........", "xxx........");
        var f = Measure(new[]
        {
            (1, ModeGame.Vertical, row), (2, ModeGame.Vertical, moved), (3, ModeGame.Vertical, longer),
            (4, ModeGame.Vertical, block), (5, ModeGame.Rounded, block),
        });

        Assert.Equal(2, f.DistinctShapes);
        // The most alike pairs come first, the two at 1.0 before the two at 10 / 11, and equal
        // ones by level number. Levels 4 and 5 pair up although their modes differ.
        Assert.Equal(new[] { (1, 2), (4, 5), (1, 3), (2, 3) }, f.AlikePairs.Select(p => (p.A, p.B)));
        Assert.Equal(2, f.SameShapePairs);
        var vertical = f.Modes.Single(m => m.Mode == ModeGame.Vertical);
        // Four levels in two shapes with three alike pairs; the pair 4-5 is not counted, since
        // level 5 has another mode.
        Assert.Equal((4, 2, 3), (vertical.Levels, vertical.DistinctShapes, vertical.AlikePairs));
        Assert.Equal((1, 2, 1.0), (vertical.Closest!.A, vertical.Closest.B, vertical.Closest.Similarity));
        Assert.Equal(1, f.Modes.Single(m => m.Mode == ModeGame.Rounded).DistinctShapes);
    }

    [Fact]
    public void Every_shipped_level_has_a_designers_note_in_the_report()
    {
        var notes = LevelReport.Notes();
        // Equal lists mean that no shipped level lacks a note and no note belongs to a level that
        // is not shipped.
        Assert.Equal(LevelRuns.Shipped(), notes.Keys.Order());
        var table = LevelReport.Markdown(new[] { new LevelReport.Row(1, ModeGame.Vertical, 3, 4, 13, "", 1, 9, 3100, 10, 3100, 3300, 0) { Name = "First Pop", Note = notes[1] } }, "x", 8, null, "x.png", new[] { "b.png" });
        Assert.Contains($"| 1 | First Pop | Vertical |", table);
        Assert.Contains($"| {notes[1]} |", table);
    }

    [Theory]
    [InlineData("1|A note\nseven|Another\n", "line 2")]
    [InlineData("1|A note\n1|Again\n", "level 1 has a note already")]
    [InlineData("# notes\n\n2|\n", "line 3")]
    public void A_damaged_notes_table_names_its_line(string text, string said)
    {
        var e = Assert.Throws<FormatException>(() => LevelReport.ParseNotes(text));
        Assert.Contains(said, e.Message);
    }
}
