/*
 * Takes the window's focus away from a running level and checks both the pause that follows and
 * the presses that straddle it. Playing starts the log capture and brings level 1 into play; the
 * tests then script presses, keys and background changes and step the harness by frames or
 * seconds. Shots are counted from the captured log, so the capture has to start before anything
 * can be launched.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.state;

/// <summary>A level that loses focus pauses under its pause menu, and coming back never fires a shot.</summary>
public sealed class FocusPauseTests
{
    /// <summary>
    /// Counts the captured log lines that read exactly "Launched", so it only means something after
    /// Log.Capture.
    /// </summary>
    private static int Launches() => Log.Captured.Count(l => l == "Launched");

    private static GameHarness Playing()
    {
        Log.Capture();
        var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        return h;
    }

    [Fact]
    public void Losing_focus_pauses_and_opens_the_pause_menu_until_the_player_resumes()
    {
        using var h = Playing();
        h.Runner.SetBackground(true);
        h.Frames(1);
        Assert.Equal(GameState.Pause, h.State);
        Assert.True(Shown(LevelPanels.PauseName));
        h.Runner.SetBackground(false);
        // Three seconds is well past the one-second wait that follows a resume, so a pause that
        // ended by itself on return would be noticed here.
        h.Seconds(3f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.True(Shown(LevelPanels.PauseName));

        h.Press(Button(Panel(LevelPanels.PauseName), "Resume"));
        // Just over the one second that WaitAfterClose lasts before play returns.
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Fact]
    public void Losing_focus_while_play_is_about_to_resume_keeps_it_paused()
    {
        using var h = Playing();
        // Starts the one-second countdown back to play. Focus goes at 0.5 s and the check comes 2
        // s later, long after the countdown would have ended, so a timer that still forced play
        // would fail the test.
        GamePlayOf().GameStatus = GameState.WaitAfterClose;
        h.Seconds(0.5f);
        h.Runner.SetBackground(true);
        h.Seconds(2f);
        Assert.Equal(GameState.Pause, h.State);
        Assert.True(Shown(LevelPanels.PauseName));
    }

    [Fact]
    public void A_button_held_while_away_and_let_go_after_coming_back_fires_nothing()
    {
        using var h = Playing();
        var aim = Camera.Main!.WorldToScreen(new Vector3(0f, 3f, 0));
        // The press begins in play and is still down when the window goes away; no release is
        // scripted until play is back.
        h.Runner.Script.Press(aim);
        h.Frames(1);
        h.Runner.SetBackground(true);
        h.Frames(1);
        h.Runner.SetBackground(false);
        h.Press(Button(Panel(LevelPanels.PauseName), "Resume"));
        h.Seconds(1.1f);
        Assert.Equal(GameState.Playing, h.State);

        // The release that ends the old press, then the click that brought the window back: neither shoots.
        h.Runner.Script.Release(aim);
        h.Frames(1);
        h.Runner.Script.Release(aim);
        h.Frames(30);
        Assert.Equal(0, Launches());
        Assert.True(h.CatapultReady);

        // A fresh shot must still launch. Without this, a launcher that had stopped working would
        // also pass the zero count above.
        h.ShootAt(new Vector2(0f, 3f));
        Assert.Equal(1, Launches());
    }

    /// <summary>A button held through a pause (the P key, the window away and back) and let go in play fires nothing and costs no move.</summary>
    [Theory]
    [InlineData("pause key")]
    [InlineData("window away")]
    [InlineData("pressed while resuming")]
    public void A_press_held_through_a_popup_opening_or_closing_never_shoots(string how)
    {
        using var h = Playing();
        // Read before any press, so the comparison at the end shows that no move was spent.
        var moves = LevelData.Of(Runner.Current).limitAmount;
        var aim = Camera.Main!.WorldToScreen(new Vector3(0.5f, 3f, 0));
        // Two cases press during play, before the pause opens. The third presses later, once the
        // resume has begun.
        if (how != "pressed while resuming") h.Runner.Script.Press(aim);
        h.Frames(2);
        if (how == "window away")
        {
            h.Runner.SetBackground(true);
            h.Frames(1);
            h.Runner.SetBackground(false);
        }
        else
        {
            // The "pressed while resuming" case comes through here too: it needs a pause to resume
            // from, and the P key opens it.
            h.Runner.Script.KeyPress(Key.P);
            h.Frames(1);
            h.Runner.Script.KeyRelease(Key.P);
        }
        h.Frames(5);
        Assert.Equal(GameState.Pause, h.State);
        // A second P closes the menu in all three cases, including the one where losing focus
        // opened it.
        h.Runner.Script.KeyPress(Key.P);
        h.Frames(1);
        h.Runner.Script.KeyRelease(Key.P);
        h.Frames(1);
        if (how == "pressed while resuming") h.Runner.Script.Press(aim);
        h.Until(() => h.State == GameState.Playing, 3f, "play after the resume");
        h.Frames(2);
        h.Runner.Script.Release(aim);
        // Gives a late launch two seconds to reach the log before the count is taken.
        h.Seconds(2f);
        Assert.Equal(0, Launches());
        Assert.Equal(moves, LevelData.Of(Runner.Current).limitAmount);
        Assert.True(h.CatapultReady);
    }

    private static Hexpop.Game.play.GamePlay GamePlayOf() => Hexpop.Game.play.GamePlay.Instance!;
}
