using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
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
        // The level being played belongs to this scene: everything in it asks the scene for it.
        runner.Scene.Provide(new LevelSession());
        GameTemplates.Register(runner.Assets);
        CollisionMatrix(runner.Physics);
        UiBuild.EnsureSoundBank();

        var camera = new SceneObject(Names.MainCamera) { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraHalfHeight;
        cam.Background = Color.FromHex(0x1B2450);
        camera.AddComponent<AudioSource>();
        var main = camera.AddComponent<mainscript>();
        main.arcadeMode = ArcadeBoard.Take();

        new SceneObject(Names.GamePlay).AddComponent<GamePlay>();

        Background();
        var board = Board(main);
        Borders(main);
        Launcher(main, camera);
        CreatureScene.Build(main);
        UiBuild.Music();
        GameHud.Build(main);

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


    /// <summary>The field backdrop of the level's land on the map: dark, so the board stays the brightest thing.</summary>
    private static void Background()
    {
        var land = MapScene.RegionOf(Prefs.GetInt(Keys.OpenLevel, 1));
        var bg = new SceneObject("Background");
        var sr = bg.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get(land == 0 ? "bg_game" : "bg_game_" + land);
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
        FieldEdges();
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

    /// <summary>
    /// The drawn walls, their inner faces where the balls bounce, and the beam the board hangs from. They lie under
    /// the balls, so they never hide one.
    /// </summary>
    private static void FieldEdges()
    {
        var wall = ArtBook.Get("wall");
        foreach (var side in new[] { -1f, 1f })
        {
            var o = new SceneObject(side < 0 ? "LeftWallArt" : "RightWallArt");
            o.Transform.Position = new Vector3(side * (3.85f + wall.WorldWidth / 2f), -0.5f, 0);
            o.Transform.LocalScale = new Vector3(side, 12f / wall.WorldHeight, 1);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = wall;
            sr.SortingLayer = GameTemplates.BackgroundLayer;
        }
        var beam = new SceneObject("Ceiling");
        var ceiling = ArtBook.Get("ceiling");
        beam.Transform.Position = new Vector3(0, GridTop + 0.33f + ceiling.WorldHeight / 2f - 0.02f, 0);
        var bsr = beam.AddComponent<SpriteRenderer>();
        bsr.Sprite = ceiling;
        bsr.SortingLayer = GameTemplates.BackgroundLayer;
        bsr.DrawOrder = 1;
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

        // The pointer turns about the launcher ball, under it and under the aiming guide.
        var pivot = new SceneObject("LauncherPivot");
        pivot.Transform.Position = CatapultPosition;
        pivot.AddComponent<LauncherTurn>();
        var arrow = new SceneObject("LauncherArrow");
        arrow.Transform.SetParent(pivot.Transform, keepWorld: false);
        arrow.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        var asr = arrow.AddComponent<SpriteRenderer>();
        asr.Sprite = ArtBook.Get("launcher_arrow");
        asr.SortingLayer = GameTemplates.BoardLayer;
        asr.DrawOrder = Grid.DrawOrderAt(CatapultPosition.Y) - 1;

        var second = Box(Names.BoxSecond, SecondBoxPosition);
        var first = Box(Names.BoxFirst, FirstBoxPosition);
        var catapult = Box(Names.BoxCatapult, CatapultPosition);
        var cg = catapult.GetComponent<Grid>()!;
        cg.boxSecond = second;
        cg.boxFirst = first;
        main.boxCatapult = catapult;
        main.boxFirst = first;
        main.boxSecond = second;
        AimingGuide(main);
    }

    private static void AimingGuide(mainscript main)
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
        main.aim = guide.AddComponent<AimControl>();
    }

    private static SceneObject Box(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<Grid>();
        return o;
    }
}
