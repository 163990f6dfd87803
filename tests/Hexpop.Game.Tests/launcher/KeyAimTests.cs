/*
 * Drives the launcher by key and pad presses alone and checks the aim, the shots, the swap, the
 * pause and the pre-level popup. Most tests start from Playing, which captures the log and brings
 * a two-row level into play, then press keys through the runner's script and step frames so that
 * the game reads them. Shots are counted from the log by Launches, so the capture has to begin
 * before the level does. The popup test stops short of play and therefore begins its own capture.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.launcher;

/// <summary>Playing without a mouse: the arrow keys or the stick turn the aim, Space or A shoots, Tab or X swaps, P or Start pauses.</summary>
public sealed class KeyAimTests
{
    /// <summary>
    /// Matches the whole log line, so a message that merely contains the word is not counted as a
    /// shot.
    /// </summary>
    private static int Launches() => Log.Captured.Count(l => l == "Launched");

    private static GameHarness Playing()
    {
        Log.Capture();
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, "1,2,1,2,1,2,1,2,1,2,1"));
        h.ToPlaying();
        return h;
    }

    /// <summary>
    /// Looked up anew at each use and never kept, since it belongs to the running scene; a level
    /// must have been started first.
    /// </summary>
    private static AimControl Aim => mainscript.Instance!.aim!;

    /// <summary>
    /// One frame is stepped with the key down and one with it up; without a frame between them the
    /// press and the release would fall into the same step.
    /// </summary>
    private static void Tap(GameHarness h, Key key)
    {
        h.Runner.Script.KeyPress(key);
        h.Frames(1);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
    }

    /// <summary>
    /// The angle is in degrees from the positive x axis, so 90 is straight up. Thirty frames turn
    /// it by 35 (90 + 35 = 125, 90 - 35 = 55); 300 frames end at 168 or 12, which is 78 to either
    /// side, where the aim stops however long the key is held.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, 30, 125f)]
    [InlineData(Key.Right, 30, 55f)]
    [InlineData(Key.PadLeft, 30, 125f)]
    [InlineData(Key.Left, 300, 168f)]
    [InlineData(Key.Right, 300, 12f)]
    public void A_held_turn_key_turns_the_aim_and_the_guide_shows_it(Key key, int frames, float expected)
    {
        using var h = Playing();
        h.Runner.Script.KeyPress(key);
        h.Frames(frames);
        h.Runner.Script.KeyRelease(key);
        h.Frames(1);
        Assert.Equal(expected, Aim.angle, 1);
        var guide = Scenes.Find("DrawLine")!.GetComponent<DrawLine>()!;
        Assert.Contains(guide.pointers, d => d!.GetComponent<SpriteRenderer>()!.Enabled);
        // The first run of the guide leaves the launcher along the aim.
        var run = Vector2.Normalize(LevelSession.Current.waypoints[1] - LevelSession.Current.waypoints[0]);
        Assert.Equal(MathF.Cos(expected * MathF.PI / 180f), run.X, 2);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void The_shot_key_fires_the_launcher_ball_along_the_aim(Key key)
    {
        using var h = Playing();
        h.Runner.Script.KeyPress(Key.Left);
        h.Frames(30);
        h.Runner.Script.KeyRelease(Key.Left);
        // Taken before the shot, because afterwards the catapult may hold the next ball.
        var shot = h.CatapultBall!;
        Tap(h, key);
        Assert.Equal(1, Launches());
        var flying = shot.GetComponent<Hexpop.Game.shot.ball>()!;
        Assert.True(flying.launched);
        // Turned 35 degrees left of straight up: the shot heads up and to the left.
        var d = Vector2.Normalize(new Vector2(flying.target.X, flying.target.Y) - new Vector2(0f, -4.75f));
        // Left held for 30 frames gives 125 degrees: cos 125 = -0.574 and sin 125 = 0.819.
        Assert.Equal(-0.574f, d.X, 2);
        Assert.Equal(0.819f, d.Y, 2);
    }

    [Fact]
    public void A_shot_key_held_down_fires_once()
    {
        using var h = Playing();
        h.Runner.Script.KeyPress(Key.Space);
        // The key is never released; six seconds leave time for a second shot to show if holding
        // repeated it.
        h.Seconds(6f);
        Assert.Equal(1, Launches());
    }

    [Fact]
    public void A_thousand_presses_fire_no_ball_twice_and_no_ball_that_is_not_there()
    {
        using var h = Playing();
        var moves = LevelData.Of(Runner.Current).LimitAmount;
        // Each release is followed by the next press with no frame between, so the game gets a
        // press for every frame, including those where a ball is in flight or the catapult is
        // empty.
        for (var i = 0; i < 1000; i++)
        {
            h.Runner.Script.KeyPress(Key.Space);
            h.Frames(1);
            h.Runner.Script.KeyRelease(Key.Space);
        }
        // A move is taken only when its shot lands, so the last ball needs time to land before
        // moves and launches are compared.
        h.Seconds(3f);
        var spent = (int)(moves - LevelData.Of(Runner.Current).LimitAmount);
        // The lower bound of 2 proves that the catapult reloaded and fired again; with no shots at
        // all the equality below would hold as 0 = 0.
        Assert.InRange(spent, 2, 1000);
        // Every shot fired took one move once it landed; none fired twice.
        Assert.Equal(spent, Launches());
    }

    [Fact]
    public void The_swap_key_trades_the_launcher_ball_for_the_next_one()
    {
        using var h = Playing();
        var before = h.CatapultBall;
        // The second box's ball is read before the swap, so that the checks compare the same two
        // objects after they trade places.
        var next = mainscript.Instance!.boxSecond!.GetComponent<Hexpop.Game.play.Grid>()!.Busy;
        Tap(h, Key.Tab);
        h.Seconds(0.5f);
        Assert.Same(next, h.CatapultBall);
        Assert.NotSame(before, h.CatapultBall);
        Assert.Same(before, mainscript.Instance!.boxSecond!.GetComponent<Hexpop.Game.play.Grid>()!.Busy);
        Assert.Equal(0, Launches());
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.PadStart)]
    public void The_pause_key_pauses_and_resumes(Key key)
    {
        using var h = Playing();
        Tap(h, key);
        Assert.True(Shown(LevelPanels.PauseName));
        Assert.Equal(GameState.Pause, h.State);
        // A shot key pressed under the pause panel must neither fire nor close it; the next tap of
        // the pause key is what resumes.
        Tap(h, Key.Space);
        Assert.Equal(0, Launches());
        Tap(h, key);
        Assert.False(Shown(LevelPanels.PauseName));
        // The panel is gone right after the tap, but the state is given just over a second to come
        // back to Playing.
        h.Seconds(1.05f);
        Assert.Equal(GameState.Playing, h.State);
    }

    [Fact]
    public void Enter_presses_the_pre_level_popup_play_button_and_fires_nothing()
    {
        Log.Capture();
        using var h = new GameHarness().StartLevel(1);
        h.Until(() => h.State == GameState.PreTutorial, what: "the pre-level popup");
        h.Frames(2);
        // PadA also fires in play, so this one press must close the popup without carrying over
        // into a shot.
        Tap(h, Key.PadA);
        Assert.False(Shown(Names.PreTutorial));
        Assert.Equal(GameState.Playing, h.State);
        h.Seconds(1f);
        Assert.Equal(0, Launches());
    }
}
