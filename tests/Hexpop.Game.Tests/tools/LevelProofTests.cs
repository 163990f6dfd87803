/*
 * Replays each shipped level with the seed stored in its proof and requires a win. LevelProofs
 * supplies the seeds and LevelRuns plays the levels. The other tests cover what this rests on:
 * repeatable plays and a table parser that reports bad lines.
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
        // Checked first, so that a level without a proof is reported here before SeedOf is asked
        // for it.
        Assert.DoesNotContain(levels, n => !proofs.Has(n));

        // The levels play side by side, one runner each.
        var results = LevelRuns.PlayAll(levels.Select(n => (n, proofs.SeedOf(n))).ToList());
        foreach (var r in results) output.WriteLine(r.Line);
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
        // Tuples differ when one part differs, so an equal score alone does not fail this.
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
    public void A_damaged_proof_table_names_its_line()
    {
        var e = Assert.Throws<FormatException>(() => LevelProofs.Parse("level,seed\n1,5\nseven,2\n"));
        Assert.Contains("line 3", e.Message);
    }
}
