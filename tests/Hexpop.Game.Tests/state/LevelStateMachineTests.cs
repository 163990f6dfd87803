/*
 * Checks the level's flow at two depths. The first tests drive bare LevelStateMachine objects:
 * Request asks for a change, Changed announces it, Held keeps what arrived during a pause and
 * Resume leaves the pause. The later tests run real levels in the harness, open the pause at an
 * awkward moment (a moving board, a win falling due, the last move spent) and check that the
 * outcome waits for the player to resume. In both, Win and GameOver survive a pause, while other
 * held changes end in the wait after a popup.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.scenes;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.state;

/// <summary>The level's flow: the table of changes, the pause that only the player ends, and the changes held during it.</summary>
public sealed class LevelStateMachineTests
{
    /// <summary>
    /// Read from the enum, so a state added later joins the pair tests without an edit here.
    /// </summary>
    private static readonly GameState[] States = Enum.GetValues<GameState>();

    /// <summary>
    /// Pairs each state with each state, itself included, so n states give n × n cases.
    /// </summary>
    public static TheoryData<GameState, GameState> EveryPair()
    {
        var data = new TheoryData<GameState, GameState>();
        foreach (var from in States)
            foreach (var to in States)
                data.Add(from, to);
        return data;
    }

    /// <summary>
    /// Every pair of states, asked for by a rule: an allowed change happens once and is announced; a refused one
    /// leaves the state and announces nothing; a pause holds what the resume may take and refuses the rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPair))]
    public void A_rule_changes_the_state_only_as_the_table_allows(GameState from, GameState to)
    {
        var flow = new LevelStateMachine(from);
        var changes = new List<(GameState, GameState)>();
        // Records each announcement, so the test can tell a silent change of state from an
        // announced one.
        flow.Changed += (a, b) => changes.Add((a, b));
        var answered = flow.Request(to);

        // A pause never changes state through Request. Asked for Win, it stays in Pause, answers
        // true and holds Win; asked for PreTutorial, it answers false and holds nothing. The table
        // check further down does not apply here, hence the early return.
        if (from == GameState.Pause)
        {
            Assert.Equal(GameState.Pause, flow.State);
            Assert.Empty(changes);
            var holds = to is GameState.Playing or GameState.WaitForTarget2 or GameState.WaitAfterClose or GameState.Win or GameState.GameOver;
            // Asking a pause for Pause is answered true although nothing is held, because the
            // state is already the one asked for.
            Assert.Equal(holds || to == GameState.Pause, answered);
            Assert.Equal(holds ? to : null, flow.Held);
            return;
        }
        // Outside a pause the table decides. Win to Playing is refused: the state stays Win, the
        // answer is false and the list stays empty. Asking for the current state is answered true
        // whatever the table says.
        var allowed = LevelStateMachine.Allows(from, to, FlowCause.Rule);
        Assert.Equal(allowed ? to : from, flow.State);
        Assert.Equal(allowed || from == to, answered);
        Assert.Equal(allowed ? new[] { (from, to) } : Array.Empty<(GameState, GameState)>(), changes);
        // Asking again changes nothing more.
        flow.Request(to);
        // The count is still 1 after an allowed change, as the second request finds the state
        // already reached, and still 0 after a refused one.
        Assert.Equal(allowed ? 1 : 0, changes.Count);
    }

    /// <summary>
    /// Resume answers true only from Pause and always leaves Held empty, so a change kept in one
    /// pause cannot leak into the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPair))]
    public void Only_a_pause_is_left_by_the_resume_and_it_goes_to_the_held_end_or_the_wait_after_a_popup(GameState from, GameState held)
    {
        var flow = new LevelStateMachine(from);
        // Only a pause can hold something, so for the other starting states the second value plays
        // no part in the result.
        if (from == GameState.Pause) flow.Request(held);
        var resumed = flow.Resume();
        Assert.Equal(from == GameState.Pause, resumed);
        // From Playing, Resume changes nothing. From a pause holding Win it goes to Win. From a
        // pause holding Playing or WaitForTarget2, or one that refused the request and holds
        // nothing, it goes to WaitAfterClose, so the player gets the short wait before play.
        var expected = from != GameState.Pause ? from : held is GameState.Win or GameState.GameOver ? held : GameState.WaitAfterClose;
        Assert.Equal(expected, flow.State);
        Assert.Null(flow.Held);
        // The table's resume changes leave the pause and nothing else.
        foreach (var to in States) Assert.False(from != GameState.Pause && LevelStateMachine.Allows(from, to, FlowCause.Resume));
    }

    /// <summary>The changes that decide what a player sees, named one by one.</summary>
    [Theory]
    [InlineData(GameState.BlockedGame, GameState.PreTutorial, true)]
    [InlineData(GameState.PreTutorial, GameState.Playing, true)]
    [InlineData(GameState.Playing, GameState.Pause, true)]
    [InlineData(GameState.WaitAfterClose, GameState.Pause, true)]
    [InlineData(GameState.WaitForTarget2, GameState.Pause, true)]
    [InlineData(GameState.Playing, GameState.WaitForTarget2, true)]
    [InlineData(GameState.WaitForTarget2, GameState.Win, true)]
    [InlineData(GameState.GameOver, GameState.WaitAfterClose, true)]
    [InlineData(GameState.Pause, GameState.Playing, false)]
    [InlineData(GameState.Pause, GameState.WaitAfterClose, false)]
    [InlineData(GameState.Win, GameState.Playing, false)]
    [InlineData(GameState.Win, GameState.GameOver, false)]
    [InlineData(GameState.GameOver, GameState.Playing, false)]
    [InlineData(GameState.Playing, GameState.PreTutorial, false)]
    [InlineData(GameState.Playing, GameState.BlockedGame, false)]
    [InlineData(GameState.PreTutorial, GameState.Pause, false)]
    [InlineData(GameState.BlockedGame, GameState.Playing, false)]
    public void The_table_holds_the_changes_a_player_sees(GameState from, GameState to, bool allowed) =>
        Assert.Equal(allowed, LevelStateMachine.Allows(from, to, FlowCause.Rule));

    /// <summary>
    /// What is held depends on rank and not just on the latest request: a win is not replaced by a
    /// loss that comes after it, and neither end is replaced by a return to ordinary play.
    /// </summary>
    [Fact]
    public void A_win_held_in_a_pause_outlasts_a_later_loss_and_the_play_asked_after_it()
    {
        var flow = new LevelStateMachine(GameState.Pause);
        flow.Request(GameState.Win);
        flow.Request(GameState.GameOver);
        flow.Request(GameState.Playing);
        Assert.Equal(GameState.Win, flow.Held);
        Assert.True(flow.Resume());
        Assert.Equal(GameState.Win, flow.State);

        // A second machine is needed because the first has already left its pause for Win.
        var lost = new LevelStateMachine(GameState.Pause);
        lost.Request(GameState.GameOver);
        lost.Request(GameState.WaitForTarget2);
        Assert.Equal(GameState.GameOver, lost.Held);
    }

    /// <summary>
    /// Relies on the test having called Log.Capture before the level starts.
    /// </summary>
    private static int Launches() => Log.Captured.Count(l => l == "Launched");

    [Fact]
    public void A_shot_then_a_pause_the_board_move_ends_under_the_pause_and_the_pause_menu_holds_every_press()
    {
        Log.Capture();
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        h.ShootAt(new System.Numerics.Vector2(0f, 3f));
        Assert.Equal(1, Launches());
        // Paused once the shot has landed, while the board moves: it comes to rest under the pause, which holds.
        h.Seconds(1.3f);
        Assert.True(Hexpop.Game.ui.PauseMenu.Open());
        // Long enough for the board to come to rest, so a return to play triggered by the end of
        // its move would show in the state.
        h.Seconds(4f);
        Assert.Equal(GameState.Pause, h.State);
        h.Runner.Script.KeyPress(Key.Space);
        h.Frames(1);
        h.Runner.Script.KeyRelease(Key.Space);
        h.Seconds(1f);
        // Still the one launch from before the pause: Space fired nothing under the menu.
        Assert.Equal(1, Launches());
        Assert.True(Shown(LevelPanels.PauseName));
    }

    [Fact]
    public void A_vertical_win_that_falls_due_in_a_pause_waits_for_the_resume_and_then_runs()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        Assert.True(Hexpop.Game.ui.PauseMenu.Open());
        // Cleared before the win falls due, so the counts below include only win sounds played
        // from here on.
        h.Runner.Audio.ClearHistory();
        // Reaches the vertical level's target directly, so the win falls due while the pause is
        // open and no shot is needed.
        h.Main.TargetCounter = 6;
        h.Seconds(2f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(0, h.Runner.Audio.History.Count(n => n == "winSound"));
        h.Press(Button(Panel(LevelPanels.PauseName), "Resume"));
        // One frame is enough because a held win is entered straight from the resume, without the
        // one-second wait.
        h.Frames(1);
        Assert.Equal(GameState.Win, h.State);
        Assert.Equal(1, h.Runner.Audio.History.Count(n => n == "winSound"));
    }

    [Fact]
    public void A_rounded_centre_freed_during_a_pause_is_won_after_the_resume()
    {
        // The board holds two balls side by side. Destroying the one not tagged CenterBall leaves
        // the centre with no neighbour, which is what CheckFreeChicken is then asked to find.
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 20, "0,0,0,0,0,0,0,0,0,0,0", "0,0,0,0,1,7,0,0,0,0,0"));
        h.ToPlaying();
        var ball = h.Main.Balls!.Transform.Children.Select(c => c.Owner).First(o => o.Tag != Tags.CenterBall);
        h.Main.destroy(ball);
        h.Main.CheckFreeChicken();
        Assert.Equal(GameState.WaitForTarget2, h.State);
        // The pause has to open after the check has started and before its result arrives; the
        // state is still WaitForTarget2 at the assertion above.
        h.Seconds(0.5f);
        Assert.True(Hexpop.Game.ui.PauseMenu.Open());
        // The check's result (the centre is free) comes during the pause and waits.
        h.Seconds(3f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(1, h.Main.TargetCounter);
        h.Press(Button(Panel(LevelPanels.PauseName), "Resume"));
        // Leaves room for the one-second wait after the popup, in case the win arrives only once
        // play is back.
        h.Seconds(1.5f);
        Assert.Equal(GameState.Win, h.State);
    }

    [Fact]
    public void The_last_move_spent_before_a_pause_loses_only_after_the_resume()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // With one move left, the next shot spends the last one and makes the loss due.
        LevelData.Of(Runner.Current).LimitAmount = 1;
        h.ShootAt(new System.Numerics.Vector2(0f, 3f));
        // Only five frames, so the pause opens soon after the shot and before the loss is
        // declared.
        h.Frames(5);
        Assert.True(Hexpop.Game.ui.PauseMenu.Open());
        h.Seconds(5f);
        Assert.Equal(GameState.Pause, h.State);
        // The banner belongs to the lose sequence, so its absence shows that the sequence has not
        // started under the pause.
        Assert.False(Shown(Names.OutOfMoves));
        h.Press(Button(Panel(LevelPanels.PauseName), "Resume"));
        h.Until(() => h.State == GameState.GameOver, 5f, "the loss");
        Assert.True(Shown(Names.OutOfMoves));
    }
    /// <summary>An arcade run shot at and then sent to the background waits a minute under its pause: no row comes, nothing is lost.</summary>
    [Fact]
    public void An_arcade_run_in_the_background_does_not_go_on()
    {
        Log.Capture();
        using var h = new GameHarness();
        // Arcade is entered through the menu's own button, so the test covers the mode as a player
        // starts it.
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        h.Press(Button(Panel("PlayMain"), "Arcade"));
        h.Frames(2);
        Assert.True(h.Main.arcadeMode);
        h.ToPlaying();
        h.ShootAt(new System.Numerics.Vector2(0.5f, 3f));
        h.Seconds(1.3f);
        h.Runner.SetBackground(true);
        h.Frames(1);
        // Counted once the pause is in place, and only on the Ball layer, so launcher and falling
        // balls do not disturb the comparison. A new row during the minute would raise the number.
        var balls = h.Main.Balls!.Transform.Children.Count(c => c.Owner.Layer == Layers.Ball);
        h.Seconds(60f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.Equal(balls, h.Main.Balls!.Transform.Children.Count(c => c.Owner.Layer == Layers.Ball));
        Assert.False(Shown(LevelPanels.ArcadeOverName));
        Assert.Equal(1, Launches());
    }
    /// <summary>The pause menu's help page closes back onto the menu: the level stays paused until the player resumes.</summary>
    [Fact]
    public void The_help_page_of_the_pause_menu_closes_back_to_the_menu()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        Assert.True(Hexpop.Game.ui.PauseMenu.Open());
        h.Press(Button(Panel(LevelPanels.PauseName), "Help"));
        Assert.True(Shown(Names.PreTutorial));
        Assert.False(Shown(LevelPanels.PauseName));
        // The same call starts play when it closes the pre-level popup. Here it closes a page
        // opened from the pause menu, so it must lead back to the menu and leave the state at
        // Pause.
        Panel(Names.PreTutorial).GetComponent<Hexpop.Game.ui.PreTutorial>()!.Stop();
        h.Frames(2);
        Assert.False(Shown(Names.PreTutorial));
        Assert.True(Shown(LevelPanels.PauseName));
        Assert.Equal(GameState.Pause, h.State);
        h.Press(Button(Panel(LevelPanels.PauseName), "Resume"));
        h.Until(() => h.State == GameState.Playing, 2f, "play after the resume");
    }
}
