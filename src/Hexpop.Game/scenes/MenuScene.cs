using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.scenes;

/// <summary>The title screen "menu": the logo, a big play button that opens the map, the sound and music toggles, lives and gems.</summary>
public static class MenuScene
{
    public static void Build()
    {
        var camera = UiBuild.TitleScreen();
        camera.AddComponent<InitScript>().targets = MapScene.Targets(LevelMap.CountLevels());

        var canvas = UiBuild.Canvas(Names.Canvas, 10);
        var main = UiBuild.Node(canvas, AnimationManager.PlayMain, 0, 0);
        var am = main.AddComponent<AnimationManager>();
        am.PlayOnEnable = false;
        var logo = UiBuild.Image(main, "Logo", "logo", 0, 300, 640, 256, blocks: false);
        logo.PreserveAspect = true;
        UiBuild.Text(main, "Tagline", "Pop, drop and rescue!", 0, 150, 600, 40, Color.White);
        var play = UiBuild.Button(main, "Play", "button_green", 0, -90, 420, 150, "Play", am.Play, 72);
        play.Owner.AddComponent<Breathe>();
        UiBuild.KeyButtons(main, play, null, popup: false);
        Arcade(main, am, -250);
        LevelPanels.SoundToggles(main, am, 0, -400, 110);
        UiBuild.Button(main, "Help", "button_round", -60, -530, 84, 84, "?", () =>
        {
            am.PlaySoundButton();
            am.Info();
        }, 50);
        // The version in the bottom corner, for bug reports; quiet enough not to compete with the buttons.
        UiBuild.Text(canvas, "Version", "v" + GameVersion.Text, 190, -608, 320, 32, new Color(1f, 1f, 1f, 0.8f), TextAlign.Right);
        MapScene.TopBar(canvas, back: false);
        LevelPanels.LiveShop(canvas);
        LevelPanels.Tutorial(canvas);
        SettingsPanel.OpenButton(main, SettingsPanel.Build(canvas), 60, -530, 84);
        var backKey = canvas.AddComponent<BackKey>();
        backKey.screen = BackKey.Screen.Title;
        backKey.quitQuestion = LevelPanels.QuitQuestion(canvas);
        canvas.AddComponent<EnterKey>();
    }

    /// <summary>The endless arcade: its button, and its best score under it once there is one.</summary>
    private static void Arcade(SceneObject main, AnimationManager am, float y)
    {
        UiBuild.Button(main, "Arcade", "button_orange", -140, y, 260, 96, "Arcade", () =>
        {
            am.PlaySoundButton();
            ArcadeBoard.Start();
        }, 46);
        // Two players, or the computer: the versus menu.
        UiBuild.Button(main, "Versus", "button_blue", 140, y, 260, 96, "Versus", () =>
        {
            am.PlaySoundButton();
            Scenes.Load(versus.VersusScenes.Menu);
        }, 46);
        var best = ArcadeBoard.Best;
        if (best > 0) UiBuild.Text(main, "ArcadeBest", "Best " + best.ToString(System.Globalization.CultureInfo.InvariantCulture), -140, y - 70, 300, 32, Color.FromHex(0xFFF1B8));
    }
}
