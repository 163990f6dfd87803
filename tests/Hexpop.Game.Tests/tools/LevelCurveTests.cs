using Hexpop.Game.core;
using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>The calibration's rules for moves, stars and win-rate intervals, and the shipped boards they were set on.</summary>
public sealed class LevelCurveTests
{
    private static int?[] Shots(params int[] wins) => wins.Select(s => s == 0 ? (int?)null : s).ToArray();

    public static TheoryData<string, int, int?[], int> MovesCases() => new()
    {
        // 40 plays needing 11..50 shots: the fewest moves with which the level's share of them wins.
        { "the last level's share of a wide spread", 100, Shots(Enumerable.Range(11, 40).ToArray()), 11 + (int)Math.Ceiling(LevelCurve.Target(100) * 40) - 1 },
        // Every play needs 20 shots: 20 moves would make the median win use all of them, so moves are added
        // until it uses at most 85 % (20 / 24 = 83 %).
        { "a tight spread gets room", 50, Shots(Enumerable.Repeat(20, 40).ToArray()), 24 },
        // Most plays win in 5 shots, a few need 40: 40 moves would leave the median win using an eighth of them. In
        // the band, 6 to 9 moves all win 90 % of the plays (level 11 aims at 86 %): the fewest, 6 (5 / 6 = 83 %).
        { "a long tail does not give moves that never matter", 11, Shots(Enumerable.Repeat(5, 36).Concat(Enumerable.Repeat(40, 4)).ToArray()), 6 },
        { "never won: the most the exploring plays had", 50, Shots(0, 0, 0), LevelCurve.ExploreMoves },
    };

    [Theory]
    [MemberData(nameof(MovesCases))]
    public void Moves_win_about_the_levels_share_with_the_median_win_using_55_to_85_percent_of_them(string why, int level, int?[] shots, int expected)
    {
        Assert.True(expected == LevelCurve.MovesFor(level, shots), $"{why}: {LevelCurve.MovesFor(level, shots)} moves instead of {expected}");
    }

    [Fact]
    public void Two_stars_sit_at_the_median_win_and_three_at_least_15_percent_above_where_10_to_35_percent_of_wins_reach()
    {
        // Scores 1000, 1100, ..., 4900: median 2950, 15 % above it 3400, which 16 of 40 wins reach (40 %): three stars
        // go up to the first fifty that at most 22.5 % reach (the middle of 10-35 %), 4050 (9 of 40).
        Assert.Equal((10, 2950, 4050), LevelCurve.Stars(Enumerable.Range(0, 40).Select(i => 1000 + 100 * i).ToList()));
        // 30 wins at 1000 and 10 at 2000: 15 % above the median (1150) is what a quarter reach; above 2000 none would.
        Assert.Equal((10, 1000, 1150), LevelCurve.Stars(Enumerable.Repeat(1000, 30).Concat(Enumerable.Repeat(2000, 10)).ToList()));
        // Wins within 10 % of each other: three stars still stand 15 % above two, where no win of these reaches them.
        Assert.Equal((10, 5200, 6000), LevelCurve.Stars(Enumerable.Range(0, 40).Select(i => 5000 + 12 * i).ToList()));
    }

    [Theory]
    [InlineData(40, 1000, 100)]
    [InlineData(40, 20000, 900)]
    [InlineData(23, 6000, 150)]
    public void Wherever_the_wins_spread_enough_three_stars_are_15_percent_above_two_and_reached_by_10_to_35_percent(int wins, int low, int step)
    {
        var scores = Enumerable.Range(0, wins).Select(i => low + step * i).ToList();
        var (one, two, three) = LevelCurve.Stars(scores);
        Assert.True(one < two && two < three, $"{one} {two} {three}");
        Assert.True(three >= 1.15 * two, $"three stars at {three}, two at {two}");
        Assert.InRange(scores.Count(s => s >= three) / (double)wins, 0.10, 0.35);
    }

    [Fact]
    public void Every_shipped_level_has_three_stars_at_least_15_percent_above_two_so_the_marks_stand_apart()
    {
        var close = LevelRuns.Shipped().Select(n => (n, Level: Hexpop.Game.level.TileMapReader.Read(EmbeddedText.Read(Paths.Level(n))!, Paths.Level(n))))
            .Where(l => !(l.Level.Star1 < l.Level.Star2 && l.Level.Star3 >= LevelCurve.ThirdOverSecond * l.Level.Star2))
            .Select(l => $"level {l.n}: {l.Level.Star1} {l.Level.Star2} {l.Level.Star3}")
            .ToList();
        Assert.True(close.Count == 0, string.Join("\n", close));
    }

    [Fact]
    public void Calibrating_the_stars_rewrites_only_the_star_lines_and_the_proofs_score_and_stars()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-stars-");
        try
        {
            // A small shipped level (4 moves) with stars that no longer fit it, and a proof row with a stale score.
            var shipped = EmbeddedText.Read(Paths.Level(21))!;
            var stale = System.Text.RegularExpressions.Regex.Replace(shipped, "(name=\"STAR(\\d)\" type=\"int\" value=\")\\d+", m => m.Groups[1].Value + m.Groups[2].Value + "0");
            var file = Path.Combine(dir.FullName, "21.xml");
            File.WriteAllText(file, stale);
            var proofs = Path.Combine(dir.FullName, "proofs.csv");
            File.WriteAllText(proofs, LevelProofs.Header + "\n21,1,Vertical,5,3,4\n");

            Assert.Equal(0, LevelCurve.RunStars(dir.FullName, proofs, 21, 21, 3, 2, null, TextWriter.Null));

            var written = File.ReadAllText(file);
            var level = Hexpop.Game.level.TileMapReader.Read(written, file);
            Assert.True(level.Star1 < level.Star2 && level.Star3 >= LevelCurve.ThirdOverSecond * level.Star2, $"{level.Star1} {level.Star2} {level.Star3}");
            // Everything but the three star lines is as it was.
            static string[] Rest(string text) => text.Split('\n').Where(l => !l.Contains("name=\"STAR", StringComparison.Ordinal)).ToArray();
            Assert.Equal(Rest(stale), Rest(written));
            var play = LevelRuns.Play(21, 1, stale);
            var stars = play.Score >= level.Star3 ? 3 : play.Score >= level.Star2 ? 2 : 1;
            Assert.Equal($"21,1,Vertical,{play.Score},{stars},{play.Shots}", File.ReadAllLines(proofs)[1]);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(20, 40, 0.374, 0.626)]
    [InlineData(40, 40, 0.937, 1.0)]
    [InlineData(0, 40, 0.0, 0.063)]
    public void A_win_rate_carries_its_90_percent_interval(int wins, int plays, double low, double high)
    {
        var (lo, hi) = LevelCurve.Interval(wins, plays);
        Assert.Equal(low, lo, 3);
        Assert.Equal(high, hi, 3);
    }

    [Fact]
    public void No_two_shipped_boards_are_90_percent_alike_and_each_mode_has_its_own_shapes()
    {
        var f = LevelSimilarity.Measure(LevelSimilarity.Shipped());
        Assert.True(f.AlikePairs.Count == 0, "alike: " + string.Join(", ", f.AlikePairs.Select(p => $"{p.A}-{p.B} {p.Similarity:P0}")));
        Assert.All(f.Modes, m => Assert.True(m.DistinctShapes >= 15, $"{m.Mode}: {m.DistinctShapes} shapes"));
        Assert.Equal(f.Modes.Single(m => m.Mode == ModeGame.Rounded).Levels, f.Modes.Single(m => m.Mode == ModeGame.Rounded).DistinctShapes);
        Assert.Equal(f.Modes.Single(m => m.Mode == ModeGame.Animals).Levels, f.Modes.Single(m => m.Mode == ModeGame.Animals).DistinctShapes);
    }
}
