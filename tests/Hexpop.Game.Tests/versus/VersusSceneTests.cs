/*
 * Drives the versus mode from the title screen to the result panel with scripted presses and keys.
 * Menu opens the versus menu and Match goes on from there to a match, which waits under the
 * GetReady panel until a test presses Start. From then on the tests read the running match through
 * Play and compare its two fields: index 0 is the left one, of player one, and index 1 the right
 * one, of the computer or player two. The caller owns the harness these helpers return and
 * disposes it.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.settings;
using Hexpop.Game.Tests.support;
using Hexpop.Game.versus;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.versus;

/// <summary>The versus scenes played as a player would: the title's button, the menu, the match and its panels.</summary>
public sealed class VersusSceneTests
{
    private static readonly Vector2 Portrait = new(720, 1280), Landscape = new(1920, 1080);

    /// <summary>
    /// Goes through the title's own button, so a broken way into the versus menu fails here, before
    /// the test's own steps. The scene is checked only after extra frames, which give the change
    /// time to happen.
    /// </summary>
    private static GameHarness Menu()
    {
        var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        h.Press(Button(Panel("PlayMain"), "Versus"));
        h.Frames(2);
        Assert.Equal(VersusScenes.Menu, Scenes.CurrentName);
        return h;
    }

    /// <summary>
    /// Looked up anew on each call, as the component belongs to the match scene; it finds nothing
    /// to return while another scene is up.
    /// </summary>
    private static VersusPlay Play() => Scenes.FindFirst<VersusPlay>()!;

    private static GameHarness Match(string button)
    {
        var h = Menu();
        h.Press(Button(Panel("VersusMenu"), button));
        h.Frames(2);
        Assert.Equal(VersusScenes.Match, Scenes.CurrentName);
        return h;
    }

    /// <summary>
    /// Holds the key for one frame and lets a second frame see it released. As this method hides
    /// the enum's short name in expressions, the tests write key values with their full namespace.
    /// </summary>
    private static void Key(GameHarness h, Key k)
    {
        h.Runner.Script.KeyPress(k);
        h.Frames(1);
        h.Runner.Script.KeyRelease(k);
        h.Frames(1);
    }

    [Fact]
    public void The_match_is_landscape_and_the_menu_around_it_portrait()
    {
        using var h = Match("ComputerHard");
        Assert.Equal(Landscape, h.Runner.ScreenSize);
        Assert.True(Shown("GetReady"));
        h.Press(Button(Panel("GetReady"), "Start"));
        Assert.Equal(VersusPlay.Phase.Playing, Play().State);
        h.Seconds(4f);
        // The computer plays its field; the player's waits for the player.
        Assert.True(Play().match!.Fields[1].Shots > 0);
        // With no input the left field must not shoot, which shows that the computer steers only
        // its own side.
        Assert.Equal(0, Play().match!.Fields[0].Shots);
        Key(h, Hexpop.Engine.Key.Escape);
        Assert.True(Shown("Pause"));
        h.Press(Button(Panel("Pause"), "Leave"));
        h.Frames(2);
        Assert.Equal(VersusScenes.Menu, Scenes.CurrentName);
        Assert.Equal(Portrait, h.Runner.ScreenSize);
    }

    [Fact]
    public void Under_the_pause_panel_the_match_stands_still()
    {
        using var h = Match("ComputerHard");
        h.Press(Button(Panel("GetReady"), "Start"));
        h.Seconds(2f);
        Key(h, Hexpop.Engine.Key.Escape);
        // Snapshots taken under the panel; five seconds later both fields must still equal them,
        // clock and shots in flight included.
        var before = Play().match!.Fields.Select(f => f.Capture()).ToList();
        h.Seconds(5f);
        Assert.True(before[0].SameAs(Play().match!.Fields[0].Capture()));
        Assert.True(before[1].SameAs(Play().match!.Fields[1].Capture()));
        Key(h, Hexpop.Engine.Key.Escape);
        Assert.False(Shown("Pause"));
        h.Seconds(1f);
        // A clock beyond the snapshot's shows that the second Escape resumed the match and did not
        // merely hide the panel.
        Assert.True(Play().match!.Fields[1].Clock > before[1].Clock);
    }

    [Fact]
    public void Two_players_share_the_keyboard_each_on_their_own_keys()
    {
        using var h = Match("TwoPlayers");
        var ready = Panel("GetReady");
        // In these names the first digit is the side and the second the line: 0 for aim, 1 for
        // shoot, 2 for swap.
        Assert.Equal("Aim: A and D", Text(ready, "Keys1_0"));
        Assert.Equal("Swap: Left Shift", Text(ready, "Keys1_2"));
        Assert.Equal("Swap: Tab / Right Shift", Text(ready, "Keys0_2"));
        h.Press(Button(ready, "Start"));
        var m = Play().match!;
        var (left, right) = (m.Fields[0], m.Fields[1]);
        h.Runner.Script.KeyPress(Hexpop.Engine.Key.A);
        h.Seconds(0.5f);
        h.Runner.Script.KeyRelease(Hexpop.Engine.Key.A);
        // Angles grow to the left from 90, which is straight up. Half a second of A carries the
        // right aim past 100, while the left one must stay at exactly 90.
        Assert.True(right.Aim > 100f);
        Assert.Equal(90f, left.Aim);
        // Kept from before the swap, since the check below expects the same two balls in exchanged
        // places.
        var (current, next) = (right.Current, right.Next);
        Key(h, Hexpop.Engine.Key.LeftShift);
        Assert.Equal((next, current), (right.Current, right.Next));
        Key(h, Hexpop.Engine.Key.W);
        // Shots are counted as a pair, left then right, so a key that reached both fields would
        // show: W gives (0, 1), and Space later makes it (1, 1).
        Assert.Equal((0, 1), (left.Shots, right.Shots));
        h.Seconds(1f);
        Key(h, Hexpop.Engine.Key.Space);
        Assert.Equal((1, 1), (left.Shots, right.Shots));
    }

    [Fact]
    public void Two_players_are_refused_while_player_one_has_one_of_player_two_s_keys()
    {
        using var h = Menu();
        // Null means the key was accepted: the settings let player one take A, which aims left for
        // player two. The clash is reported only when a match for two is asked for, and the menu
        // then stays up.
        Assert.Null(GameSettings.Current.Bind(GameAction.AimLeft, Hexpop.Engine.Key.A));
        h.Press(Button(Panel("VersusMenu"), "TwoPlayers"));
        h.Frames(2);
        Assert.Equal(VersusScenes.Menu, Scenes.CurrentName);
        Assert.Equal("A is a key of both players: change it in the settings", Text(Panel("VersusMenu"), "Message"));
    }

    [Theory]
    [InlineData(GameAction.Shoot, Hexpop.Engine.Key.Space, "Space is player one's key")]
    [InlineData(GameAction.Shoot, Hexpop.Engine.Key.Enter, "Enter presses a popup's main button")]
    [InlineData(GameAction.Shoot, Hexpop.Engine.Key.A, "A already aims left")]
    [InlineData(GameAction.Shoot, Hexpop.Engine.Key.S, null)]
    public void Player_two_s_keys_refuse_a_clash(GameAction action, Key key, string? refused)
    {
        using var h = new GameHarness();
        Assert.Equal(refused, VersusKeys.BindPlayerTwo(h.Runner.Store, GameSettings.Current, action, key));
        // A refused key changes nothing, so shooting stays on W, the key it starts with.
        var expected = refused is null ? key : Hexpop.Engine.Key.W;
        Assert.Equal(expected, VersusKeys.PlayerTwo(h.Runner.Store, GameSettings.Current).Shoot);
    }

    [Fact]
    public void A_won_match_shows_both_scores_and_is_kept_in_the_store()
    {
        using var h = new GameHarness();
        Assert.Equal(0, h.Runner.Store.GetInt(VersusScenes.WinsKey, 0));
        // The player's side played by the strongest computer, against the weakest.
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        // Starts the match without the menu, because only a setup given in code can put a computer
        // on the left side through Local. The winner expected below depends on the strengths and
        // seeds chosen here.
        VersusScenes.StartMatch(new VersusSetup
        {
            Opponent = VersusOpponent.ComputerEasy,
            Seed = 4,
            Local = () => new ComputerSide(VersusStrength.Hard, 9),
        });
        h.Frames(2);
        h.Press(Button(Panel("GetReady"), "Start"));
        // The wait ends as soon as the panel is up; 900 seconds is only the limit for a whole
        // match of several rounds.
        h.Until(() => Shown("Result"), 900f, "the result panel");
        var m = Play().match!;
        Assert.Equal(0, m.Rounds.Winner);
        Assert.Equal(1, h.Runner.Store.GetInt(VersusScenes.WinsKey, 0));
        var result = Panel("Result");
        Assert.Equal(m.Fields[0].Score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(result, "Score0"));
        Assert.Equal(m.Fields[1].Score.ToString(System.Globalization.CultureInfo.InvariantCulture), Text(result, "Score1"));
        // Side 0 won, yet the text names the computer, because a computer plays that side here.
        Assert.Equal("Computer wins the match!", Text(result, "Winner"));
        // A match costs no life.
        Assert.Equal(5, InitScriptName.InitScript.Lifes);
    }

    [Theory]
    // Up and to the left of the launcher: a shot to the left.
    [InlineData(-2f, 3f, 1)]
    // Let go level with the launcher: the aim is taken back, nothing is shot.
    [InlineData(-2f, -3.5f, 0)]
    // On the other player's field: not this player's press.
    [InlineData(13.2f, 3f, 0)]
    public void The_mouse_aims_and_shoots_player_one_s_field(float x, float y, int shots)
    {
        using var h = Match("ComputerEasy");
        h.Press(Button(Panel("GetReady"), "Start"));
        var left = Play().match!.Fields[0];
        // The x of each case counts from the middle of the left field, at -FieldX, while y is a
        // height in the world; the script wants screen coordinates.
        var at = Camera.Main!.WorldToScreen(new Vector3(-Hexpop.Game.scenes.VersusMatchScene.FieldX + x, y, 0));
        // Held for three frames, the press aims; the shot is decided only on release, by where the
        // pointer is let go.
        h.Runner.Script.Press(at);
        h.Frames(3);
        h.Runner.Script.Release(at);
        h.Frames(1);
        Assert.Equal(shots, left.Shots);
        if (shots > 0) Assert.True(left.Aim > 100f);
    }

    [Fact]
    public void Player_two_s_keys_are_changed_on_their_panel_and_a_key_of_player_one_s_refused()
    {
        using var h = Menu();
        h.Press(Button(Panel("VersusMenu"), "PlayerTwoKeys"));
        Assert.True(Shown("PlayerTwoKeysPanel"));
        var panel = Panel("PlayerTwoKeysPanel");
        // The press makes the panel wait for a key, and the next key is taken as the choice. After
        // a refusal the button is pressed again before another key is tried.
        h.Press(Button(panel, "KeyShootButton"));
        Key(h, Hexpop.Engine.Key.Space);
        // The panel shows the reason given by the key rules with a full stop added, and the button
        // keeps its old W.
        Assert.Equal("Space is player one's key.", Text(panel, "Message"));
        Assert.Equal("W", Text(panel, "KeyShootButton/Text"));
        h.Press(Button(panel, "KeyShootButton"));
        Key(h, Hexpop.Engine.Key.S);
        Assert.Equal("Shoot: S.", Text(panel, "Message"));
        Assert.Equal("S", Text(panel, "KeyShootButton/Text"));
        // Enter, waited for with the other keys, did not close the panel; now it does.
        Key(h, Hexpop.Engine.Key.Enter);
        Assert.False(Shown("PlayerTwoKeysPanel"));
        // The match plays player two's shot on S.
        h.Press(Button(Panel("VersusMenu"), "TwoPlayers"));
        h.Frames(2);
        // Read from a newly opened match, so the changed key must have outlived the panel and the
        // change of scene.
        Assert.Equal("Shoot: S", Text(Panel("GetReady"), "Keys1_1"));
    }
}
