/*
 * Follows a level's states through the running game: start-up, the pre-level popup, play, the wait
 * after a popup and the two end sequences. Most tests bring level 1 into play with the harness and
 * then assign GamePlay.GameStatus directly, which is a request that the flow may refuse. Results
 * are read from the state, the canvas panels and the sound history. Several tests assign a state
 * twice to prove that entering it again does not restart its timer or sequence.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.state;

public sealed class StateMachineTests
{
    private static SceneObject Panel(string name) => Scenes.Find(Names.Canvas)!.Transform.Find(name)!.Owner;

    /// <summary>
    /// GamePlay.Instance is still null straight after the scene loads and is set one frame later,
    /// so code that needs it has to wait for that first frame.
    /// </summary>
    [Fact]
    public void Start_up_runs_game_play_then_the_controller_then_the_board_and_plays_level_one_without_a_stored_level()
    {
        using var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Game);
        Assert.Null(GamePlay.Instance);
        h.Frames(1);
        Assert.NotNull(GamePlay.Instance);
        Assert.Equal(1, h.Main.currentLevel);
        Assert.Equal(0, LevelSession.Current.score);
        Assert.Equal(GameState.BlockedGame, h.State);
        Assert.Equal(781, Hexpop.Game.play.creatorBall.Instance!.squares.Count);
    }

    [Fact]
    public void A_second_level_in_the_same_run_starts_from_score_zero_and_stage_one()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // Values a fresh level could not start with, so anything carried over from the first level
        // would fail the checks below.
        LevelSession.Current.score = 999;
        LevelSession.Current.stage = 4;
        // The stored key picks the level that the next load of the game scene opens.
        h.Runner.Store.SetInt(Keys.OpenLevel, 2);
        h.Runner.LoadScene(GameBoot.Scenes.Game);
        h.Frames(2);
        Assert.Equal(0, LevelSession.Current.score);
        Assert.Equal(1, LevelSession.Current.stage);
        Assert.Equal(2, h.Main.currentLevel);
    }

    [Fact]
    public void Pre_tutorial_opens_its_panel_when_the_board_has_come_in_and_never_again_from_play()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Until(() => h.State == GameState.PreTutorial);
        Assert.True(Panel(Names.PreTutorial).ActiveSelf);
        h.ToPlaying();
        var gp = GamePlay.Instance!;
        Assert.False(Panel(Names.PreTutorial).ActiveSelf);
        // From Playing the table refuses both PreTutorial and BlockedGame, so none of these three
        // assignments takes effect and the panel has no reason to open.
        gp.GameStatus = GameState.PreTutorial;
        gp.GameStatus = GameState.BlockedGame;
        gp.GameStatus = GameState.PreTutorial;
        Assert.False(Panel(Names.PreTutorial).ActiveSelf);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Fact]
    public void Closing_the_pre_level_popup_starts_play_and_no_shot_is_taken_before()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Until(() => h.State == GameState.PreTutorial);
        h.Seconds(0.5f);
        // Tried while the popup is open. newBall staying null is the sign that no ball left the
        // launcher.
        h.ShootAt(new System.Numerics.Vector2(0, 3));
        h.Frames(2);
        Assert.Null(h.Main.newBall);
        Panel(Names.PreTutorial).GetComponent<Hexpop.Game.ui.PreTutorial>()!.Stop();
        Assert.Equal(GameState.Playing, h.State);
        Assert.False(Panel(Names.PreTutorial).ActiveSelf);
    }

    /// <summary>
    /// The timer runs from the first assignment. At 0.5 + 0.45 = 0.95 s the level still waits, and
    /// at 1.05 s it plays. Had the second assignment restarted the second, play would return only
    /// at 1.5 s.
    /// </summary>
    [Fact]
    public void Wait_after_close_set_twice_returns_to_playing_one_second_after_the_first()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        var gp = GamePlay.Instance!;
        gp.GameStatus = GameState.WaitAfterClose;
        h.Seconds(0.5f);
        gp.GameStatus = GameState.WaitAfterClose;
        h.Seconds(0.45f);
        Assert.Equal(GameState.WaitAfterClose, h.State);
        h.Seconds(0.1f);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Theory]
    [InlineData(GameState.Win, "winSound")]
    [InlineData(GameState.GameOver, "OutOfMoves")]
    public void Entering_an_end_state_twice_starts_its_sequence_once(GameState end, string sound)
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        var gp = GamePlay.Instance!;
        h.Runner.Audio.ClearHistory();
        gp.GameStatus = end;
        gp.GameStatus = end;
        if (end == GameState.Win)
        {
            // Back to play and into the win again: still the one sequence.
            gp.GameStatus = GameState.Playing;
            gp.GameStatus = GameState.Win;
        }
        h.Frames(1);
        // Each sequence plays its own sound, so the number of times it was played tells how often
        // the sequence started.
        Assert.Equal(1, h.Runner.Audio.History.Count(n => n == sound));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_lose_sequence_shows_out_of_moves_then_the_continue_popup_unless_moves_were_added(int movesAdded, bool popup)
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        LevelData.Of(Runner.Current).LimitAmount = 0;
        GamePlay.Instance!.GameStatus = GameState.GameOver;
        Assert.True(Panel(Names.OutOfMoves).ActiveSelf);
        h.Seconds(0.5f);
        // Moves added while the banner is up rescue the level: the banner still goes away, but the
        // continue popup does not open.
        if (movesAdded > 0) LevelData.Of(Runner.Current).LimitAmount = movesAdded;
        // Makes 1.6 s in all since the loss, by which time the banner has closed and the popup has
        // been decided.
        h.Seconds(1.1f);
        Assert.False(Panel(Names.OutOfMoves).ActiveSelf);
        Assert.Equal(popup, Panel(Names.MenuPreGameOver).ActiveSelf);
    }
}
