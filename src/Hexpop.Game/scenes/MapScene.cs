using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.ads;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.scenes;

/// <summary>
/// The level map "map": the shipped levels along a winding path through lands that change every 20 levels,
/// scrolled by dragging, the wheel or the keys. Props stand beside the path, never on it or on a marker.
/// </summary>
public static class MapScene
{
    public const float CameraHalfHeight = 7f;
    private const float MarkerSize = 1.3f;

    public static void Build()
    {
        UiBuild.EnsureSoundBank();
        UiBuild.Music();
        var count = LevelMap.CountLevels();

        var camera = new SceneObject(Names.MainCamera) { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraHalfHeight;
        cam.Background = Color.FromHex(0x5FB35A);

        var top = LevelMap.MarkerPosition(Math.Max(count, 1)).Y;
        var mapObject = new SceneObject("LevelMap");
        var map = mapObject.AddComponent<LevelMap>();
        map.levelCount = count;
        map.minY = 3.6f;
        map.maxY = Math.Max(map.minY, top - 3.4f);
        Lands(count, -CameraHalfHeight - 4f, top + CameraHalfHeight + 4f);
        Path(mapObject, count);
        for (var n = 1; n <= count; n++) Marker(mapObject, n, n == map.CurrentLevel());

        var profile = camera.AddComponent<InitScript>();
        profile.targets = Targets(count, out profile.levelNames);

        var canvas = UiBuild.Canvas(Names.Canvas, 10);
        var hud = TopBar(canvas, back: true);
        LevelPanels.MenuPlay(canvas);
        LevelPanels.LiveShop(canvas);
        LevelPanels.Tutorial(canvas);
        canvas.AddComponent<BackKey>().screen = BackKey.Screen.Map;
        map.hint = Hint(canvas);
        canvas.AddComponent<EnterKey>().noPanel = () => map.Select(map.CurrentLevel());

        new SceneObject("MapEngine").AddComponent<MapEngine>();
        AdsBoot.Ensure();

        // Arriving from "Next" on a won level: the next level's popup is offered at once.
        if (LevelFlow.OfferOnMap is { } next)
        {
            ScreenState.Of(Runner.Current).OfferOnMap = null;
            if (next <= count && LevelMap.IsOpen(next)) map.offerLevel = next;
        }
    }

    /// <summary>The goal kind of every level, by number, from the level files' modes.</summary>
    public static Target[] Targets(int count) => Targets(count, out _);

    /// <summary>The goal kind and the name of every level, by number, from the level files.</summary>
    public static Target[] Targets(int count, out string[] names)
    {
        var targets = new Target[count + 1];
        names = Enumerable.Repeat("", count + 1).ToArray();
        for (var n = 1; n <= count; n++)
        {
            var text = Runner.Current.Assets.LoadText(Paths.Level(n), logMissing: false);
            try
            {
                if (text is null) continue;
                var document = TileMapReader.Read(text, Paths.Level(n));
                targets[n] = GoalOf(document.Mode);
                names[n] = document.Name ?? "";
            }
            catch (LevelFormatException)
            {
                // A broken file keeps the plain goal; the level scene reports the file itself.
            }
        }
        return targets;
    }

    /// <summary>The goal that a level mode gives; a file that states no mode plays the hanging board.</summary>
    public static Target GoalOf(int? mode) => mode switch
    {
        (int)ModeGame.Rounded => Target.Cherry,
        (int)ModeGame.Animals => Target.Animals,
        _ => Target.Top,
    };

    /// <summary>The head-up bar of the title screen and the map: lives with their countdown, gems, and a back or help button.</summary>
    public static AnimationManager TopBar(SceneObject canvas, bool back)
    {
        var bar = UiBuild.Node(canvas, "Hud", 0, 0);
        var am = bar.AddComponent<AnimationManager>();
        am.PlayOnEnable = false;
        am.ShowAnimation = false;
        var strip = UiBuild.Image(bar, "HudBar", "hud_bar", 0, 590, 720, 120);
        strip.Color = new Color(1, 1, 1, 0.92f);

        var lives = UiBuild.Image(bar, "LifesBox", "progress_bg", -150, 596, 210, 64);
        UiBuild.Image(lives.Owner, "Heart", "heart", -82, 0, 74, 74);
        UiBuild.Text(lives.Owner, Names.Lifes, "5", -82, 2, 60, 34).Owner.AddComponent<Counter>();
        var timer = UiBuild.Text(lives.Owner, "LifeTimer", "FULL", 22, 2, 150, 34, Color.FromHex(0xFFF1B8));
        timer.Owner.AddComponent<LIFESAddCounter>();
        // Lives are bought when some are missing: the heart box opens the life shop.
        var buyLives = lives.Owner.AddComponent<UiButton>();
        buyLives.Size = lives.Size;
        buyLives.OnClick = am.BuyLifeShop;

        var gems = UiBuild.Image(bar, "GemsBox", "progress_bg", 120, 596, 170, 64);
        UiBuild.Image(gems.Owner, "Gem", "gem", -62, 0, 70, 70);
        UiBuild.Text(gems.Owner, Names.Gems, "5", 18, 2, 110, 36).Owner.AddComponent<Counter>();

        if (back)
        {
            var b = UiBuild.Button(bar, "Back", "button_round", -305, 596, 80, 80, null, () =>
            {
                am.PlaySoundButton();
                Scenes.Load(GameBoot.Scenes.Menu);
            });
            var arrow = UiBuild.Image(b.Owner, "Arrow", "arrow", -2, 0, 36, 48, blocks: false);
            arrow.Transform.LocalRotation = Transform.FromZ(90);
        }
        var help = UiBuild.Button(bar, "Help", "button_round", 300, 596, 80, 80, "?", () =>
        {
            am.PlaySoundButton();
            am.Info();
        }, 50);
        return am;
    }

    /// <summary>The land of a level: a new one every 20 levels, round again after the last.</summary>
    public static int RegionOf(int level) => Math.Max(0, level - 1) / LevelsPerRegion % ArtRegions.Count;

    public const int LevelsPerRegion = 20;

    /// <summary>The ground of each land, a soft band where one gives way to the next, and the props beside the path.</summary>
    private static void Lands(int count, float bottom, float top)
    {
        var regions = Math.Max(1, (count + LevelsPerRegion - 1) / LevelsPerRegion);
        var blocked = Blocked(count);
        for (var r = 0; r < regions; r++)
        {
            var from = r == 0 ? bottom : LevelMap.MarkerPosition(r * LevelsPerRegion + 0.5f).Y;
            var to = r == regions - 1 ? top : LevelMap.MarkerPosition((r + 1) * LevelsPerRegion + 0.5f).Y;
            var land = r % ArtRegions.Count;
            Ground(land, r, from, to);
            if (r > 0) Seam(land, from);
            Props(land, from, to, blocked);
        }
    }

    private static void Ground(int land, int index, float from, float to)
    {
        var sprite = ArtBook.Get("bg_map_" + land);
        var scale = 2f * CameraHalfHeight / sprite.WorldHeight * 1.001f;
        var height = sprite.WorldHeight * scale;
        var i = 0;
        for (var y = from + height / 2f; y - height / 2f < to; y += height, i++)
        {
            var bg = new SceneObject($"Land{index}.{i}");
            bg.Transform.Position = new Vector3(0, y, 0);
            bg.Transform.LocalScale = new Vector3(scale, scale, 1);
            var sr = bg.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingLayer = -1;
            // Later lands lie over the part of the tile before them that runs past their start.
            sr.DrawOrder = index;
        }
    }

    private static void Seam(int land, float at)
    {
        var sprite = ArtBook.Get("map_fade");
        var o = new SceneObject("Seam" + land);
        o.Transform.Position = new Vector3(0, at, 0);
        o.Transform.LocalScale = new Vector3(8.2f / sprite.WorldWidth, 1.6f / sprite.WorldHeight * 2f, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = ArtRegions.Blend(land);
        sr.SortingLayer = -1;
        sr.DrawOrder = 50;
    }

    /// <summary>Points along the path and the markers with their stars: props keep clear of them.</summary>
    private static List<(Vector2 At, float Clear)> Blocked(int count)
    {
        var list = new List<(Vector2, float)>();
        for (var s = 1f; s <= Math.Max(1, count); s += 0.05f)
        {
            var p = LevelMap.MarkerPosition(s);
            list.Add((new Vector2(p.X, p.Y), 0.35f));
        }
        for (var n = 1; n <= count; n++)
        {
            var p = LevelMap.MarkerPosition(n);
            list.Add((new Vector2(p.X, p.Y - 0.2f), 1.0f));
        }
        return list;
    }

    // A prop is a circle of its own (radius r about its middle); it goes where that circle keeps clear of everything blocked.
    private static void Props(int land, float from, float to, List<(Vector2 At, float Clear)> blocked)
    {
        var (big, small, bigShare) = ArtRegions.Props[land];
        var random = new Random(97 + land * 13 + (int)from);
        var placed = new List<(Vector2, float)>();
        var halfWidth = CameraHalfHeight * 720f / 1280f;
        for (var y = from + 0.6f; y < to - 0.4f; y += 0.55f)
        {
            var name = random.NextDouble() < bigShare ? big : small;
            var sprite = ArtBook.Get(name);
            var r = MathF.Max(sprite.WorldWidth, sprite.WorldHeight) * 0.45f;
            var x = (float)(random.NextDouble() * 2 - 1) * (halfWidth - r * 0.6f);
            var at = new Vector2(x, y);
            if (!Clear(at, r, blocked) || !Clear(at, r * 0.8f, placed)) continue;
            placed.Add((at, r));
            var o = new SceneObject("Prop");
            o.Transform.Position = new Vector3(at, 0);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingLayer = -1;
            // Lower props stand in front of higher ones.
            sr.DrawOrder = 100000 - (int)MathF.Round(y * 10f);
        }
    }

    private static bool Clear(Vector2 at, float radius, List<(Vector2 At, float Clear)> others)
    {
        foreach (var (p, clear) in others)
            if (Vector2.Distance(p, at) < radius + clear) return false;
        return true;
    }

    /// <summary>The line under the map that says which level opens a locked one.</summary>
    private static UiText Hint(SceneObject canvas)
    {
        var box = UiBuild.Image(canvas, "Hint", "progress_bg", 0, -520, 600, 80, blocks: false);
        box.Color = new Color(1, 1, 1, 0.95f);
        var text = UiBuild.Text(box.Owner, "Text", "", 0, 2, 560, 34);
        box.Owner.SetActive(false);
        return text;
    }

    private static void Path(SceneObject map, int count)
    {
        var dot = ArtBook.Get("map_path_dot");
        var scale = 0.26f / dot.WorldWidth;
        // Dots at even steps along the curve, leaving room around every marker.
        var last = LevelMap.MarkerPosition(1);
        var walked = 0f;
        for (var s = 1f; s <= count; s += 0.01f)
        {
            var p = LevelMap.MarkerPosition(s);
            walked += Vector3.Distance(p, last);
            last = p;
            if (walked < 0.42f) continue;
            var nearest = LevelMap.MarkerPosition(MathF.Round(s));
            if (Vector3.Distance(p, nearest) < 0.85f) continue;
            walked = 0f;
            var o = new SceneObject("PathDot");
            o.Transform.SetParent(map.Transform, keepWorld: false);
            o.Transform.LocalPosition = p;
            o.Transform.LocalScale = new Vector3(scale, scale, 1);
            var sr = o.AddComponent<SpriteRenderer>();
            sr.Sprite = dot;
            sr.DrawOrder = 1;
            sr.Color = LevelMap.IsOpen((int)MathF.Ceiling(s)) ? Color.White : new Color(0.75f, 0.75f, 0.75f, 0.8f);
        }
    }

    private static void Marker(SceneObject map, int n, bool current)
    {
        var open = LevelMap.IsOpen(n);
        var stars = LevelMap.StarsOf(n);
        var marker = new SceneObject(Names.Level + n);
        marker.Transform.SetParent(map.Transform, keepWorld: false);
        marker.Transform.LocalPosition = LevelMap.MarkerPosition(n);
        if (current) Sprite(marker, "Current", "level_current", 0, 0, MarkerSize * 1.45f, 4);
        Sprite(marker, "Face", stars > 0 ? "level_done" : "level_open", 0, 0, MarkerSize, 5);

        var number = new SceneObject("Number");
        number.Transform.SetParent(marker.Transform, keepWorld: false);
        number.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var text = number.AddComponent<TextRenderer>();
        text.Size = 0.55f;
        text.Outline = new Color(0.1f, 0.12f, 0.3f, 0.9f);
        number.AddComponent<MapLevelNumber>();

        var lockImage = Sprite(marker, "Lock", "level_locked", 0, 0, MarkerSize, 14);
        lockImage.SetActive(!open);

        for (var i = 1; i <= 3; i++)
        {
            var x = (i - 2) * 0.42f;
            var y = i == 2 ? -0.78f : -0.7f;
            if (open) Sprite(marker, "Off" + i, "star_off", x, y, 0.42f, 6);
            Sprite(marker, Names.StarPrefix + i, "star_on", x, y, 0.42f, 7).SetActive(false);
        }
        var level = marker.AddComponent<Level>();
        level.number = n;
        level.label = text;
        level.lockimage = lockImage;
    }

    private static SceneObject Sprite(SceneObject parent, string name, string sprite, float x, float y, float size, int order)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        var s = ArtBook.Get(sprite);
        var scale = size / s.WorldWidth;
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = s;
        sr.DrawOrder = order;
        return o;
    }
}
