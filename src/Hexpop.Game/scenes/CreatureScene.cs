using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.creatures;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>The level scene's creatures and decorations: the spider places, the character, the visitors, the pots.</summary>
public static class CreatureScene
{
    public const string BugPath = "Prefabs/Bug";

    /// <summary>Below every board ball's draw order (the top rows draw at about 5).</summary>
    public const int SpiderDrawOrder = -10;
    public const string ButterflyPath = "Prefabs/Butterfly";
    public const string BonusLianaPath = "Prefabs/BonusLiana";
    public const string BonusScorePath = "Prefabs/BonusScore";
    public const string SplashPath = "Particles/Splash";

    /// <summary>Spiders, butterflies and bonus items: only a shot ball touches them.</summary>
    public const int CreatureLayer = 18;
    /// <summary>The pots: only falling balls land in them.</summary>
    public const int PotLayer = 19;

    /// <summary>
    /// The places of the right-hand corner, mirrored on the left. A hanging board rests with its lowest ball at -1.3
    /// at the most, so the highest place sits a spider and a ball below that; rounded boards turn well inside. The
    /// lowest stays where a shot released just above the bottom band can still reach it.
    /// </summary>
    public static readonly Vector2[] CornerPlaces = { new(3.35f, -2.1f), new(2.65f, -2.45f), new(3.35f, -2.8f), new(2.65f, -3.15f) };

    /// <summary>
    /// Base values of the pots from left to right. The middle one lies under the launcher: every move left at a win
    /// drops a ball into it (or, kicked aside, into its left neighbour), so a quick win is worth far more than a slow
    /// one, and a big fall from the middle of the board pays too.
    /// </summary>
    public static readonly int[] PotScores = { 50, 100, 1000, 100, 50 };
    public const float PotY = -6.55f, PotStep = 1.45f;

    public static void Build(mainscript main)
    {
        var runner = Runner.Current;
        // The board, the controller and the flow ask the scene for the creatures they need, by what they do.
        runner.Scene.Provide<ISpiders>(new SpiderCalls());
        runner.Scene.Provide<IPots>(new PotsInScene());
        Register(runner.Assets);
        Contacts(runner.Physics);
        Places();
        Visitors(main);
        Pots();
    }

    private static void Register(AssetRegistry assets)
    {
        assets.RegisterTemplate(BugPath, BugTemplate);
        assets.RegisterTemplate(ButterflyPath, ButterflyTemplate);
        assets.RegisterTemplate(BonusLianaPath, () => BonusTemplate(Names.BonusLiana, new Vector3(0, 2.5f, -10)));
        assets.RegisterTemplate(BonusScorePath, () => BonusTemplate(Names.BonusScore, new Vector3(0, 0, -10)));
        assets.RegisterTemplate(SplashPath, SplashTemplate);
    }

    private static void Contacts(PhysicsWorld physics)
    {
        for (var layer = 0; layer < 32; layer++)
        {
            physics.SetLayerCollision(CreatureLayer, layer, layer == Layers.Launcher);
            physics.SetLayerCollision(PotLayer, layer, layer == Layers.Falling);
        }
    }

    private static void Places()
    {
        var spiders = new SceneObject(Names.Spiders);
        var n = 0;
        foreach (var p in CornerPlaces)
            foreach (var x in new[] { -p.X, p.X })
            {
                var place = new SceneObject("Place" + ++n);
                place.Transform.SetParent(spiders.Transform);
                place.Transform.Position = new Vector3(x, p.Y, 0);
            }
        var character = new SceneObject(Names.Character);
        character.AddComponent<Animation>();
        var creator = Scenes.Find(Names.Creator)?.GetComponent<creatorBall>();
        if (creator is not null) creator.bug_hd = creator.bug_ld = Resources.Load(BugPath);
    }

    private static void Visitors(mainscript main)
    {
        if (Scenes.Find(Names.Creator) is { } creator)
        {
            var maker = creator.AddComponent<creatorButterFly>();
            maker.butterFly_hd = maker.butterFly_ld = Resources.Load(ButterflyPath);
        }
        main.BonusLiana = Resources.Load(BonusLianaPath);
        main.BonusScore = Resources.Load(BonusScorePath);
        main.ElectricLiana = ElectricLiana();
    }

    /// <summary>A spark-filled vine along the top of the board, shown while the liana boost is on.</summary>
    private static SceneObject ElectricLiana()
    {
        var liana = new SceneObject("ElectricLiana");
        liana.Transform.Position = new Vector3(0, GameScene.GridTop + 0.45f, 0);
        for (var i = 0; i < 12; i++)
        {
            var leaf = new SceneObject("Leaf" + (i + 1));
            leaf.Transform.SetParent(liana.Transform, keepWorld: false);
            leaf.Transform.LocalPosition = new Vector3(-3.58f + 0.65f * i, (i % 2 == 0 ? 0.06f : -0.06f), 0);
            leaf.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
            leaf.Transform.EulerZ = i % 2 == 0 ? 20f : -20f;
            var sr = leaf.AddComponent<SpriteRenderer>();
            sr.Sprite = ArtBook.Get("bonus_liana");
            sr.SortingLayer = GameTemplates.FlyingLayer;
        }
        var sparks = liana.AddComponent<ParticleEmitter>();
        sparks.Sprite = ArtBook.Get("particle_spark");
        sparks.Burst = 0;
        sparks.Rate = 24f;
        sparks.SpawnRadius = 3.6f;
        sparks.LifeRange = new Vector2(0.15f, 0.35f);
        sparks.SpeedRange = new Vector2(0.2f, 0.8f);
        sparks.SizeRange = new Vector2(0.12f, 0.25f);
        sparks.StartColor = Color.FromHex(0xBFF4FF);
        sparks.EndColor = Color.FromHex(0x60C8FF, 0f);
        sparks.SortingLayer = GameTemplates.EffectsLayer;
        liana.SetActive(false);
        return liana;
    }

    private static SceneObject BugTemplate()
    {
        var t = SceneObject.CreateTemplate("bug");
        t.Layer = CreatureLayer;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get("bug_0");
        // Under the board's balls: a spider jumping in, recoiling or leaving past the board never hides a ball's
        // colour or symbol, which the player needs to read; between balls and in the open field it is seen whole.
        sr.SortingLayer = GameTemplates.BoardLayer;
        sr.DrawOrder = SpiderDrawOrder;
        var bug = t.AddComponent<Bug>();
        bug.textures = new Sprite?[] { ArtBook.Get("bug_0"), ArtBook.Get("bug_1"), ArtBook.Get("bug_2") };
        var circle = t.AddComponent<CircleCollider>();
        circle.Radius = 0.34f;
        circle.Material = Materials.Ball;
        // Shots pass through a spider until it has landed.
        circle.IsTrigger = true;
        return t;
    }

    private static SceneObject ButterflyTemplate()
    {
        var t = SceneObject.CreateTemplate("butterfly");
        t.Layer = CreatureLayer;
        t.Transform.Position = new Vector3(0, 0, -20);
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get("butterfly");
        sr.SortingLayer = GameTemplates.FlyingLayer;
        sr.DrawOrder = 3;
        t.AddComponent<butterfly>();
        t.AddComponent<CircleCollider>().IsTrigger = true;
        t.GetComponent<CircleCollider>()!.Radius = 0.3f;
        return t;
    }

    private static SceneObject BonusTemplate(string name, Vector3 at)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = CreatureLayer;
        t.Transform.Position = at;
        var sr = t.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get(name);
        sr.SortingLayer = GameTemplates.FlyingLayer;
        sr.DrawOrder = 3;
        t.AddComponent<bonus>();
        var circle = t.AddComponent<CircleCollider>();
        circle.Radius = 0.28f;
        circle.IsTrigger = true;
        return t;
    }

    private static SceneObject SplashTemplate()
    {
        var t = SceneObject.CreateTemplate("Splash");
        var pe = t.AddComponent<ParticleEmitter>();
        pe.Sprite = ArtBook.Get("particle_circle");
        pe.Burst = 14;
        pe.Direction = 90f;
        pe.Spread = 70f;
        pe.LifeRange = new Vector2(0.3f, 0.6f);
        pe.SpeedRange = new Vector2(1.5f, 3.5f);
        pe.SizeRange = new Vector2(0.08f, 0.18f);
        pe.Gravity = new Vector2(0, -9f);
        pe.StartColor = Color.FromHex(0x9FE6FF);
        pe.EndColor = Color.FromHex(0x3FA0FF, 0f);
        t.AddComponent<ParticleSorting>().sortingOrder = 4;
        return t;
    }

    /// <summary>The scoring pots along the bottom edge, under a dark cover that the win sequence lifts.</summary>
    private static void Pots()
    {
        var pots = UiBuild.Canvas(Names.CanvasPots, 5);
        pots.AddComponent<PotCover>();
        for (var i = 0; i < PotScores.Length; i++)
        {
            var pot = new SceneObject("Pot" + (i + 1)) { Layer = PotLayer };
            pot.Transform.SetParent(pots.Transform);
            pot.Transform.Position = new Vector3(-PotStep * (PotScores.Length - 1) / 2f + PotStep * i, PotY, 0);
            var sr = pot.AddComponent<SpriteRenderer>();
            sr.Sprite = ArtBook.Get("pot");
            sr.SortingLayer = GameTemplates.BoardLayer;
            sr.DrawOrder = 60;
            // The mouths touch, so a ball dropping anywhere between the walls lands in some pot.
            var mouth = pot.AddComponent<BoxCollider>();
            mouth.Size = new Vector2(PotStep, 0.5f);
            mouth.Offset = new Vector2(0, 0.15f);
            var component = pot.AddComponent<Pot>();
            component.score = PotScores[i];
            component.splash = Resources.Load(SplashPath);
            // The pot worth most reads in gold, the others in cream.
            var gold = PotScores[i] == PotScores.Max();
            component.label = UiBuild.Text(pots, "Label" + (i + 1), "", 0, 0, 120, 32, Color.FromHex(gold ? 0xFFD23Fu : 0xFFF3C4u));
        }
        var black = UiBuild.Image(pots, Names.Black, null, 0, -592, 720, 96, blocks: false);
        black.Color = new Color(0.06f, 0.08f, 0.2f, 0.92f);
    }
}
