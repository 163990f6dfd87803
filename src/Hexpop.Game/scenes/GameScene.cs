using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.state;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>
/// Builds the level scene "game": a portrait field 7.9 by 14 world units (camera half-height 7), the board hanging
/// from the top under the head-up bar, the launcher at the bottom centre, and every panel under "Canvas".
/// </summary>
public static class GameScene
{
    /// <summary>World x of the left column's centre: the 11 columns (plus the odd-row shift) are centred on x = 0.</summary>
    public const float GridLeft = -3.515f;
    public const float GridTop = 5.0f;
    public const float CameraHalfHeight = 7f;
    public static readonly Vector3 CatapultPosition = new(0f, -4.75f, 0f);
    public static readonly Vector3 SecondBoxPosition = new(-1.45f, -5.45f, 0f);
    public static readonly Vector3 FirstBoxPosition = new(1.45f, -5.45f, 0f);

    public static void Build()
    {
        var runner = Runner.Current;
        GameTemplates.Register(runner.Assets);
        CollisionMatrix(runner.Physics);
        EnsureSoundBank();

        var camera = new SceneObject(Names.MainCamera) { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraHalfHeight;
        cam.Background = Color.FromHex(0x1B2450);
        camera.AddComponent<AudioSource>();
        var main = camera.AddComponent<mainscript>();

        new SceneObject(Names.GamePlay).AddComponent<GamePlay>();

        Background();
        var board = Board(main);
        Borders(main);
        Launcher(main, camera);
        CreatureScene.Build(main);
        Music();
        var canvas = Hud(main);
        Panels(canvas);
        ScoreCanvas(main);

        main.TopBorder = board.top;
        main.Balls = board.balls;
    }

    /// <summary>
    /// Which layers touch physically: a shot meets board balls, walls and the top marker, never the balls waiting in
    /// the launcher or falling balls; falling balls meet only the walls (and what later catches them).
    /// </summary>
    private static void CollisionMatrix(PhysicsWorld physics)
    {
        int[] all = { Layers.Default, Layers.Border, Layers.Ball, Layers.Mesh, Layers.Falling, Layers.RoundedBorder, Layers.Launcher, Layers.UI };
        foreach (var a in all)
            foreach (var b in all)
                physics.SetLayerCollision(a, b, false);
        foreach (var other in new[] { Layers.Ball, Layers.Border, Layers.Default })
            physics.SetLayerCollision(Layers.Launcher, other, true);
        physics.SetLayerCollision(Layers.Falling, Layers.Border, true);
        physics.SetLayerCollision(Layers.Falling, Layers.Default, true);
    }

    private static void EnsureSoundBank()
    {
        if (SoundBase.Instance != null) return;
        var bank = new SceneObject("SoundBase").AddComponent<SoundBase>();
        bank.click = SoundBook.Get("click");
        bank.combo = Enumerable.Range(0, 6).Select(i => (AudioClip?)SoundBook.Get("combo" + i)).ToArray();
        bank.swish = new AudioClip?[] { SoundBook.Get("swish0"), SoundBook.Get("swish1") };
        bank.bug = SoundBook.Get("bug");
        bank.bugDissapier = SoundBook.Get("bugDissapier");
        bank.pops = SoundBook.Get("pops");
        bank.hit = SoundBook.Get("hit");
        bank.kreakWheel = SoundBook.Get("kreakWheel");
        bank.spark = SoundBook.Get("spark");
        bank.winSound = SoundBook.Get("winSound");
        bank.gameOver = SoundBook.Get("gameOver");
        bank.alert = SoundBook.Get("alert");
        bank.aplauds = SoundBook.Get("aplauds");
        bank.OutOfMoves = SoundBook.Get("OutOfMoves");
        bank.black_hole = SoundBook.Get("black_hole");
        bank.coins = SoundBook.Get("coins");
        bank.pop = SoundBook.Get("pop");
        bank.snap = SoundBook.Get("snap");
        bank.Source.Volume = Prefs.GetInt("Sound", 1) == 0 ? 0f : 1f;
    }

    private static void Background()
    {
        var bg = new SceneObject("Background");
        var sr = bg.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get("bg_game");
        sr.SortingLayer = -1;
        var scale = 2f * CameraHalfHeight / sr.Sprite.WorldHeight;
        bg.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private static (SceneObject top, SceneObject balls) Board(mainscript main)
    {
        var meshes = new SceneObject(Names.Meshes);
        var creator = new SceneObject(Names.Creator);
        creator.Transform.SetParent(meshes.Transform);
        creator.Transform.LocalPosition = new Vector3(GridLeft, GridTop, 0);
        var builder = creator.AddComponent<creatorBall>();
        var assets = Runner.Current.Assets;
        builder.ball_hd = builder.ball_ld = assets.LoadTemplate(GameTemplates.BallPath);
        builder.meshTemplate = assets.LoadTemplate(GameTemplates.MeshPath);

        var balls = new SceneObject(Names.Balls);
        balls.Transform.SetParent(meshes.Transform);

        var top = new SceneObject(Names.TopBorder);
        top.Transform.SetParent(meshes.Transform);
        top.Transform.LocalPosition = new Vector3(0, GridTop + 0.5f, 0);
        var box = top.AddComponent<BoxCollider>();
        box.Size = new Vector2(8f, 0.2f);
        box.IsTrigger = true;
        top.AddComponent<SpriteRenderer>().SortingLayer = GameTemplates.BoardLayer;
        return (top, balls);
    }

    private static void Borders(mainscript main)
    {
        main.leftBorder = -3.7f;
        main.rightBorder = 3.7f;
        main.topBorder = 5.5f;
        main.bottomBorder = -6.5f;
        main.gameOverBorder = -2.9f;
        Wall("LeftWall", -4.1f);
        Wall("RightWall", 4.1f);
        BorderLine(Names.GameOverBorder, -2.9f, Layers.Border);
        BorderLine(Names.BorderForRoundedLevels, -2.4f, Layers.Border);
        // Board balls of a rounded level that reach this band are taken off.
        BorderLine("RoundedKillZone", -3.4f, Layers.RoundedBorder, 0.8f);
    }

    private static void Wall(string name, float x)
    {
        var wall = new SceneObject(name) { Layer = Layers.Border };
        wall.Transform.Position = new Vector3(x, 0, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 30f);
        box.Material = Materials.Wall;
    }

    private static void BorderLine(string name, float y, int layer, float height = 0.1f)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0, y, 0);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(8f, height);
        box.IsTrigger = true;
    }

    private static void Launcher(mainscript main, SceneObject camera)
    {
        var stand = new SceneObject("Launcher");
        stand.Transform.Position = CatapultPosition + new Vector3(0, -0.55f, 0);
        var sr = stand.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get("launcher");
        sr.SortingLayer = GameTemplates.BoardLayer;
        sr.DrawOrder = 40;

        var second = Box(Names.BoxSecond, SecondBoxPosition);
        var first = Box(Names.BoxFirst, FirstBoxPosition);
        var catapult = Box(Names.BoxCatapult, CatapultPosition);
        var cg = catapult.GetComponent<Grid>()!;
        cg.boxSecond = second;
        cg.boxFirst = first;
        main.boxCatapult = catapult;
        main.boxFirst = first;
        main.boxSecond = second;
        AimingGuide();
    }

    private static void AimingGuide()
    {
        var guide = new SceneObject("DrawLine");
        guide.Transform.Position = CatapultPosition;
        // The three-point guide line only carries the points; the dots are what the player sees.
        guide.AddComponent<LineRenderer>().Enabled = false;
        var dot = SceneObject.CreateTemplate("Dot");
        var sr = dot.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get("dot");
        sr.SortingLayer = GameTemplates.FlyingLayer;
        sr.Enabled = false;
        dot.AddComponent<LinePoint>();
        guide.AddComponent<DrawLine>().pointer = dot;
    }

    private static SceneObject Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<Grid>();
        return o;
    }


    private static void Music()
    {
        var music = new SceneObject(Names.Music);
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundBook.Music;
        source.Loop = true;
        source.Volume = Prefs.GetInt("Music", 1) == 0 ? 0f : 0.6f;
        source.PlayOnStart = true;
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
