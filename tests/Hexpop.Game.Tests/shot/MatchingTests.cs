using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.shot;

public sealed class MatchingTests
{
    // An animals-mode board with one blue row at the top: no target stars, no win rule in the way.
    private static GameHarness Playing()
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1)));
        h.ToPlaying();
        return h;
    }

    [Fact]
    public void A_group_of_three_scores_60_whether_or_not_the_neighbours_touch()
    {
        using var h = Playing();
        var landed = Board.Put(BallColor.red, 0f, -1f);
        Board.Put(BallColor.red, -0.67f, -1f);
        Board.Put(BallColor.red, 0.67f, -1f);
        landed.Ball().checkNearestColor();
        h.Seconds(0.5f);
        Assert.Equal(60, mainscript.score);
        Assert.Equal(1, h.Main.ComboCount);
    }

    [Theory]
    [InlineData(1.5f, 3)]
    [InlineData(1.55f, 2)]
    public void A_chain_is_collected_through_centres_at_most_1_0_apart(float thirdX, int expectedGroup)
    {
        using var h = Playing();
        var landed = Board.Put(BallColor.red, -0.25f, -1.5f);
        Board.Put(BallColor.red, 0.5f, -1.5f);
        Board.Put(BallColor.red, thirdX, -1.5f);
        landed.Ball().checkNearestColor();
        Assert.Equal(expectedGroup, h.Main.countOfPreparedToDestroy);
    }

    [Fact]
    public void Two_in_a_row_is_a_miss_that_raises_the_miss_count_and_ends_the_combo()
    {
        using var h = Playing();
        h.Main.ComboCount = 3;
        var landed = Board.Put(BallColor.red, 0f, -1f);
        Board.Put(BallColor.red, 0.67f, -1f);
        var misses = h.Main.bounceCounter;
        landed.Ball().checkNearestColor();
        Assert.Equal(misses + 1, h.Main.bounceCounter);
        Assert.Equal(0, h.Main.ComboCount);
    }

    [Fact]
    public void A_group_of_11_pops_in_one_frame_and_one_of_25_pops_20_then_one_per_frame()
    {
        using var h = Playing();
        var eleven = Enumerable.Range(0, 11).Select(c => Board.Put(BallColor.red, -3.515f + 0.67f * c, -1f)).ToList();
        eleven[0].Ball().checkNearestColor();
        Assert.Equal(11, Board.Popped(eleven));
        h.Seconds(1.5f);
        Assert.Equal(Scoring.GroupScore(11), mainscript.score);

        using var h2 = Playing();
        var group = new List<Hexpop.Engine.SceneObject>();
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < (r < 2 ? 11 : 3); c++)
                group.Add(Board.Put(BallColor.green, -3.515f + (r % 2) * 0.33f + 0.67f * c, -0.5f - 0.58f * r));
        group[0].Ball().checkNearestColor();
        Assert.Equal(25, h2.Main.countOfPreparedToDestroy);
        Assert.Equal(20, Board.Popped(group));
        h2.Frames(1);
        Assert.Equal(21, Board.Popped(group));
        h2.Frames(1);
        Assert.Equal(22, Board.Popped(group));
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(10, 550)]
    public void A_group_of_n_scores_5n_n_plus_1(int n, int expected) => Assert.Equal(expected, Scoring.GroupScore(n));

    [Fact]
    public void The_sixth_match_in_a_row_doubles_the_pot_score_and_a_miss_ends_it()
    {
        using var h = Playing();
        for (var i = 0; i < 6; i++) h.Main.ComboCount++;
        Assert.Equal(2, mainscript.doubleScore);
        Assert.True(h.Main.FireEffect!.ActiveSelf);
        h.Main.ComboCount = 0;
        Assert.Equal(1, mainscript.doubleScore);
        Assert.False(h.Main.FireEffect!.ActiveSelf);
    }
}
