/*
 * Checks LevelGenerator and the curriculum that feeds it plans. Plan supplies a valid plan with
 * one or two values changed per test, and boards are compared as XML or read back through
 * TileMapReader, so the writer and the reader are tested together. One test also goes through
 * LevelMaker and a temporary directory, to see that a file's name outlives a new board.
 */
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>The level generator: reproducible boards the reader accepts, and clear refusals of impossible plans.</summary>
public sealed class LevelGeneratorTests
{
    /// <summary>
    /// The level number is fixed at 30, which the file name 30.xml and the expected prefix "level
    /// 30: " below rely on.
    /// </summary>
    private static LevelPlan Plan(ModeGame mode = ModeGame.Vertical, int colors = 4, int rows = 10, string shape = "heart",
        int targets = 0, int seed = 5) =>
        new(30, mode, colors, rows, shape, "rings", 0.2f, new[] { (LevelItem.Light, 2), (LevelItem.Stone, 1) }, targets, seed);

    [Fact]
    public void The_same_plan_makes_the_same_file_and_another_seed_another_board()
    {
        var a = LevelGenerator.Make(Plan()).ToXml();
        Assert.Equal(a, LevelGenerator.Make(Plan()).ToXml());
        Assert.NotEqual(a, LevelGenerator.Make(Plan(seed: 6)).ToXml());
    }

    [Fact]
    public void A_board_made_again_keeps_the_name_its_file_had()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-names-").FullName;
        try
        {
            var named = LevelGenerator.Make(Plan());
            // Holds an apostrophe, an ampersand and angle brackets, so the name survives only if
            // it is escaped on writing and unescaped on reading.
            named.Name = "Tom's Cup & <Co>";
            File.WriteAllText(Path.Combine(dir, "30.xml"), named.ToXml());
            Assert.Equal("Tom's Cup & <Co>", TileMapReader.Read(File.ReadAllText(Path.Combine(dir, "30.xml")), "30.xml").Name);

            // Writes a board from another seed over the same file. The checks below want the old
            // name with the new map, so the name has to be taken from the existing file.
            LevelMaker.Write(new[] { new LevelMaker.Made(LevelGenerator.Make(Plan(seed: 6)), Array.Empty<AutoPlayResult>(), 0) }, dir, Path.Combine(dir, "proofs.csv"));

            var again = TileMapReader.Read(File.ReadAllText(Path.Combine(dir, "30.xml")), "30.xml");
            Assert.Equal("Tom's Cup & <Co>", again.Name);
            Assert.Equal(LevelGenerator.Make(Plan(seed: 6)).Map, again.Map);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Each case breaks one limit just outside its range, such as 71 rows where 70 is the most, or
    /// names something that does not exist. The last string is a part of the message, not all of
    /// it.
    /// </summary>
    public static TheoryData<string, LevelPlan, string> Impossible() => new()
    {
        { "six colours", Plan(colors: 6), "6 colours asked, Vertical levels have 1 to 5" },
        { "five colours around the cat", Plan(mode: ModeGame.Rounded, colors: 5), "5 colours asked, Rounded levels have 1 to 4" },
        { "no colour", Plan(colors: 0), "0 colours asked" },
        { "taller than the board", Plan(rows: 71), "a board of 71 rows cannot be made; the board has 1 to 70 rows" },
        { "no rows", Plan(rows: 0), "a board of 0 rows cannot be made" },
        { "unknown figure", Plan(shape: "unicorn"), "no shape 'unicorn'" },
        { "animals without animals", Plan(mode: ModeGame.Animals, targets: 0), "an Animals level needs at least one animal" },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_plan_that_cannot_make_a_level_is_refused_with_its_reason(string why, LevelPlan plan, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => LevelGenerator.Make(plan));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("level 30: ", e.Message);
        Assert.NotNull(why);
    }

    [Fact]
    public void Every_planned_level_reads_back_as_a_level_of_its_mode()
    {
        var plans = LevelCurriculum.All();
        Assert.Equal(100, plans.Count);
        Assert.True(plans.Count(p => p.Mode == ModeGame.Rounded) >= 20);
        Assert.True(plans.Count(p => p.Mode == ModeGame.Animals) >= 15);
        foreach (var plan in plans)
        {
            var level = LevelGenerator.Make(plan);
            var doc = TileMapReader.Read(level.ToXml(), $"{plan.Number}.xml");
            Assert.Equal((int)plan.Mode, doc.Mode);
            switch (plan.Mode)
            {
                case ModeGame.Vertical:
                    // The map is stored row by row with 11 cells to a row, so the first 11 values
                    // are the top row.
                    Assert.True(doc.Map.Take(11).Count(v => v >= 1) >= 6, $"level {plan.Number}: six targets in the top row");
                    break;
                case ModeGame.Rounded:
                    Assert.Single(doc.Map, v => v == 7);
                    // Dividing the index by 11 gives the row: rows 3 to 15 are indices 33 to 175.
                    Assert.InRange(Array.IndexOf(doc.Map, 7) / 11, 3, 15);
                    Assert.DoesNotContain(doc.Items, i => i is LevelItem.Stone or LevelItem.BlackHole);
                    break;
                case ModeGame.Animals:
                    Assert.Equal(plan.Targets, doc.Targets.Count(t => t));
                    break;
            }
        }
    }

    [Fact]
    public void Each_item_first_appears_alone_on_the_level_that_explains_it()
    {
        foreach (var (level, item) in LevelItems.Introductions)
        {
            var plans = LevelCurriculum.All();
            // Plans stand in level order, so level n is at index n - 1. That plan must hold this
            // item and no other, and no earlier plan may hold it; later plans are free to.
            Assert.Equal(new[] { item }, plans[level - 1].Items.Select(i => i.Item));
            Assert.DoesNotContain(plans.Take(level - 1), p => p.Items.Any(i => i.Item == item));
        }
    }
}
