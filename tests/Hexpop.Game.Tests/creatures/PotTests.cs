/*
 * Drops balls into the pots below the board and checks the points, splash effects and sounds that
 * follow, then checks what a win pays for unused moves. Most tests start a level through Level,
 * place balls with DropAbove or call Catch directly, and compare LevelSession.Current.score before
 * and after. Because that score is shared and already counting, the assertions are on differences
 * and not on totals. The win tests set GameStatus to Win and wait for the complete panel, since
 * the payout runs over many frames.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.creatures;

public sealed class PotTests
{
    /// <summary>
    /// The caller owns the returned harness and disposes it. Play has already begun when it
    /// returns, so score readings must be taken after this call.
    /// </summary>
    private static GameHarness Level(int mode = 0)
    {
        // A rounded board hangs from its centre ball.
        var second = mode == 1 ? "2,2,2,2,2,7,2,2,2,2,2" : LevelDoc.Row(2);
        var h = new GameHarness().StartLevelText(LevelDoc.Make(mode, 30, LevelDoc.Row(1), second));
        h.ToPlaying();
        return h;
    }

    private static List<Pot> Pots() => Scenes.Find(Names.CanvasPots)!.GetComponentsInChildren<Pot>();

    /// <summary>
    /// Places a ball 1.6 units above the pot and starts its fall. The velocity is then zeroed so
    /// that no sideways push from the start can carry it to a neighbouring pot.
    /// </summary>
    private static SceneObject DropAbove(Pot pot)
    {
        var b = Board.Put(BallColor.red, pot.Transform.Position.X, pot.Transform.Position.Y + 1.6f);
        b.Ball().StartFall();
        b.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        return b;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_falling_ball_lands_in_a_pot_scores_its_shown_value_and_is_removed(int doubleScore)
    {
        using var h = Level();
        // Six matches in a row double the pots.
        h.Main.Combo.Set(doubleScore == 2 ? Combo.DoublingFrom : 0);
        var pot = Pots().First(p => p.score == 50);
        // The label is read only after a frame has run with the new combo; at a doubling combo the
        // 50 pot must read 100.
        h.Frames(1);
        Assert.Equal((50 * doubleScore).ToString(), pot.label!.Text);
        var ball = DropAbove(pot);
        var before = LevelSession.Current.score;
        h.Until(() => ball.IsRemoved, 3f, "the splash");
        Assert.Equal(50 * doubleScore, LevelSession.Current.score - before);
        Assert.Contains("pops", h.Runner.Audio.History);
        Assert.Contains(Scenes.AllObjects(), o => o.Name.StartsWith("Splash"));
        h.Seconds(2.1f);
        Assert.DoesNotContain(Scenes.AllObjects(), o => o.Name.StartsWith("Splash"));
    }

    [Fact]
    public void Balls_landing_together_all_score_but_only_three_splash_sounds_start()
    {
        using var h = Level();
        var pots = Pots();
        var before = LevelSession.Current.score;
        h.Runner.Audio.ClearHistory();
        // The balls start at the same height above their pots in the same frame, so the landings
        // crowd together and reach the limit on splash sounds. The limit touches sound only: the
        // score still has to equal the sum over the pots.
        var balls = pots.Select(DropAbove).ToList();
        h.Until(() => balls.All(b => b.IsRemoved), 3f, "all splashes");
        Assert.Equal(pots.Sum(p => p.score), LevelSession.Current.score - before);
        Assert.Equal(3, h.Runner.Audio.History.Count(n => n == "pops"));
        h.Seconds(0.3f);
        // The counter of sounding splashes has to run back to zero, or later landings would stay
        // silent.
        Assert.Equal(0, h.Main.potSounds);
    }

    [Fact]
    public void Something_that_is_not_a_ball_is_ignored_and_a_ball_still_marked_as_the_shot_frees_the_launcher()
    {
        using var h = Level();
        var pot = Pots()[0];
        var stone = new SceneObject("stone");
        var before = LevelSession.Current.score;
        pot.Catch(stone, Vector2.Zero);
        Assert.False(stone.IsRemoved);
        Assert.Equal(before, LevelSession.Current.score);

        var shot = Board.Put(BallColor.red, 0, -6f);
        // These two settings imitate a shot still in flight. Catching it must clear newBall2,
        // because the launcher waits for that field to be empty before it is free again.
        shot.Ball().setTarget = true;
        h.Main.newBall2 = shot;
        pot.Catch(shot, Vector2.Zero);
        Assert.True(shot.IsRemoved);
        Assert.Null(h.Main.newBall2);
        Assert.Equal(before + pot.score, LevelSession.Current.score);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void Only_a_level_that_clears_the_top_keeps_its_pots_covered_until_the_win(int mode, bool covered)
    {
        using var h = Level(mode);
        var black = Scenes.Find(Names.CanvasPots)!.Transform.Find(Names.Black)!.Owner;
        Assert.Equal(covered, black.ActiveSelf);
    }

    [Fact]
    public void The_win_drops_the_moves_left_into_the_pots_for_their_points()
    {
        using var h = Level();
        LevelData.Of(Runner.Current).LimitAmount = 3;
        var before = LevelSession.Current.score;
        GamePlay.Instance!.GameStatus = GameState.Win;
        h.Until(() => Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuComplete)!.Owner.ActiveSelf, 30, "the complete panel");
        // Which pot each ball falls into is not fixed, so the check is a lower bound: three balls
        // at the cheapest pot's value.
        Assert.True(LevelSession.Current.score - before >= 3 * Pots().Min(p => p.score));
        Assert.Null(Scenes.FindWithTag(Tags.Ball));
    }

    [Fact]
    public void The_pot_under_the_launcher_is_worth_most_and_catches_the_moves_left_so_a_quick_win_pays()
    {
        using var h = Level();
        var pots = Pots().OrderBy(p => p.Transform.Position.X).ToList();
        // The pot with the smallest horizontal distance to the launcher is taken as the one below
        // it, whatever its index.
        var under = pots.MinBy(p => Math.Abs(p.Transform.Position.X - Hexpop.Game.scenes.GameScene.CatapultPosition.X))!;
        Assert.All(pots.Where(p => p != under), p => Assert.True(under.score >= 5 * p.score, $"{under.score} against {p.score}"));
        // The labels read the same from either side.
        Assert.Equal(pots.Select(p => p.score), pots.Select(p => p.score).Reverse());
        h.Frames(1);
        Assert.Equal(under.score.ToString(), under.label!.Text);

    }

    /// <summary>
    /// Returns the points added between setting the win and the complete panel opening. Each call
    /// runs a fresh level of its own, so two results can be compared.
    /// </summary>
    private static int WinScore(int movesLeft)
    {
        using var h = Level();
        LevelData.Of(Runner.Current).LimitAmount = movesLeft;
        var before = LevelSession.Current.score;
        GamePlay.Instance!.GameStatus = GameState.Win;
        h.Until(() => Scenes.Find(Names.Canvas)!.Transform.Find(Names.MenuComplete)!.Owner.ActiveSelf, 30, "the complete panel");
        return LevelSession.Current.score - before;
    }

    [Fact]
    public void Ten_moves_left_at_a_win_are_worth_more_than_five_balls_in_the_middle_pot()
    {
        var middle = Hexpop.Game.scenes.CreatureScene.PotScores.Max();
        // Anything the win pays regardless of moves is in both runs, so the subtraction leaves
        // what the ten moves added.
        var gained = WinScore(10) - WinScore(0);
        Assert.True(gained >= 5 * middle, $"ten moves left added {gained}");
    }
}
