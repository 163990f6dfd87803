using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;
using Hexpop.Tools;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.tools;

/// <summary>The first ten levels each bring one thing; these check what can be checked without long plays.</summary>
public sealed class TeachingLevelTests
{
    private static LevelDocument Level(int n) => TileMapReader.Read(EmbeddedText.Read(Paths.Level(n))!, Paths.Level(n));

    [Fact]
    public void No_level_deals_balls_anew_before_the_level_that_introduces_them_and_that_level_does()
    {
        for (var n = 1; n < LevelItems.SurpriseBallsLevel; n++)
            Assert.True(Level(n).Map.All(v => v != 6), $"level {n} has a random ball before level {LevelItems.SurpriseBallsLevel} says what they are");
        Assert.Contains(6, Level(LevelItems.SurpriseBallsLevel).Map);
    }

    [Fact]
    public void The_level_that_brings_surprise_balls_says_so_on_its_get_ready_panel()
    {
        using var h = new GameHarness().StartLevel(LevelItems.SurpriseBallsLevel);
        h.Until(() => Shown(Names.PreTutorial), 5, "the get-ready panel");
        h.Frames(2);
        var ready = Panel(Names.PreTutorial);
        Assert.Equal(LevelItems.SurpriseBalls.Title, Text(ready, "Caption"));
        Assert.Equal(LevelItems.SurpriseBalls.Text, Text(ready, "ItemText"));
    }

    [Theory]
    [InlineData(1, ModeGame.Vertical)]
    [InlineData(6, ModeGame.Rounded)]
    [InlineData(9, ModeGame.Animals)]
    public void Each_mode_arrives_on_the_level_whose_page_or_panel_explains_it(int level, ModeGame mode)
    {
        Assert.Equal(mode, (ModeGame)(Level(level).Mode ?? 0));
        for (var n = 1; n < level; n++) Assert.NotEqual(mode, (ModeGame)(Level(n).Mode ?? 0));
    }

    /// <summary>The queue deals colours still on the board at random: a ring whose cat sits among one colour only waits on luck.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    public void Every_colour_of_a_teaching_ring_touches_the_cat(int level)
    {
        var doc = Level(level);
        var cat = Array.IndexOf(doc.Map, 7);
        Assert.True(cat >= 0, $"level {level} has no cat");
        int row = cat / LevelDocument.Columns, col = cat % LevelDocument.Columns;
        // Odd rows sit half a cell to the right: their neighbours above and below are columns c and c + 1, an even row's c - 1 and c.
        var shift = row % 2 == 1 ? 0 : -1;
        var around = new[] { (row, col - 1), (row, col + 1), (row - 1, col + shift), (row - 1, col + shift + 1), (row + 1, col + shift), (row + 1, col + shift + 1) }
            .Select(p => doc.Map[p.Item1 * LevelDocument.Columns + p.Item2]).ToList();
        var colours = doc.Map.Where(v => v is >= 1 and <= 5).Distinct().Order().ToList();
        Assert.Equal(colours, around.Where(v => v is >= 1 and <= 5).Distinct().Order());
    }

    [Fact]
    public void A_vertical_teaching_level_starts_with_a_full_top_row_so_every_star_is_earned()
    {
        // An empty top cell counts as a star already free: the first levels keep all eleven.
        for (var n = 1; n <= 10; n++)
            if ((ModeGame)(Level(n).Mode ?? 0) == ModeGame.Vertical)
                Assert.True(Enumerable.Range(0, LevelDocument.Columns).All(c => Level(n).Map[c] >= 1), $"level {n} has a gap in its top row");
    }

    [Fact]
    public void The_wall_level_is_won_by_bank_shots_in_a_few_shots_and_without_them_only_by_digging()
    {
        // Round the Shelf: the top row hides behind a shelf. Banked, the stars come in a few shots; straight, the
        // shelf has to be dug through first. Three seeds keep the check short.
        var text = EmbeddedText.Read(Paths.Level(2))!;
        var banked = Enumerable.Range(1, 3).Select(s => LevelLessons.Play(2, text, s, PlayerSkill.Careful)).ToList();
        var straight = Enumerable.Range(1, 3).Select(s => LevelLessons.Play(2, text, s, LevelLessons.Skill("straight"))).ToList();
        Assert.All(banked, r => Assert.True(r.Won));
        Assert.All(banked, r => Assert.Contains(r.ShotNotes, s => s.Walls > 0 && s.Targets > 0));
        Assert.True(banked.Sum(r => r.Shots) < straight.Sum(r => r.Won ? r.Shots : 99),
            $"banked {string.Join(" ", banked.Select(r => r.Shots))} shots, straight {string.Join(" ", straight.Select(r => r.Won ? r.Shots : 99))}");
    }

    [Fact]
    public void The_swap_level_is_won_by_swapping_and_lost_without_it_on_the_same_deals()
    {
        // Striped Curtain: only the lowest stripe can pop and the stripes alternate in colour, so the ball to shoot
        // is often the next one. A seed deals the same balls to both players; these four are lost without swaps
        // (12 of seeds 1 to 40 are; none with them).
        var text = EmbeddedText.Read(Paths.Level(4))!;
        int[] seeds = { 1, 7, 8, 11 };
        var swapping = seeds.Select(s => LevelLessons.Play(4, text, s, PlayerSkill.Careful)).ToList();
        var keeping = seeds.Select(s => LevelLessons.Play(4, text, s, LevelLessons.Skill("noswap"))).ToList();
        static string Shown(IEnumerable<AutoPlayResult> r) =>
            string.Join(" ", r.Select(p => p.Won ? p.Shots.ToString(System.Globalization.CultureInfo.InvariantCulture) : "lost"));
        Assert.All(swapping, r => Assert.True(r.Won, $"swapping: {Shown(swapping)}"));
        Assert.All(swapping, r => Assert.Contains(r.ShotNotes, s => s.Swapped && s.Popped > 0));
        Assert.True(keeping.Count(r => !r.Won) >= 3, $"without swaps: {Shown(keeping)}; swapping: {Shown(swapping)}");
    }

    [Theory]
    // Every Move Counts: a player who aims less well comes up a few moves short, and five more moves cover it.
    [InlineData(7, "newcomer+five", new[] { 6, 9, 11 })]
    // The Knot: stars built ball by ball take many shots; one colour ball at the top row clears up to four.
    [InlineData(8, "newcomer+colour", new[] { 1, 4, 5 })]
    public void A_boost_level_is_lost_without_its_boost_and_won_with_it_on_the_same_deals(int level, string withBoost, int[] seeds)
    {
        var text = EmbeddedText.Read(Paths.Level(level))!;
        var without = LevelLessons.Skill(withBoost[..withBoost.IndexOf('+', StringComparison.Ordinal)]);
        var plain = seeds.Select(s => LevelLessons.Play(level, text, s, without)).ToList();
        var boosted = seeds.Select(s => LevelLessons.Play(level, text, s, LevelLessons.Skill(withBoost))).ToList();
        static string Shown(IEnumerable<AutoPlayResult> r) =>
            string.Join(" ", r.Select(p => (p.Won ? p.Shots.ToString(System.Globalization.CultureInfo.InvariantCulture) : "lost") + (p.BoostsUsed > 0 ? "+boost" : "")));
        Assert.True(plain.All(r => !r.Won) && boosted.All(r => r.Won && r.BoostsUsed == 1), $"without: {Shown(plain)}; with: {Shown(boosted)}");
        // The boost is spent through its button in the level: the careful player, who needs no help, still wins.
        Assert.True(LevelLessons.Play(level, text, seeds[0], PlayerSkill.Careful).Won);
    }

    [Theory]
    [InlineData(40, 40, 0.937, 1.0)]
    [InlineData(0, 40, 0.0, 0.063)]
    [InlineData(20, 40, 0.374, 0.626)]
    public void The_win_rate_interval_is_wilsons_at_90_percent(int wins, int plays, double low, double high)
    {
        var (l, hi) = LevelCurve.Interval(wins, plays);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, hi, 3);
    }

    [Fact]
    public void The_report_reads_the_calibrations_plays_and_counts_only_each_levels_last_phase()
    {
        const string csv = "phase,level,seed,moves,result,shots,score,moves_left\n" +
                           "explore,1,1,150,GameOver,150,0,0\nexplore,1,2,150,Win,9,3000,141\n" +
                           "final,1,1,12,Win,9,2500,3\nfinal,1,2,12,GameOver,12,900,0\nmeasure,2,1,20,Win,5,4000,15\n";
        var plays = LevelReport.ReadPlays(csv);
        Assert.Equal(new[] { ("final", 1), ("final", 1), ("measure", 2) }, plays.Select(p => (p.Phase, p.Level)));
        Assert.Equal(new[] { true, false, true }, plays.Select(p => p.Won));
        var e = Assert.Throws<FormatException>(() => LevelReport.ReadPlays("phase,level\nfinal,1,x,12,Win,9,2500,3\n"));
        Assert.Contains("line 2", e.Message);
    }

    [Fact]
    public void The_contact_sheet_draws_every_board_it_is_given()
    {
        var rows = LevelReport.Measure(new[] { 1, 6, 9 }, Array.Empty<LevelReport.Play>());
        using var bitmap = SkiaSharp.SKBitmap.Decode(LevelReport.ContactSheet(rows));
        Assert.NotNull(bitmap);
        // Three cards on one line, five places wide: the fourth and fifth places stay the sheet's background.
        var background = bitmap.GetPixel(bitmap.Width - 5, bitmap.Height / 2);
        var coloured = 0;
        for (var x = 0; x < bitmap.Width * 3 / 5; x++)
            for (var y = 0; y < bitmap.Height; y += 2)
                if (bitmap.GetPixel(x, y) != background) coloured++;
        Assert.True(coloured > 1000, $"only {coloured} pixels drawn");
        for (var x = bitmap.Width * 3 / 5 + 2; x < bitmap.Width; x += 3)
            Assert.Equal(background, bitmap.GetPixel(x, bitmap.Height / 2));
    }
}
