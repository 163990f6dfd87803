using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>The level scene's user interface: the head-up bar, the launcher's buttons, every panel under "Canvas", the score canvas.</summary>
public static class GameHud
{
    /// <summary>
    /// Run after the templates are registered, as ScoreCanvas loads one, and after arcadeMode is
    /// set. GameScene.Build does both before calling this.
    /// </summary>
    public static void Build(mainscript main)
    {
        var canvas = Hud(main);
        Panels(canvas);
        ScoreCanvas(main);
        // The continue popup's video needs the ad wrappers.
        Hexpop.Game.ads.AdsBoot.Ensure();
    }

    private static SceneObject Hud(mainscript main)
    {
        var canvas = UiBuild.Canvas(Names.Canvas, 10);
        var hud = UiBuild.Node(canvas, "Hud", 0, 0);
        var am = hud.AddComponent<AnimationManager>();
        am.PlayOnEnable = false;
        am.ShowAnimation = false;
        var bar = UiBuild.Image(canvas, "HudBar", "hud_bar", 0, 575, 720, 150);
        var caption = Color.FromHex(0x9FB8E8);
        if (main.arcadeMode) ArcadeCounters(bar.Owner, caption);
        else
        {
            var file = LevelStart.Of(Runner.Current).FileShownAs(Prefs.GetInt(Keys.OpenLevel, 0)) is not null;
            UiBuild.Text(bar.Owner, "LevelCaption", file ? "FILE" : "LEVEL", -262, 40, 130, 34, caption, TextAlign.Right);
            UiBuild.Text(bar.Owner, Names.Level, "1", -142, 40, 80, 34, Color.FromHex(0xCFE3FF), TextAlign.Left).Owner.AddComponent<Counter>();
            UiBuild.Text(bar.Owner, "MovesCaption", "MOVES", -250, 2, 200, 34, caption);
            UiBuild.Text(bar.Owner, Names.Moves, "0", -250, -38, 200, 52).Owner.AddComponent<Counter>();
            UiBuild.Text(bar.Owner, Names.TargetDescription, "Clear the top", 222, 40, 260, 32, caption).Owner.AddComponent<Counter>();
            UiBuild.Text(bar.Owner, Names.Target, "0/6", 270, -2, 160, 44).Owner.AddComponent<Counter>();
            var icon = UiBuild.Image(bar.Owner, "TargetIcon", "target_star", 180, -2, 48, 48);
            icon.PreserveAspect = true;
            icon.Owner.AddComponent<TargetIcon>().targets = TargetIcon.Pictures();
        }
        UiBuild.Text(bar.Owner, "ScoreCaption", "SCORE", 0, 40, 240, 34, caption);
        UiBuild.Text(bar.Owner, Names.Score, "0", 0, 4, 260, 44).Owner.AddComponent<Counter>();

        // The arcade gives no stars: its bar has no star bar.
        if (!main.arcadeMode) ScoreBar(bar.Owner, main);
        else ProgressBarScript.Forget();

        var pause = UiBuild.Button(canvas, "Pause", "button_round", -322, -418, 60, 60, null, PauseMenu.Toggle);
        UiBuild.Image(pause.Owner, "Icon", "icon_pause", 0, 0, 30, 30, blocks: false);

        var change = UiBuild.Button(canvas, Names.Change, "icon_swap", -245, -498, 84, 84, null, () => SwapIfPlaying(main));
        change.Owner.GetComponent<UiImage>()!.Color = new Color(1, 1, 1, 0.9f);
        // The arcade counts no moves: five more of them would do nothing there.
        if (ArcadeBoard.Offers(BoostType.FiveBallsBoost, main.arcadeMode)) BoostButton(canvas, Names.FiveBallsBoost, "icon_five_balls", 130, am.FiveBallsBoost);
        BoostButton(canvas, Names.ColorBallBoost, "icon_color_ball", 218, am.ColorBallBoost);
        BoostButton(canvas, Names.FireBallBoost, "icon_fire_ball", 306, am.FireBallBoost);

        var arrows = UiBuild.Image(canvas, "Arrows", "arrow", 0, -330, 60, 80, blocks: false);
        arrows.Owner.SetActive(false);
        main.arrows = arrows.Owner;

        var perfect = UiBuild.Text(canvas, "Perfect", "Perfect!", 0, 120, 500, 80, Color.FromHex(0xFFE35A));
        perfect.Owner.AddComponent<Perfect>().words = new[] { "Perfect!", "Amazing!", "Great!", "Awesome!" };
        perfect.Owner.SetActive(false);
        main.perfect = perfect.Owner;

        var fire = UiBuild.Text(canvas, "FireEffect", "x2", 300, 470, 100, 48, Color.FromHex(0xFF8A3A));
        fire.Owner.SetActive(false);
        main.FireEffect = fire.Owner;
        return canvas;
    }

    /// <summary>The score bar with its three star marks.</summary>
    private static void ScoreBar(SceneObject bar, mainscript main)
    {
        var progress = UiBuild.Node(bar, "ScoreBar", 0, -44);
        var slider = progress.AddComponent<UiSlider>();
        slider.Size = new Vector2(300, 26);
        slider.Background = ArtBook.Get("progress_bg");
        slider.Fill = ArtBook.Get("progress_fill");
        // The value the bar holds in the scene is what "full" means to it.
        slider.Value = 1f;
        progress.AddComponent<ProgressBarScript>();
        for (var i = 0; i < 3; i++)
        {
            // Star1 and Star2 are moved to their thresholds when the bar starts; the third star is the bar's end.
            var mark = UiBuild.Image(progress, Names.StarPrefix + (i + 1), "star_off", 150, 0, 40, 40, blocks: false);
            var on = UiBuild.Image(mark.Owner, "On", "star_on", 0, 0, 40, 40, blocks: false);
            on.Owner.SetActive(false);
            main.starsObject[i] = on.Owner;
        }
    }

    /// <summary>The arcade's bar: the seconds to the next row (with the shrinking line under the bar) and the best score.</summary>
    private static void ArcadeCounters(SceneObject bar, Color caption)
    {
        UiBuild.Text(bar, "LevelCaption", "ARCADE", -250, 40, 200, 34, Color.FromHex(0xCFE3FF));
        UiBuild.Text(bar, "MovesCaption", "NEXT ROW", -250, 2, 220, 34, caption);
        var timer = UiBuild.Text(bar, "NextRow", "10", -250, -40, 200, 52).Owner.AddComponent<DropTimer>();
        UiBuild.Text(bar, "BestCaption", "BEST", 270, 40, 200, 34, caption);
        UiBuild.Text(bar, "Best", ArcadeBoard.Best.ToString(System.Globalization.CultureInfo.InvariantCulture), 270, -2, 200, 44).Owner.AddComponent<ArcadeBestLabel>();
        bar.AddComponent<ArcadeClock>();

        var line = new SceneObject("RemainLine");
        line.Transform.Position = new Vector3(0, 5.32f, 0);
        var lr = line.AddComponent<LineRenderer>();
        lr.Width = 0.09f;
        lr.Color = Color.FromHex(0xFFB347);
        lr.SortingLayer = GameTemplates.EffectsLayer;
        timer.line = line.AddComponent<launcher.RemainLine>();

        // Where the run ends: a faint line the board must not hang down to.
        var danger = new SceneObject("DangerLine");
        var dl = danger.AddComponent<LineRenderer>();
        dl.Width = 0.05f;
        dl.Color = new Color(1f, 0.35f, 0.3f, 0.45f);
        dl.SortingLayer = GameTemplates.BackgroundLayer;
        dl.DrawOrder = 5;
        dl.SetPoints(new Vector3(-3.85f, ArcadeBoard.DangerLine, 0), new Vector3(3.85f, ArcadeBoard.DangerLine, 0));
    }

    private static void SwapIfPlaying(mainscript main)
    {
        // When there is no GamePlay instance the comparison with null is false, so the tap is
        // ignored.
        if (GamePlay.Instance?.GameStatus == GameState.Playing) main.ChangeBoost();
    }

    /// <summary>A round boost button with its owned count (or "+") on a badge; the label's name selects the boost.</summary>
    private static void BoostButton(SceneObject canvas, string name, string icon, float x, Action use)
    {
        var b = UiBuild.Button(canvas, name, "button_round", x, -498, 84, 84, null, use);
        UiBuild.Image(b.Owner, "Icon", icon, 0, 0, 60, 60, blocks: false);
        var badge = UiBuild.Image(b.Owner, "Badge", "level_current", 30, -30, 48, 48, blocks: false);
        badge.Color = new Color(1f, 0.75f, 0.3f);
        UiBuild.Text(badge.Owner, name, "+", 0, 1, 48, 32).Owner.AddComponent<Counter>();
    }

    private static void Panels(SceneObject canvas)
    {
        PreTutorialPanel(canvas);
        Banner(canvas, Names.LevelCleared, "Level cleared!", Color.FromHex(0xFFE35A));
        Banner(canvas, Names.OutOfMoves, "Out of moves!", Color.FromHex(0xFF7A6A));
        LevelPanels.Complete(canvas);
        LevelPanels.AllDone(canvas);
        LevelPanels.PreGameOver(canvas);
        LevelPanels.GameOver(canvas);
        LevelPanels.BoostShop(canvas);
        LevelPanels.LiveShop(canvas);
        LevelPanels.Pause(canvas);
        LevelPanels.ArcadeOver(canvas);
        // Present for the profile's level choice; a level is normally chosen on the map.
        LevelPanels.MenuPlay(canvas);
        // Last, so that it stands over the pause menu that opens it.
        var pause = canvas.Transform.Find(LevelPanels.PauseName)!.Owner;
        SettingsPanel.OpenButton(pause, SettingsPanel.Build(canvas, returnTo: pause), 154, 235, 110, hide: pause);
        canvas.AddComponent<BackKey>().screen = BackKey.Screen.Level;
        canvas.AddComponent<EnterKey>();
        canvas.AddComponent<LevelKeys>();
    }

    private static void PreTutorialPanel(SceneObject canvas)
    {
        var root = UiBuild.Panel(canvas, Names.PreTutorial, 560, 720);
        // The picture is the panel's first child: the pre-level panel shows the mode's picture there.
        UiBuild.Image(root, Names.Image, "tutorial_vertical", 0, 100, 400, 300);
        UiBuild.Image(root, "Header", "panel_header", 0, 340, 520, 100);
        UiBuild.Text(root, "Title", "Get ready!", 0, 346, 480, 46);
        // The level's name, between the header and the picture.
        var name = UiBuild.Ink(root, Names.LevelName, "", 0, 270, LevelPanels.NameWidth, 34);
        var caption = UiBuild.Text(root, "Caption", "Clear the top", 0, -95, 480, 44, Color.FromHex(0x3A3F8F));
        caption.Outline = Color.Clear;
        // What wins, in numbers: the caption names the goal, this line says how much of it.
        var goal = UiBuild.Ink(root, "GoalLine", "", 0, -150, 500, 34);
        var am = root.AddComponent<AnimationManager>();
        // The panel's own start-up plays the opening swish.
        am.PlayOnEnable = false;
        var pre = root.AddComponent<PreTutorial>();
        pre.pictures = new[] { ArtBook.Get("tutorial_vertical"), ArtBook.Get("tutorial_rounded"), ArtBook.Get("tutorial_animals") };
        pre.arcadePicture = ArtBook.Get("tutorial_arcade");
        pre.caption = caption;
        pre.goalLine = goal;
        pre.nameLine = name;
        pre.itemPicture = UiBuild.Image(root, "ItemPicture", "ball_light", 0, 160, 170, 170, blocks: false);
        pre.itemPicture.Owner.SetActive(false);
        pre.itemText = UiBuild.Ink(root, "ItemText", "", 0, 15, 480, 34);
        pre.itemText.Wrap = true;
        pre.itemText.Size = new System.Numerics.Vector2(480, 150);
        pre.itemText.Owner.SetActive(false);
        var play = UiBuild.Button(root, "Play", "button_green", 0, -250, 300, 100, "Play", pre.Stop, 46);
        UiBuild.KeyButtons(root, play, play);
        root.SetActive(false);
    }

    /// <summary>
    /// A message on a ribbon that lets the pointer through, hidden until something activates it by
    /// the given name.
    /// </summary>
    private static void Banner(SceneObject canvas, string name, string text, Color color)
    {
        var root = UiBuild.Node(canvas, name, 0, 80);
        UiBuild.Image(root, "Ribbon", "panel_header", 0, 0, 640, 130, blocks: false);
        UiBuild.Text(root, "Text", text, 0, 6, 600, 64, color);
        root.SetActive(false);
    }

    private static void ScoreCanvas(mainscript main)
    {
        // The returned canvas is not kept, so its name is the one handle this class leaves for
        // finding it.
        UiBuild.Canvas(Names.CanvasScore, 20);
        // Only the template is stored; each popup has to be made from it during play.
        main.popupScore = Runner.Current.Assets.LoadTemplate(GameTemplates.PopupScorePath);
    }
}
