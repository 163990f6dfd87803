/*
 * Assembles a whole versus match in one pass and wires it to VersusPlay, the component that holds
 * the match, its views and its panels. Build takes the setup, makes the two sides, creates the
 * match from them, then a field in world units for each side and a canvas in pixels on top. Index
 * 0 is the left side and 1 the right throughout: sides, fields, views, HUD and result texts.
 * PixelsPerUnit ties the two coordinate systems together, so HUD texts stay over their fields.
 * Panels start hidden except the get-ready one, whose Start button calls VersusPlay.Begin.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.settings;
using Hexpop.Game.ui;
using Hexpop.Game.versus;

namespace Hexpop.Game.scenes;

/// <summary>
/// Builds the versus match "versus-match": a landscape picture (1920 by 1080) with the two fields side by side,
/// each the level's field (7.7 units between its walls, the same board, launcher and line), the scores over them
/// and the rounds, the row clock and the keys between them; and the panels: get ready, a round's result, pause,
/// and the match's result.
/// </summary>
public static class VersusMatchScene
{
    public const int Width = 1920, Height = 1080;
    public const float CameraHalfHeight = 7.7f;
    /// <summary>The fields' centres, left and right of the middle.</summary>
    public const float FieldX = 6.6f;

    /// <summary>
    /// The camera shows 2 * 7.7 = 15.4 units over 1080 pixels, about 70.13 pixels per unit; a field
    /// centre at 6.6 units is therefore about 463 canvas pixels from the middle.
    /// </summary>
    public static float PixelsPerUnit => Height / (2f * CameraHalfHeight);

    public static void Build()
    {
        var runner = Runner.Current;
        runner.RequestScreenSize(Width, Height);
        UiBuild.EnsureSoundBank();
        UiBuild.Music();
        var setup = VersusScenes.Take();
        var camera = new SceneObject(Names.MainCamera) { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = CameraHalfHeight;
        cam.Background = Color.FromHex(0x141B3C);

        // The sides have to exist before the match, which takes them in its constructor, and the
        // match before the views, which each hold one of its fields.
        var (left, right) = Sides(setup, runner);
        var match = new VersusMatch(setup.Seed, left, right);
        var views = new FieldView[2];
        for (var i = 0; i < 2; i++)
        {
            var root = Field(i == 0 ? "FieldLeft" : "FieldRight", i == 0 ? -FieldX : FieldX);
            views[i] = root.AddComponent<FieldView>();
            views[i].field = match.Fields[i];
            // A side that isn't played on this machine has its view flagged as mirrored.
            views[i].mirrored = !match.Side(i).PlaysLocally;
        }

        var canvas = UiBuild.Canvas(Names.Canvas, 10);
        // Added before the panels are built because their buttons bind to its methods (Begin,
        // Resume, Again, Leave).
        var play = canvas.AddComponent<VersusPlay>();
        play.match = match;
        play.setup = setup;
        play.views = views;
        play.hud = Hud(canvas, match);
        play.ready = GetReady(canvas, match, play);
        play.banner = UiBuild.Text(canvas, "RoundBanner", "", 0, 120, 900, 72, Color.FromHex(0xFFE36B));
        play.banner.Owner.SetActive(false);
        play.pause = Pause(canvas, play);
        play.result = Result(canvas, play);
        canvas.AddComponent<EnterKey>();
    }

    /// <summary>
    /// Returns the left side first, then the right. The left is whatever setup.Local makes, or a
    /// keyboard player when there is no factory or it returns null.
    /// </summary>
    private static (IVersusSide, IVersusSide) Sides(VersusSetup setup, Runner runner)
    {
        var settings = GameSettings.For(runner);
        // MouseField is the left field's centre in world units and must follow FieldX; only this
        // keyboard side is given one.
        var one = setup.Local?.Invoke() ?? new KeyboardSide("Player 1", VersusKeys.PlayerOne(settings), runner.Input) { MouseField = new Vector2(-FieldX, 0f) };
        // A network opponent without a Remote factory fails its "when" test and falls to the last
        // case, a computer of normal strength. The XOR gives the computer a seed that differs from
        // the match's own but still follows from it, so the same setup yields the same pair of
        // seeds.
        IVersusSide other = setup.Opponent switch
        {
            VersusOpponent.TwoPlayers => new KeyboardSide("Player 2", VersusKeys.PlayerTwo(runner.Store, settings), runner.Input),
            VersusOpponent.ComputerEasy => new ComputerSide(VersusStrength.Easy, setup.Seed ^ 0x5EED),
            VersusOpponent.ComputerHard => new ComputerSide(VersusStrength.Hard, setup.Seed ^ 0x5EED),
            VersusOpponent.Network when setup.Remote is { } remote => remote(),
            _ => new ComputerSide(VersusStrength.Normal, setup.Seed ^ 0x5EED),
        };
        return (one, other);
    }

    /// <summary>One field's backdrop, walls, ceiling, launcher stand and line, under an object at its place.</summary>
    private static SceneObject Field(string name, float x)
    {
        var root = new SceneObject(name);
        root.Transform.Position = new Vector3(x, 0, 0);
        var bg = Art(root, "Background", "bg_game", GameTemplates.BackgroundLayer, Vector3.Zero);
        // Stretches the backdrop to the full picture height: a sprite 10 units tall gets 15.4 / 10
        // = 1.54. The width takes the same factor plus one percent.
        var scale = 2f * CameraHalfHeight / bg.Sprite!.WorldHeight;
        bg.Owner.Transform.LocalScale = new Vector3(scale * 1.01f, scale, 1);
        bg.DrawOrder = -5;
        var wall = ArtBook.Get("wall");
        foreach (var side in new[] { -1f, 1f })
        {
            // The sprite is placed by its centre, so half its width is added to bring its inner
            // edge exactly to WallInner. The x scale of -1 flips the left wall into a mirror image
            // of the right, and the y scale makes both 12 units tall, from -6.5 to 5.5.
            var w = Art(root, side < 0 ? "LeftWallArt" : "RightWallArt", "wall", GameTemplates.BackgroundLayer, new Vector3(side * (VersusRules.WallInner + wall.WorldWidth / 2f), -0.5f, 0));
            w.Owner.Transform.LocalScale = new Vector3(side, 12f / wall.WorldHeight, 1);
        }
        var ceiling = ArtBook.Get("ceiling");
        // Adding half the sprite's height puts its lower edge at GridTop + 0.31, whatever the
        // art's size.
        Art(root, "Ceiling", "ceiling", GameTemplates.BackgroundLayer, new Vector3(0, VersusRules.GridTop + 0.33f + ceiling.WorldHeight / 2f - 0.02f, 0)).DrawOrder = 1;
        // Shares the level scene's launcher position, read here as an offset from the field's
        // centre; moving it there moves it in both fields.
        Art(root, "Launcher", "launcher", GameTemplates.BoardLayer, GameScene.CatapultPosition + new Vector3(0, -0.55f, 0)).DrawOrder = 5;
        // The line a ball must not cross: dots across the field, red.
        for (var d = -3.6f; d <= 3.61f; d += 0.3f)
        {
            var dot = Art(root, "LossLine", "dot", GameTemplates.BackgroundLayer, new Vector3(d, VersusRules.LossLine, 0));
            dot.Color = new Color(1f, 0.3f, 0.3f, 0.8f);
            dot.DrawOrder = 2;
        }
        return root;
    }

    /// <summary>
    /// The position is local to the parent, so the same numbers serve both fields wherever their
    /// roots stand.
    /// </summary>
    private static SpriteRenderer Art(SceneObject parent, string name, string art, int layer, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = at;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get(art);
        sr.SortingLayer = layer;
        return sr;
    }

    /// <summary>Screen x (canvas pixels from the middle) of a field's centre.</summary>
    public static float FieldScreenX(int side) => (side == 0 ? -FieldX : FieldX) * PixelsPerUnit;

    /// <summary>
    /// Creates the texts and stars once and returns them for VersusPlay to update; names are the
    /// only side-specific text set here.
    /// </summary>
    private static VersusPlay.Hud Hud(SceneObject canvas, VersusMatch match)
    {
        var hud = new VersusPlay.Hud();
        var top = Height / 2f;
        for (var i = 0; i < 2; i++)
        {
            var x = FieldScreenX(i);
            // Half the height of 76 is 38, so the bar's upper edge touches the top of the picture.
            UiBuild.Image(canvas, "ScoreBar" + i, "hud_bar", x, top - 38, 600, 76, blocks: false);
            hud.Names[i] = UiBuild.Text(canvas, "Name" + i, match.Side(i).Label, x - 140, top - 36, 280, 40, Color.White, TextAlign.Left);
            hud.Scores[i] = UiBuild.Text(canvas, "Score" + i, "0", x + 190, top - 36, 180, 44, Color.FromHex(0xFFE36B), TextAlign.Right);
            hud.Incoming[i] = UiBuild.Text(canvas, "Incoming" + i, "", x, -1.6f * PixelsPerUnit, 560, 44, Color.FromHex(0xFF7060));
            // Stars are 46 apart, starting 10 right of the field's centre. Two end at x + 77,
            // before the score box that begins at x + 100; a third would reach into it, so raising
            // ToWin means moving things here.
            for (var k = 0; k < VersusRounds.ToWin; k++)
                hud.Stars[i, k] = UiBuild.Image(canvas, "RoundStar" + i + k, "star_off", x + 10 + k * 46, top - 36, 42, 42, blocks: false);
        }
        UiBuild.Text(canvas, "Versus", "VS", 0, 440, 200, 80, Color.White);
        hud.Round = UiBuild.Text(canvas, "Round", "", 0, 360, 300, 40, Color.White);
        UiBuild.Text(canvas, "NextRowLabel", "Next row", 0, 150, 240, 32, Color.FromHex(0xC8D2FF));
        hud.NextRow = UiBuild.Text(canvas, "NextRow", "", 0, 95, 240, 56, Color.White);
        return hud;
    }

    /// <summary>The panel before the first round: who plays, with which keys, and the button that starts.</summary>
    private static SceneObject GetReady(SceneObject canvas, VersusMatch match, VersusPlay play)
    {
        var panel = Panel(canvas, "GetReady", "Get ready!", 860, 620);
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -200f : 200f;
            UiBuild.Ink(panel, "Who" + i, match.Side(i).Label, x, 150, 380, 44);
            var lines = KeyLines(match.Side(i));
            // Lines go down by 50 from 80. The four of a keyboard side end at -70, above the rule
            // text at -160.
            for (var l = 0; l < lines.Count; l++)
                UiBuild.Ink(panel, "Keys" + i + "_" + l, lines[l], x, 80 - l * 50, 380, 32);
        }
        // The number of rounds is written out in this text, so it has to change together with
        // VersusRounds.ToWin.
        UiBuild.Ink(panel, "Rule", "Drop balls to send them over. First to two rounds wins.", 0, -160, 780, 30);
        var start = UiBuild.Button(panel, "Start", "button_green", 0, -245, 320, 100, "Start", play.Begin, 46);
        var back = UiBuild.Button(panel, "Leave", "button_grey", -330, -245, 160, 80, "Back", play.Leave, 32);
        UiBuild.KeyButtons(panel, start, back);
        // Panel returns its root switched off; this is the one panel that shows as soon as the
        // scene is built.
        panel.SetActive(true);
        return panel;
    }

    /// <summary>How a side is played, line by line, as the get-ready panel shows it.</summary>
    private static List<string> KeyLines(IVersusSide side)
    {
        // Sides without keys get a single line: the strength's name for a computer, a fixed text
        // for anything else.
        if (side is not KeyboardSide k) return new List<string> { side is ComputerSide c ? c.Strength.Name : "Over the network" };
        var n = GameSettings.Name;
        // The second swap key is optional: with Key.None only the first is named, otherwise both
        // are, joined by a slash.
        var swap = k.Keys.AlsoSwap == Key.None ? n(k.Keys.Swap) : n(k.Keys.Swap) + " / " + n(k.Keys.AlsoSwap);
        return new List<string>
        {
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Aim: {0} and {1}", n(k.Keys.Left), n(k.Keys.Right)),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Shoot: {0}", n(k.Keys.Shoot)),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Swap: {0}", swap),
            k.Keys.PadShoot == Key.PadA ? "or the first gamepad" : "or the second gamepad",
        };
    }

    private static SceneObject Pause(SceneObject canvas, VersusPlay play)
    {
        var panel = Panel(canvas, "Pause", "Paused", 620, 460);
        var resume = UiBuild.Button(panel, "Resume", "button_green", 0, 40, 360, 100, "Resume", play.Resume, 44);
        var leave = UiBuild.Button(panel, "Leave", "button_red", 0, -100, 360, 90, "Leave the match", play.Leave, 36);
        // Resume fills both button slots, so leaving the match takes a deliberate press on its own
        // button.
        UiBuild.KeyButtons(panel, resume, resume);
        _ = leave;
        return panel;
    }

    private static VersusPlay.ResultPanel Result(SceneObject canvas, VersusPlay play)
    {
        var panel = Panel(canvas, "Result", "Match over", 860, 600);
        // Texts start empty because the panel is built before the match has a result; VersusPlay
        // gets them through this object.
        var r = new VersusPlay.ResultPanel { Root = panel };
        r.Winner = UiBuild.Ink(panel, "Winner", "", 0, 160, 780, 52);
        for (var i = 0; i < 2; i++)
        {
            var x = i == 0 ? -200f : 200f;
            r.Names[i] = UiBuild.Ink(panel, "Name" + i, "", x, 70, 380, 38);
            r.Scores[i] = UiBuild.Ink(panel, "Score" + i, "", x, 10, 380, 46);
            r.Rounds[i] = UiBuild.Ink(panel, "Rounds" + i, "", x, -45, 380, 30);
        }
        r.Total = UiBuild.Ink(panel, "Total", "", 0, -115, 780, 30);
        var again = UiBuild.Button(panel, "Again", "button_green", 150, -215, 300, 96, "Play again", play.Again, 40);
        var menu = UiBuild.Button(panel, "Menu", "button_blue", -180, -215, 300, 96, "Versus menu", play.Leave, 36);
        UiBuild.KeyButtons(panel, again, menu);
        return r;
    }

    /// <summary>A popup over a shade wide enough for the landscape picture.</summary>
    private static SceneObject Panel(SceneObject canvas, string name, string title, float width, float height)
    {
        var root = UiBuild.Node(canvas, name, 0, 0);
        var shade = root.AddComponent<UiImage>();
        // Reaches 100 pixels past the picture on every side, so the shade leaves no bright rim.
        shade.Size = new Vector2(Width + 200, Height + 200);
        shade.Color = new Color(0.02f, 0.03f, 0.1f, 0.6f);
        var panel = UiBuild.Image(root, "Panel", "panel", 0, 0, width, height);
        _ = panel;
        // The header is 560 wide at most and otherwise leaves 20 on each side: a panel 620 wide
        // gets 560, one 500 wide would get 460.
        UiBuild.Image(root, "Header", "panel_header", 0, height / 2 - 10, Math.Min(560, width - 40), 110);
        UiBuild.Text(root, "Title", title, 0, height / 2 - 4, 520, 50);
        root.SetActive(false);
        return root;
    }
}
