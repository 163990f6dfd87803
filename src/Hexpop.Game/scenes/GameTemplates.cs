/*
 * Hands the asset registry a builder function for each of the level's templates: ball, grid cell,
 * target star, particle effects and score popup. Register has to run before any of these paths is
 * loaded, so GameScene.Build calls it ahead of Board, which loads the ball and mesh, and of
 * GameHud.Build, which loads the popup. The builders assemble components and ArtBook pictures and
 * return the root object. The layers they assign take effect through GameScene's collision matrix,
 * and the ball shares its bounce values with the walls through Materials.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>The templates of the level scene, registered as resources of a runner (each is built once, on first use).</summary>
public static class GameTemplates
{
    public const string BallPath = "Prefabs/Ball";
    public const string MeshPath = "Prefabs/Mesh";
    public const string PopupScorePath = "Prefabs/PopupScore";
    public const string DotPath = "Prefabs/Dot";

    /// <summary>Sorting layers of the level: background, board, flying things, effects.</summary>
    public const int BackgroundLayer = 0, BoardLayer = 1, FlyingLayer = 2, EffectsLayer = 3;

    public static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(BallPath, Ball);
        assets.RegisterTemplate(MeshPath, Mesh);
        assets.RegisterTemplate(Paths.TargetStar, TargetStar);
        // Burst and Trail take arguments, so lambdas wrap them; their art is looked up when the
        // template is built, not while registering.
        assets.RegisterTemplate(Paths.BubbleExplosion, () => Burst("BubbleExplosion", "particle_circle", 16, Color.White));
        // The end colour's zero alpha makes the trail fade out as it shifts from orange to red.
        assets.RegisterTemplate(Paths.Fireball, () => Trail("Fireball", "particle_flame", Color.FromHex(0xFFB040), Color.FromHex(0xFF3010, 0f)));
        assets.RegisterTemplate(Paths.Rainbow, () => Trail("Rainbow", "particle_star", Color.FromHex(0xFFFFFF), Color.FromHex(0xFF60FF, 0f)));
        assets.RegisterTemplate(PopupScorePath, PopupScore);
    }

    private static SceneObject Ball()
    {
        var t = SceneObject.CreateTemplate("ball");
        t.Layer = Layers.Ball;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.SortingLayer = BoardLayer;
        sr.Sprite = ArtBook.Get("ball_blue");
        var b = t.AddComponent<ball>();
        b.boosts = new[] { ArtBook.Get("boost_colorball"), ArtBook.Get("boost_fireball") };
        t.AddComponent<bouncer>();
        var color = t.AddComponent<ColorBallScript>();
        // Array order is index order: 0 is blue and 5 is centerball, so reordering the names
        // changes which picture an index gives.
        color.sprites = new[] { "blue", "green", "red", "violet", "yellow", "centerball" }
            .Select(n => ArtBook.Get(Paths.BallSpritePrefix + n)).ToArray();
        // The solid box is the collider in force at first. The circle below starts disabled and as
        // a trigger; its diameter of 0.66 just fits the 0.67 cell width set in Mesh.
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.5f, 0.5f);
        box.Material = Materials.Ball;
        var circle = t.AddComponent<CircleCollider>();
        circle.Radius = 0.33f;
        circle.IsTrigger = true;
        circle.Enabled = false;
        var anim = t.AddComponent<Animation>();
        anim.Add(new AnimationClip
        {
            Name = "appear",
            Length = 0.25f,
            Sample = static (o, time) =>
            {
                // Grows from 0.3 to full size: 0.65 at 0.125 s, 1 at 0.25 s. The clamp holds it at
                // 1 if the sampled time runs past the end. The 0.25 must match Length.
                var s = 0.3f + 0.7f * Math.Clamp(time / 0.25f, 0f, 1f);
                o.Transform.LocalScale = new Vector3(s, s, 1);
            },
        });
        return t;
    }

    /// <summary>
    /// One board cell. CollisionMatrix switches on no pair for Layers.Mesh, so cells do not push
    /// balls.
    /// </summary>
    private static SceneObject Mesh()
    {
        var t = SceneObject.CreateTemplate("mesh");
        t.Tag = Tags.Mesh;
        t.Layer = Layers.Mesh;
        t.AddComponent<Grid>();
        var box = t.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector2.One;
        // The unit box leaves the cell's measures to the scale. 0.58 is about 0.67 times 0.866,
        // the row spacing of hexagonal packing for that column width.
        t.Transform.LocalScale = new Vector3(0.67f, 0.58f, 1f);
        return t;
    }

    private static SceneObject TargetStar()
    {
        var t = SceneObject.CreateTemplate("TargetStar");
        var star = SceneObject.CreateTemplate("Star");
        // Picture and movement sit on the child, so the root can be placed without changing the
        // star's local position.
        star.Transform.SetParent(t.Transform, keepWorld: false);
        var sr = star.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get("target_star");
        sr.SortingLayer = FlyingLayer;
        sr.DrawOrder = 5;
        star.AddComponent<SmoothMove>();
        return t;
    }

    private static SceneObject Burst(string name, string sprite, int count, Color color)
    {
        var t = SceneObject.CreateTemplate(name);
        var pe = t.AddComponent<ParticleEmitter>();
        pe.Sprite = ArtBook.Get(sprite);
        pe.Burst = count;
        pe.LifeRange = new Vector2(0.25f, 0.55f);
        pe.SpeedRange = new Vector2(1.5f, 4f);
        pe.SizeRange = new Vector2(0.08f, 0.2f);
        pe.Gravity = new Vector2(0, -6f);
        pe.Drag = 2f;
        pe.StartColor = color;
        // Same hue at zero alpha, so particles fade instead of vanishing.
        pe.EndColor = color.WithAlpha(0f);
        pe.SortingLayer = EffectsLayer;
        pe.RemoveWhenDone = true;
        return t;
    }

    private static SceneObject Trail(string name, string sprite, Color start, Color end)
    {
        var t = SceneObject.CreateTemplate(name);
        var pe = t.AddComponent<ParticleEmitter>();
        pe.Sprite = ArtBook.Get(sprite);
        // No opening burst: particles come from Rate. At 40 a second living 0.2 to 0.4 s, about 8
        // to 16 are alive at once.
        pe.Burst = 0;
        pe.Rate = 40f;
        pe.LifeRange = new Vector2(0.2f, 0.4f);
        pe.SpeedRange = new Vector2(0.2f, 0.8f);
        pe.SizeRange = new Vector2(0.15f, 0.3f);
        pe.StartColor = start;
        pe.EndColor = end;
        pe.SortingLayer = EffectsLayer;
        return t;
    }

    private static SceneObject PopupScore()
    {
        var t = SceneObject.CreateTemplate("PopupScore");
        t.Layer = Layers.UI;
        var img = t.AddComponent<UiImage>();
        img.Size = new Vector2(10, 10);
        // The clear image only serves as the popup's root and must not catch presses meant for
        // what lies beneath.
        img.BlocksPointer = false;
        img.Color = Color.Clear;
        var label = SceneObject.CreateTemplate("Text");
        label.Layer = Layers.UI;
        label.Transform.SetParent(t.Transform, keepWorld: false);
        var text = label.AddComponent<UiText>();
        text.FontSize = 44;
        text.Size = new Vector2(200, 60);
        text.Color = Color.FromHex(0xFFF27A);
        text.Outline = new Color(0.35f, 0.1f, 0.05f, 0.9f);
        text.OutlineWidth = 4f;
        t.AddComponent<PopupLabel>();
        return t;
    }
}

/// <summary>Physics materials of the level.</summary>
public static class Materials
{
    /// <summary>Walls mirror a ball's flight: no loss of speed, no spin.</summary>
    public static readonly PhysicsMaterial Wall = new() { Bounciness = 1f, Friction = 0f };
    /// <summary>
    /// Equal to Wall, so averaging the two or taking either extreme gives the same bounce.
    /// </summary>
    public static readonly PhysicsMaterial Ball = new() { Bounciness = 1f, Friction = 0f };
}
