/*
 * Replays the shipped levels with the seeds in the proof table and checks the table itself: its
 * parsing, its errors, and its shot counts against each level's move limit. The replay is evidence
 * only because a play repeats exactly on the same seed, which has its own test here.
 */
using Hexpop.Tools;
using Xunit.Abstractions;

namespace Hexpop.Game.Tests.tools;

/// <summary>Every shipped level is won by the automatic player on the seed its proof records.</summary>
public sealed class LevelProofTests(ITestOutputHelper output)
{
    [Fact]
    public void Every_shipped_level_has_a_proof_and_its_proof_seed_still_wins_it()
    {
        var levels = LevelRuns.Shipped();
        var proofs = LevelProofs.Load();
        // Checked before the plays, because each of them asks the table for its level's seed.
        Assert.DoesNotContain(levels, n => !proofs.Has(n));

        // The levels play side by side, one runner each.
        var results = LevelRuns.PlayAll(levels.Select(n => (n, proofs.SeedOf(n))).ToList());
        foreach (var r in results) output.WriteLine(r.Line);
        // Results must come back in the order of the levels, although the plays run side by side.
        Assert.Equal(levels, results.Select(r => r.Level));
        Assert.DoesNotContain(results, r => !r.Won);
    }

    [Fact]
    public void A_play_is_the_same_every_time_on_the_same_seed_and_another_seed_plays_another_game()
    {
        var first = LevelRuns.Play(1, 3);
        var again = LevelRuns.Play(1, 3);
        var other = LevelRuns.Play(1, 4);
        Assert.Equal((first.Result, first.Score, first.Shots, first.Frames), (again.Result, again.Score, again.Shots, again.Frames));
        // The pairs differ as soon as either the score or the frame count does.
        Assert.NotEqual((first.Score, first.Frames), (other.Score, other.Frames));
    }

    [Theory]
    [InlineData("level,seed,mode\n3,7,Vertical\n12,2,Animals\n", 3, 7)]
    [InlineData("level,seed,mode\n3,7,Vertical\n12,2,Animals\n", 12, 2)]
    public void The_proof_table_gives_each_level_its_seed(string table, int level, int seed)
    {
        var proofs = LevelProofs.Parse(table);
        Assert.Equal(seed, proofs.SeedOf(level));
        Assert.False(proofs.Has(4));
    }

    [Fact]
    public void No_shipped_level_gives_fewer_moves_than_its_proof_took_shots()
    {
        var levels = LevelRuns.Shipped();
        var proofs = LevelProofs.Load();
        // A row without a shot count is not reported by ShortOfMoves, so a missing number has to
        // fail here or it would pass unseen.
        Assert.All(levels, n => Assert.NotNull(proofs.ShotsOf(n)));

        // A level without a limit counts as 0 moves, so it is named if its proof took any shot.
        var shortOf = proofs.ShortOfMoves(levels, n =>
            Hexpop.Game.level.TileMapReader.Read(Hexpop.Game.core.EmbeddedText.Read(Hexpop.Game.core.Paths.Level(n))!, Hexpop.Game.core.Paths.Level(n)).Limit ?? 0);

        Assert.True(shortOf.Count == 0, string.Join("\n", shortOf));
    }

    [Theory]
    [InlineData("level,seed,mode,score,stars,shots\n1,4,Vertical,3000,2,13\n2,1,Vertical,3000,1,14\n", "level 2: 13 moves, but its proof won with 14 shots")]
    [InlineData("level,seed,mode,score,stars,shots\n1,4,Vertical,3000,2,13\n2,1,Vertical,3000,1,13\n", "")]
    [InlineData("level,seed\n1,4\n2,1\n", "")]
    public void A_level_with_fewer_moves_than_its_proofs_shots_is_named(string table, string expected)
    {
        // Both levels get 13 moves: 13 shots just fit, 14 are one too many.
        var found = LevelProofs.Parse(table).ShortOfMoves(new[] { 1, 2 }, _ => 13);
        Assert.Equal(expected, string.Join("\n", found));
    }

    [Fact]
    public void A_damaged_proof_table_names_its_line()
    {
        var e = Assert.Throws<FormatException>(() => LevelProofs.Parse("level,seed\n1,5\nseven,2\n"));
        Assert.Contains("line 3", e.Message);
    }
}
