using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>The end-of-level panels under "Canvas": level complete, the continue offer, game over.</summary>
public static class LevelPanels
{
    public static void Complete(SceneObject canvas)
    {
        var root = UiBuild.Popup(canvas, Names.MenuComplete, "Level complete!", 640);
        var image = UiBuild.Node(root, Names.Image, 0, 130);
        for (var i = 1; i <= 3; i++)
        {
            var x = (i - 2) * 150f;
            var y = i == 2 ? 20f : 0f;
            UiBuild.Image(image, "Slot" + i, "star_off", x, y, 130, 130);
            UiBuild.Image(image, Names.StarPrefix + i, "star_on", x, y, 130, 130).Owner.SetActive(false);
        }
        UiBuild.Text(root, "ScoreCaption", "Score", 0, -10, 400, 34, Color.FromHex(0x3A3F8F)).Outline = Color.Clear;
        UiBuild.Text(root, "ScoreValue", "0", 0, -60, 400, 56, Color.FromHex(0xFF9A2A));
        root.AddComponent<CompletePanel>();
        UiBuild.Button(root, "Next", "button_green", 0, -190, 300, 100, "Next", LevelFlow.NextLevel, 46);
    }

    public static void PreGameOver(SceneObject canvas)
    {
        var root = UiBuild.Popup(canvas, Names.MenuPreGameOver, "Out of moves", 600);
        UiBuild.Text(root, "Question", "So close! Try again?", 0, 80, 480, 40, Color.FromHex(0x3A3F8F)).Outline = Color.Clear;
        UiBuild.Button(root, "Retry", "button_green", 0, -40, 320, 100, "Try again", LevelFlow.Replay, 44);
        UiBuild.Button(root, "GiveUp", "button_red", 0, -170, 320, 100, "Give up", () =>
        {
            root.SetActive(false);
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.gameOver);
            Scenes.Find(Names.Canvas)?.Transform.Find(Names.MenuGameOver)?.Owner.SetActive(true);
        }, 44);
    }

    public static void GameOver(SceneObject canvas)
    {
        var root = UiBuild.Popup(canvas, Names.MenuGameOver, "Game over", 560);
        UiBuild.Text(root, "Message", "The moves ran out.", 0, 70, 480, 40, Color.FromHex(0x3A3F8F)).Outline = Color.Clear;
        UiBuild.Button(root, "Replay", "button_green", 0, -70, 320, 100, "Replay", LevelFlow.Replay, 44);
    }
}
