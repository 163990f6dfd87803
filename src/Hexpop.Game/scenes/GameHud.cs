using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>The level scene's user interface: the head-up bar, the launcher's buttons, every panel under "Canvas", the score canvas.</summary>
public static class GameHud
{
    public static void Build(mainscript main)
    {
        var canvas = Hud(main);
        Panels(canvas);
        ScoreCanvas(main);
    }

    private static SceneObject Hud(mainscript main)
    {
        var canvas = UiBuild.Canvas(Names.Canvas, 10);
        var bar = UiBuild.Image(canvas, "HudBar", "hud_bar", 0, 575, 720, 150);
        UiBuild.Text(bar.Owner, Names.Level, "Level 1", -250, 38, 200, 30, Color.FromHex(0xCFE3FF)).Owner.AddComponent<Counter>();
        UiBuild.Text(bar.Owner, "MovesCaption", "MOVES", -250, -2, 200, 24, Color.FromHex(0x9FB8E8));
        UiBuild.Text(bar.Owner, Names.Moves, "0", -250, -40, 200, 52).Owner.AddComponent<Counter>();
        UiBuild.Text(bar.Owner, "ScoreCaption", "SCORE", 0, 38, 240, 24, Color.FromHex(0x9FB8E8));
        UiBuild.Text(bar.Owner, Names.Score, "0", 0, 4, 260, 44).Owner.AddComponent<Counter>();
        UiBuild.Text(bar.Owner, Names.TargetDescription, "Clear the top", 250, 38, 220, 24, Color.FromHex(0x9FB8E8)).Owner.AddComponent<Counter>();
        UiBuild.Text(bar.Owner, Names.Target, "0/6", 270, -2, 160, 44).Owner.AddComponent<Counter>();
        UiBuild.Image(bar.Owner, "TargetIcon", "target_star", 180, -2, 48, 48);

        var progress = UiBuild.Image(bar.Owner, "ScoreBar", "progress_bg", 0, -44, 300, 30);
        var fill = UiBuild.Image(progress.Owner, "Fill", "progress_fill", 0, 0, 300, 30);
        fill.FillAmount = 0;
        progress.Owner.AddComponent<ProgressBarScript>().fill = fill;
        for (var i = 0; i < 3; i++)
        {
            var x = -150f + 300f * (i + 1) / 3.4f;
            UiBuild.Image(progress.Owner, "Mark" + (i + 1), "star_off", x, 0, 40, 40);
            var on = UiBuild.Image(progress.Owner, i < 2 ? "Star" + (i + 1) : "Star3", "star_on", x, 0, 40, 40);
            on.Owner.SetActive(false);
            main.starsObject[i] = on.Owner;
        }

        var change = UiBuild.Button(canvas, Names.Change, "icon_swap", -245, -498, 84, 84, null, () => SwapIfPlaying(main));
        change.Owner.GetComponent<UiImage>()!.Color = new Color(1, 1, 1, 0.9f);
        BoostButton(canvas, Names.FiveBallsBoost, "icon_five_balls", 150);
        BoostButton(canvas, Names.ColorBallBoost, "icon_color_ball", 240);
        BoostButton(canvas, Names.FireBallBoost, "icon_fire_ball", 330);

        var arrows = UiBuild.Image(canvas, "Arrows", "arrow", 0, -330, 60, 80, blocks: false);
        arrows.Owner.SetActive(false);
        main.arrows = arrows.Owner;

        var perfect = UiBuild.Text(canvas, "Perfect", "Perfect!", 0, 120, 500, 80, Color.FromHex(0xFFE35A));
        perfect.Owner.AddComponent<BannerFade>();
        perfect.Owner.SetActive(false);
        main.perfect = perfect.Owner;

        var fire = UiBuild.Text(canvas, "FireEffect", "x2", 300, 470, 100, 48, Color.FromHex(0xFF8A3A));
        fire.Owner.SetActive(false);
        main.FireEffect = fire.Owner;
        return canvas;
    }

    private static void SwapIfPlaying(mainscript main)
    {
        if (GamePlay.Instance?.GameStatus == GameState.Playing) main.ChangeBoost();
    }

    private static void BoostButton(SceneObject canvas, string name, string icon, float x)
    {
        var b = UiBuild.Button(canvas, name, "button_round", x, -498, 80, 80, null, () => { });
        UiBuild.Image(b.Owner, "Icon", icon, 0, 0, 56, 56, blocks: false);
        b.Owner.SetActive(false);
    }

    private static void Panels(SceneObject canvas)
    {
        PreTutorialPanel(canvas);
        Banner(canvas, Names.LevelCleared, "Level cleared!", Color.FromHex(0xFFE35A));
        Banner(canvas, Names.OutOfMoves, "Out of moves!", Color.FromHex(0xFF7A6A));
        LevelPanels.Complete(canvas);
        LevelPanels.PreGameOver(canvas);
        LevelPanels.GameOver(canvas);
        foreach (var name in new[] { Names.MenuPlay, Names.Tutorial, Names.BoostShop, Names.LiveShop })
            UiBuild.Popup(canvas, name, name);
    }

    private static void PreTutorialPanel(SceneObject canvas)
    {
        var root = UiBuild.Panel(canvas, Names.PreTutorial, 560, 640);
        // The picture is the panel's first child: the pre-level panel shows the mode's picture there.
        UiBuild.Image(root, Names.Image, "tutorial_vertical", 0, 60, 400, 300);
        UiBuild.Image(root, "Header", "panel_header", 0, 300, 520, 100);
        UiBuild.Text(root, "Title", "Get ready!", 0, 306, 480, 46);
        var caption = UiBuild.Text(root, "Caption", "Clear the top", 0, -150, 480, 44, Color.FromHex(0x3A3F8F));
        caption.Outline = Color.Clear;
        var pre = root.AddComponent<PreTutorial>();
        pre.pictures = new[] { ArtBook.Get("tutorial_vertical"), ArtBook.Get("tutorial_rounded"), ArtBook.Get("tutorial_animals") };
        pre.caption = caption;
        UiBuild.Button(root, "Play", "button_green", 0, -250, 300, 100, "Play", pre.Stop, 46);
        root.SetActive(false);
    }

    private static void Banner(SceneObject canvas, string name, string text, Color color)
    {
        var root = UiBuild.Node(canvas, name, 0, 80);
        UiBuild.Image(root, "Ribbon", "panel_header", 0, 0, 640, 130, blocks: false);
        UiBuild.Text(root, "Text", text, 0, 6, 600, 64, color);
        root.SetActive(false);
    }

    private static void ScoreCanvas(mainscript main)
    {
        UiBuild.Canvas(Names.CanvasScore, 20);
        main.popupScore = Runner.Current.Assets.LoadTemplate(GameTemplates.PopupScorePath);
    }
}
