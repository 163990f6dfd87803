/*
 * Runs the end of a level to its last panel and checks what it leaves behind. The win tests set
 * the moves, score or stars by hand, assign GameState.Win and wait for the complete panel, then
 * look at the launcher balls, the remaining moves and the stored records. The last test reaches
 * its loss by a real shot and follows it to the continue popup.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.state;

public sealed class WinSequenceTests
{
    private static bool Shown(string name) => Scenes.Find(Names.Canvas)!.Transform.Find(name)!.Owner.ActiveSelf;

    [Fact]
    public void The_win_turns_every_move_left_into_a_falling_launcher_ball_then_opens_the_complete_panel()
    {
        using var h = new GameHarness().StartLevel(7);
        h.ToPlaying();
        // Four moves left should give four launcher balls, which the count below compares.
        LevelData.Of(Runner.Current).LimitAmount = 4;
        // A launcher ball pushed at the win is tagged "Ball" while still on the launcher's layer.
        var pushed = new HashSet<SceneObject>();
        GamePlay.Instance!.GameStatus = GameState.Win;
        Assert.True(Shown(Names.LevelCleared));
        // The condition also does the sampling: each time Until evaluates it, it collects the
        // balls on the launcher at that moment. The set keeps a ball seen on several frames from
        // being counted twice.
        h.Until(() =>
        {
            foreach (var o in Scenes.FindAllWithTag(Tags.Ball))
                if (o.Layer == Layers.Launcher) pushed.Add(o);
            return Shown(Names.MenuComplete);
        }, 30, "the complete panel");
        Assert.Equal(4, pushed.Count);
        Assert.Equal(0f, LevelData.Of(Runner.Current).limitAmount);
        Assert.False(Shown(Names.LevelCleared));
        // The panel opens only after the last of these balls is gone.
        Assert.Null(Scenes.FindWithTag(Tags.Ball));
    }

    /// <summary>
    /// The stored values are the larger of old and new. With 3 stars and 9000 stored, a win with 2
    /// and 1500 changes nothing; with 1 and 100 stored, a win with 3 and 5000 replaces both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 1500, 2, 1500)]
    [InlineData(3, 9000, 2, 1500, 3, 9000)]
    [InlineData(1, 100, 3, 5000, 3, 5000)]
    public void The_win_stores_stars_and_score_only_when_higher(int storedStars, int storedScore, int stars, int score, int expectedStars, int expectedScore)
    {
        using var h = new GameHarness().StartLevel(7);
        h.Runner.Store.SetInt("Level.007.StarsCount", storedStars);
        h.Runner.Store.SetInt("Score7", storedScore);
        h.ToPlaying();
        // No moves are left to turn into balls, so the score set below is not raised by them.
        LevelData.Of(Runner.Current).LimitAmount = 0;
        h.Main.newBall = h.Main.boxCatapult;
        LevelSession.Current.score = score;
        h.Main.stars = stars;
        // Balls falling into the pots at the win would add to the score.
        Scenes.Find(Names.CanvasPots)!.SetActive(false);
        GamePlay.Instance!.GameStatus = GameState.Win;
        h.Until(() => Shown(Names.MenuComplete), 30, "the complete panel");
        Assert.Equal(expectedStars, h.Runner.Store.GetInt("Level.007.StarsCount"));
        Assert.Equal(expectedScore, h.Runner.Store.GetInt("Score7"));
        // Saved to disk, not only in memory.
        Assert.Contains("Score7", File.ReadAllText(Path.Combine(h.DataDir, KeyValueStore.FileName)));
    }

    [Fact]
    public void A_level_with_one_move_is_lost_after_the_shot_settles_and_its_sweep_ends()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 1, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        h.ShootAt(new System.Numerics.Vector2(0, 3));
        h.Until(() => h.State == GameState.GameOver, 10);
        Assert.True(Shown(Names.OutOfMoves));
        // The out-of-moves banner has closed by now and, since no moves were added, the continue
        // popup has taken its place.
        h.Seconds(1.6f);
        Assert.True(Shown(Names.MenuPreGameOver));
    }
}
