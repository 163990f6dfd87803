/*
 * Checks how a landed ball gathers its group, what the group scores and how hits and misses move
 * the combo. Most tests put balls at exact positions in the free space under a one-row board and
 * hand the landed one to ShowShot, so no flight or snapping blurs the distances. The group's size
 * is then read from countOfPreparedToDestroy, while the score needs some time to pass as the balls
 * pop.
 */
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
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

    /// <summary>
    /// Three balls give 5 x 3 x 4 = 60. The landed ball lies in the middle, with the others 1.34
    /// apart and so linked only through it.
    /// </summary>
    [Fact]
    public void A_group_of_three_scores_60_whether_or_not_the_neighbours_touch()
    {
        using var h = Playing();
        var landed = Board.Put(BallColor.red, 0f, -1f);
        Board.Put(BallColor.red, -0.67f, -1f);
        Board.Put(BallColor.red, 0.67f, -1f);
        h.Main.ShowShot(new ShotLanding(landed, false));
        h.Seconds(0.5f);
        Assert.Equal(60, LevelSession.Current.score);
        Assert.Equal(1, h.Main.ComboCount);
    }

    /// <summary>
    /// The second ball is 0.75 from the landed one. A third at 1.5 is exactly 1.0 from the second
    /// and joins; at 1.55 it is 1.05 away and stays out. It is never within reach of the landed
    /// ball itself, so only the chain can bring it in.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3)]
    [InlineData(1.55f, 2)]
    public void A_chain_is_collected_through_centres_at_most_1_0_apart(float thirdX, int expectedGroup)
    {
        using var h = Playing();
        var landed = Board.Put(BallColor.red, -0.25f, -1.5f);
        Board.Put(BallColor.red, 0.5f, -1.5f);
        Board.Put(BallColor.red, thirdX, -1.5f);
        h.Main.ShowShot(new ShotLanding(landed, false));
        Assert.Equal(expectedGroup, h.Main.countOfPreparedToDestroy);
    }

    /// <summary>
    /// Were the popping ball counted, the group would be three and score 60; without it two are
    /// left, which is a miss.
    /// </summary>
    [Fact]
    public void A_ball_still_popping_beside_the_landed_one_is_no_part_of_its_group()
    {
        using var h = Playing();
        var landed = Board.Put(BallColor.red, 0f, -1f);
        Board.Put(BallColor.red, 0.67f, -1f);
        var popping = Board.Put(BallColor.red, -0.67f, -1f);
        h.Main.destroy(popping);
        h.Frames(1);
        // The case only means something while the popping ball still exists, so that is checked
        // first.
        Assert.False(popping.IsRemoved);
        h.Main.ShowShot(new ShotLanding(landed, false));
        h.Seconds(0.5f);
        Assert.Equal(2, h.Main.countOfPreparedToDestroy);
        Assert.Equal(0, LevelSession.Current.score);
    }

    [Fact]
    public void Two_in_a_row_is_a_miss_that_raises_the_miss_count_and_ends_the_combo()
    {
        using var h = Playing();
        // The combo starts above zero so that its reset can be seen.
        h.Main.Combo.Set(3);
        var landed = Board.Put(BallColor.red, 0f, -1f);
        Board.Put(BallColor.red, 0.67f, -1f);
        var misses = h.Main.bounceCounter;
        h.Main.ShowShot(new ShotLanding(landed, false));
        Assert.Equal(misses + 1, h.Main.bounceCounter);
        Assert.Equal(0, h.Main.ComboCount);
    }

    // Rows of 11, 11 and 3 greens on touching rows; a long group pops 20 at once, then one a frame.
    [Theory]
    [InlineData(1, 11, 11, 11, 660)]
    [InlineData(3, 25, 20, 21, 3250)]
    public void A_long_group_pops_in_bursts_of_20_and_scores_5n_n_plus_1(int rows, int size, int poppedAtOnce, int poppedNextFrame, int score)
    {
        using var h = Playing();
        var group = new List<Hexpop.Engine.SceneObject>();
        // Odd rows are shifted by 0.33 and rows lie 0.58 apart, so neighbours in touching rows are
        // about 0.67 from each other, the same as within a row. With three rows this makes 11 + 11
        // + 3 = 25 balls.
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < (r < 2 ? 11 : 3); c++)
                group.Add(Board.Put(BallColor.green, -3.515f + (r % 2) * 0.33f + 0.67f * c, -0.5f - 0.58f * r));
        // The landed ball is the left end of the top row, so the search has to cross the whole
        // group to reach the full size.
        h.Main.ShowShot(new ShotLanding(group[0], false));
        Assert.Equal(size, h.Main.countOfPreparedToDestroy);
        Assert.Equal(poppedAtOnce, Board.Popped(group));
        // Of 25 balls 20 are gone at once and the 21st follows in this frame; a group of 11 is
        // already done. The final score for 25 is 5 x 25 x 26 = 3250.
        h.Frames(1);
        Assert.Equal(poppedNextFrame, Board.Popped(group));
        h.Seconds(1.5f);
        Assert.Equal(size, Board.Popped(group));
        Assert.Equal(score, LevelSession.Current.score);
    }

    /// <summary>
    /// Checks the formula alone, without a board: one ball gives 5 x 1 x 2 = 10, ten give 5 x 10 x
    /// 11 = 550.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(3, 60)]
    [InlineData(4, 100)]
    [InlineData(5, 150)]
    [InlineData(10, 550)]
    public void A_group_of_n_scores_5n_n_plus_1(int n, int expected) => Assert.Equal(expected, Scoring.GroupScore(n));

    /// <summary>
    /// The doubling is held in a static field, so the miss at the end also has to bring it back to
    /// 1.
    /// </summary>
    [Fact]
    public void The_sixth_match_in_a_row_doubles_the_pot_score_and_a_miss_ends_it()
    {
        using var h = Playing();
        for (var i = 0; i < 6; i++) h.Main.Combo.Hit();
        Assert.Equal(2, mainscript.doubleScore);
        Assert.True(h.Main.FireEffect!.ActiveSelf);
        h.Main.Combo.Break();
        Assert.Equal(1, mainscript.doubleScore);
        Assert.False(h.Main.FireEffect!.ActiveSelf);
    }
}
