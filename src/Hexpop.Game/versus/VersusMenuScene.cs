/*
 * Builds the versus menu in one pass and wires each button to what it starts. A local match goes
 * through Choose, which hands a setup with a new seed to VersusScenes.StartMatch. The host, join
 * and player two key panels are built along with the menu, and their buttons only activate them.
 * The message line has two sources: the text waiting in VersusRun when the menu is built, and the
 * reason Choose gives when it refuses a match.
 */
using System.Globalization;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.settings;
using Hexpop.Game.ui;

namespace Hexpop.Game.versus;

/// <summary>
/// The versus menu "versus" (portrait, as the title): who to play, a second player on this keyboard, the computer
/// at three strengths, or a match over the network (hosting or joining open their own panels), with the player's
/// match wins and, once, the line that says why the last match ended.
/// </summary>
public static class VersusMenuScene
{
    public static void Build()
    {
        UiBuild.TitleScreen();
        var canvas = UiBuild.Canvas(Names.Canvas, 10);
        var menu = UiBuild.Node(canvas, "VersusMenu", 0, 0);
        UiBuild.Text(menu, "Title", "Versus", 0, 500, 600, 96, Color.White);
        UiBuild.Text(menu, "Rounds", "Best of three rounds", 0, 420, 600, 38, Color.FromHex(0xFFF1B8));
        var wins = VersusScenes.Wins;
        UiBuild.Text(menu, "Wins", string.Format(CultureInfo.InvariantCulture, "Matches won: {0}", wins), 0, 360, 600, 34, Color.White);
        // Left empty when no message waits; the buttons below keep this same text object, so
        // Choose can write its refusal here.
        var message = UiBuild.Text(menu, "Message", VersusRun.Current.Message ?? "", 0, 295, 640, 30, Color.FromHex(0xFFD080));
        message.Wrap = true;
        message.Size = new Vector2(640, 80);
        // Cleared once read, so that the next build of the menu does not show the same line again.
        VersusRun.Current.Message = null;

        var y = 190f;
        var two = UiBuild.Button(menu, "TwoPlayers", "button_green", 0, y, 480, 100, "Two players", () => Choose(VersusOpponent.TwoPlayers, message), 42);
        two.Owner.AddComponent<Breathe>();
        foreach (var (opponent, label) in new[]
                 {
                     (VersusOpponent.ComputerEasy, "Computer: Easy"),
                     (VersusOpponent.ComputerNormal, "Computer: Normal"),
                     (VersusOpponent.ComputerHard, "Computer: Hard"),
                 })
        {
            // The step comes before the button, so from 190 the three computer buttons stand at
            // 72, -46 and -164.
            y -= 118f;
            // The foreach variable is new on each turn, so each button's handler keeps its own
            // opponent.
            UiBuild.Button(menu, opponent.ToString(), "button_orange", 0, y, 480, 100, label, () => Choose(opponent, message), 40);
        }
        var network = Runner.Current.Services.Get<IVersusNetwork>();
        // Both panels are asked for once, here; the handlers keep the returned objects, so
        // pressing a button again opens the same panel.
        var host = network.Host(canvas);
        var join = network.Join(canvas);
        y -= 130f;
        UiBuild.Button(menu, "Host", "button_blue", 0, y, 480, 96, "Host a network match", () => Open(host), 36);
        y -= 112f;
        UiBuild.Button(menu, "Join", "button_blue", 0, y, 480, 96, "Join a network match", () => Open(join), 36);
        var keysPanel = PlayerTwoKeysPanel(canvas);
        var backButton = UiBuild.Button(menu, "Back", "button_grey", -150, -560, 260, 84, "Back", ToTitle, 36);
        UiBuild.Button(menu, "PlayerTwoKeys", "button_grey", 150, -560, 260, 84, "Player 2 keys", () => Open(keysPanel), 32);
        UiBuild.KeyButtons(menu, two, backButton, popup: false);
        canvas.AddComponent<EnterKey>();
        canvas.AddComponent<BackKey>().screen = BackKey.Screen.Map;
    }

    /// <summary>The panel where player two's keys are changed, as the settings screen changes player one's.</summary>
    private static SceneObject PlayerTwoKeysPanel(SceneObject canvas)
    {
        var panel = UiBuild.Popup(canvas, "PlayerTwoKeysPanel", "Player 2 keys", 640);
        var keys = panel.AddComponent<PlayerTwoKeys>();
        var y = 170f;
        for (var i = 0; i < PlayerTwoKeys.Actions.Length; i++)
        {
            // Copied inside the loop for the handler below: one that captured i would see its
            // value after the loop, past the last action.
            var action = PlayerTwoKeys.Actions[i];
            UiBuild.Ink(panel, "Label" + action, SettingsMenu.Label(action), -120, y, 260, 36).Align = TextAlign.Left;
            var button = UiBuild.Button(panel, "Key" + action + "Button", "button_blue", 140, y, 220, 60, "", () => keys.Bind(action), 32);
            // The button is built without text and its label goes to the component under the
            // action's own index, so keyLabels must keep the order of Actions. The label is found
            // by the child name "Text".
            keys.keyLabels[i] = button.Owner.Transform.Find("Text")!.Owner.GetComponent<UiText>();
            y -= 72f;
        }
        // After the loop y is one step below the last row, so the message moves down as actions
        // are added, while Done stays at -240.
        keys.message = UiBuild.Ink(panel, "Message", "", 0, y - 10, 540, 28);
        keys.message.Wrap = true;
        keys.message.Size = new Vector2(540, 70);
        var done = UiBuild.Button(panel, "Done", "button_green", 0, -240, 240, 84, "Done", () =>
        {
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
            panel.SetActive(false);
        }, 38);
        // Done takes both places that the menu gives to its first button and to Back.
        keys.keys = UiBuild.KeyButtons(panel, done, done);
        return panel;
    }

    private static void Open(SceneObject panel)
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        panel.SetActive(true);
    }

    private static void ToTitle()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        Scenes.Load(GameBoot.Scenes.Menu);
    }

    /// <summary>Starts a match against <paramref name="opponent"/>; two players are refused while their keys clash.</summary>
    private static void Choose(VersusOpponent opponent, UiText message)
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        // Clash answers null when the keys may be used, otherwise the text to show. The other
        // opponents skip this check, and a refusal returns before any setup is made.
        if (opponent == VersusOpponent.TwoPlayers && VersusKeys.Clash(Runner.Current.Store, GameSettings.Current) is { } why)
        {
            message.Text = why;
            return;
        }
        VersusScenes.StartMatch(new VersusSetup { Opponent = opponent, Seed = VersusScenes.NewSeed() });
    }
}
