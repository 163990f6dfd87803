/*
 * Follows an arcade run from the menu button to its end panel: falling rows, free shots, the
 * countdown, the stored best and starting again. Arcade brings each test to a board in play, and
 * BoardBalls lists the balls on it. To end a run quickly, tests shift the board's holder down past
 * the danger line instead of waiting for rows to pile up. Results are read both from the store and
 * from the panels, so what is saved and what is shown are checked together.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.level;

public sealed class ArcadeTests
{
    /// <summary>The title screen's arcade button, pressed as the player would, and the board played.</summary>
    private static GameHarness Arcade(int best = 0)
    {
        var h = new GameHarness();
        // With best at 0 nothing is stored, so the run starts as for a player who has no best yet.
        if (best > 0) h.Runner.Store.SetInt(Keys.ArcadeBest, best);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        h.Press(Button(Panel("PlayMain"), "Arcade"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Game, Scenes.CurrentName);
        Assert.True(h.Main.arcadeMode);
        h.ToPlaying();
        return h;
    }

    /// <summary>
    /// Other layers under the same parent are left out. The list is a fixed snapshot, but its
    /// objects are live, so their positions can be read again later.
    /// </summary>
    private static List<SceneObject> BoardBalls(GameHarness h) =>
        h.Main.Balls!.Transform.Children.Select(c => c.Owner).Where(b => b.Layer == Layers.Ball).ToList();

    [Fact]
    public void The_arcade_board_drops_a_row_with_a_new_random_top_row_every_ten_seconds()
    {
        using var h = Arcade();
        h.Seconds(1);
        var before = BoardBalls(h);
        var top = before.Max(b => b.Transform.Position.Y);
        var lowest = before.Min(b => b.Transform.Position.Y);
        h.Seconds(10);
        var after = BoardBalls(h);
        Assert.Equal(before.Count + 11, after.Count);
        // These are the old balls at their present positions, while lowest is the number noted
        // before the drop: one row down is 0.58.
        Assert.Equal(lowest - 0.58f, before.Min(b => b.Transform.Position.Y), 2);
        // Compared by object, this leaves only the 11 balls that were added, one full row, and
        // they must stand at the height the old top row had.
        var row = after.Except(before).ToList();
        Assert.All(row, b => Assert.Equal(top, b.Transform.Position.Y, 2));
        Assert.True(row.Select(b => b.Tag).Distinct().Count() > 1, "the new row is of random colours");
    }

    [Fact]
    public void Arcade_shots_cost_no_moves_and_the_bar_counts_down_to_the_next_row()
    {
        using var h = Arcade();
        var moves = LevelData.Of(Runner.Current).limitAmount;
        h.Seconds(1);
        var shot = h.CatapultBall!;
        h.ShootAt(new Vector2(0.5f, 3));
        // The shot is over when no ball is in flight and the catapult has been loaded again; only
        // then is it certain that no move was taken.
        h.Until(() => h.Main.newBall == null && h.CatapultReady, 5, "the shot's end");
        Assert.Equal(moves, LevelData.Of(Runner.Current).limitAmount);
        // The 12 second limit is longer than the 10 second period, so the moment comes up wherever
        // the countdown stands. Just under 5 seconds reads as "5", and the line's end is then near
        // 3.85 / 2 = 1.925.
        h.Until(() => h.Main.ArcadedropDownTime - h.Runner.Time.Now is > 4.9f and < 5f, 12, "half a period left");
        Assert.Equal("5", Scenes.Find("NextRow")!.GetComponent<UiText>()!.Text);
        var line = Scenes.Find("RemainLine")!.GetComponent<LineRenderer>()!;
        // Half the time left: the line reaches half-way from the middle to each wall (3.85 away).
        Assert.InRange(line.Points[1].X, 1.90f, 1.95f);
        Assert.InRange(line.Points[0].X, -1.95f, -1.90f);
    }

    /// <summary>
    /// The first case beats an empty best, so 500 is kept and marked as new; in the second, 500
    /// falls short of 900, which stays without the mark.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 500, true)]
    [InlineData(900, 500, 900, false)]
    public void A_board_that_reaches_the_danger_line_ends_the_run_and_a_better_score_becomes_the_best(int best, int score, int kept, bool newBest)
    {
        using var h = Arcade(best);
        h.Seconds(1);
        // Must come before the board is moved, because the score is compared with the best when
        // the run ends.
        LevelSession.Current.score = score;
        // The board hangs down past the danger line.
        Scenes.Find(Names.Meshes)!.Transform.Position += new Vector3(0, -6f, 0);
        h.Until(() => h.State == GameState.GameOver, 3, "the end of the run");
        h.Until(() => Shown("ArcadeOver"), 3, "the arcade's end panel");
        // The arcade has its own end panel, and the ordinary one must not open as well.
        Assert.False(Shown(Names.MenuPreGameOver));
        Assert.Equal(kept, h.Runner.Store.GetInt(Keys.ArcadeBest));
        // The panel shows this run's score even when it is lower than the best.
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(Panel("ArcadeOver"), Names.Scores));
        Assert.Equal(newBest, Panel("ArcadeOver").Transform.Find("NewBest")!.Owner.ActiveSelf);

        h.Press(Button(Panel("ArcadeOver"), "ToMenu"));
        h.Frames(2);
        Assert.Equal(GameBoot.Scenes.Menu, Scenes.CurrentName);
        Assert.Equal("Best " + kept, Text(Panel("PlayMain"), "ArcadeBest"));
    }

    [Fact]
    public void Play_again_starts_a_new_arcade_run_and_a_level_after_it_plays_its_own_board()
    {
        using var h = Arcade();
        h.Seconds(1);
        Scenes.Find(Names.Meshes)!.Transform.Position += new Vector3(0, -6f, 0);
        h.Until(() => Shown("ArcadeOver"), 5, "the arcade's end panel");
        h.Press(Button(Panel("ArcadeOver"), "Again"));
        h.Frames(2);
        Assert.True(h.Main.arcadeMode);
        // Loads a numbered level straight after an arcade run, without the menu between, to show
        // that the arcade mode does not stick.
        h.Runner.Store.SetInt(Keys.OpenLevel, 1);
        h.Runner.LoadSceneNow(GameBoot.Scenes.Game);
        h.Frames(1);
        Assert.False(h.Main.arcadeMode);
    }
}
