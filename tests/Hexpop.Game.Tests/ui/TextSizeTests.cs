/*
 * Brings up one screen after another and measures the capitals of its visible texts in window
 * pixels. ScreenSetups maps a screen's name to a function that builds a harness and leads it
 * there, mostly by combining Title, Map, Level or Arcade with Open and Then. The test runs once
 * for each name, gathers the texts through Shown and fails with a list of those that are too
 * small. CapitalPixels does the sizing, from a text's size, its scale, the window scale and the
 * share of the font's line that a capital fills.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.scenes;
using Hexpop.Game.state;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;
using InitScriptName;
using SkiaSharp;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

/// <summary>
/// Every text a player must read stands at least 11 pixels tall (its capitals and digits) in the window the game
/// first opens on a 1366x768 screen, screen by screen.
/// </summary>
public sealed class TextSizeTests
{
    /// <summary>The first window on a 1366x768 screen is 367x653 (the window placement tests pin it); the picture is scaled to fit it.</summary>
    public const float WindowScale = 367f / 720f;

    /// <summary>
    /// In window pixels. If capitals filled 0.6 of the line, an unscaled text would need a size of
    /// about 11 / (0.51 * 0.6) = 36 to reach it.
    /// </summary>
    public const float SmallestCapital = 11f;

    /// <summary>
    /// Capital height over the text's size: the window sizes text by its line (the font's ascent to descent), so a
    /// capital stands capHeight / (ascent + descent) of it; digits stand as tall as capitals or taller.
    /// </summary>
    public static readonly float CapitalShare = MeasureCapitalShare();

    /// <summary>
    /// Measures the font embedded in the game's own assembly, so the share follows the font if that
    /// is replaced. With several fonts under Fonts/, the first one listed is used; with none, First
    /// throws.
    /// </summary>
    private static float MeasureCapitalShare()
    {
        var assembly = typeof(GameBoot).Assembly;
        var name = assembly.GetManifestResourceNames().First(n => n.StartsWith("Fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.Ordinal));
        using var stream = assembly.GetManifestResourceStream(name)!;
        using var data = SKData.Create(stream);
        using var face = SKTypeface.FromData(data);
        using var font = new SKFont(face, 1000f);
        // Ascent is negative, since it points up from the baseline, so subtracting it gives the
        // full line height.
        var line = font.Metrics.Descent - font.Metrics.Ascent;
        font.MeasureText("H", out var capital);
        font.MeasureText("1", out var digit);
        // The tops are negative for the same reason. The smaller of the two heights is taken, so
        // neither capitals nor digits are overrated.
        return Math.Min(-capital.Top, -digit.Top) / line;
    }

    /// <summary>How tall a text's capitals stand in the first window, in window pixels.</summary>
    public static float CapitalPixels(UiText t) => t.FontSize * MathF.Abs(t.Transform.LossyScale.Y) * WindowScale * CapitalShare;

    /// <summary>
    /// World text is sized in units, so the camera's pixels per unit come in. Without a camera the
    /// height is zero, which reports the text as too small instead of passing it over.
    /// </summary>
    private static float CapitalPixels(TextRenderer t) =>
        t.Size * MathF.Abs(t.Transform.LossyScale.Y) * (Camera.Main?.PixelsPerUnit ?? 0f) * WindowScale * CapitalShare;

    /// <summary>
    /// Texts without a capital or digit, such as the plus on an empty boost badge, are not judged.
    /// </summary>
    private static bool Readable(string s) => s.Any(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c));

    /// <summary>The texts on screen now, with the height of their capitals.</summary>
    private static List<(string Where, float Pixels)> Shown()
    {
        // Hidden, disabled and mostly transparent texts are left out. This method hides the
        // imported one of the same name, which is why the setups below write Ui.Shown.
        var list = new List<(string, float)>();
        foreach (var t in Scenes.FindAll<UiText>())
            if (t.Owner.ActiveInHierarchy && t.Enabled && t.Color.A > 0.5f && Readable(t.Text))
                list.Add(($"{Path(t.Transform)} \"{t.Text}\"", CapitalPixels(t)));
        foreach (var t in Scenes.FindAll<TextRenderer>())
            if (t.Owner.ActiveInHierarchy && t.Enabled && t.Color.A > 0.5f && Readable(t.Text))
                list.Add(($"{Path(t.Transform)} \"{t.Text}\"", CapitalPixels(t)));
        return list;
    }

    /// <summary>
    /// Builds the names from the root down, so a failure tells exactly which object to enlarge.
    /// </summary>
    private static string Path(Transform t) => t.Parent is { } p ? Path(p) + "/" + t.Owner.Name : t.Owner.Name;

    private static GameHarness Title()
    {
        var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Seconds(1f);
        return h;
    }

    private static GameHarness Map()
    {
        var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
        h.Seconds(1f);
        return h;
    }

    private static GameHarness Level()
    {
        var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        h.Seconds(1f);
        return h;
    }

    /// <summary>
    /// Stops at the get-ready panel, where Level goes on into play.
    /// </summary>
    private static GameHarness GetReady(int level)
    {
        var h = new GameHarness().StartLevel(level);
        h.Until(() => h.State == GameState.PreTutorial, what: "the get-ready panel");
        h.Seconds(1f);
        return h;
    }

    private static GameHarness Arcade()
    {
        var h = new GameHarness();
        h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
        h.Frames(2);
        // The arcade is started from a menu scene that has already run, and then waits for its own
        // get-ready panel.
        ArcadeBoard.Start();
        h.Frames(2);
        h.Until(() => h.State == GameState.PreTutorial, what: "the arcade's get-ready panel");
        return h;
    }

    /// <summary>
    /// Activates the panel directly rather than through its button, then gives it a second to
    /// settle. The same harness is returned, so calls can be nested.
    /// </summary>
    private static GameHarness Open(GameHarness h, string panel)
    {
        Panel(panel).SetActive(true);
        h.Seconds(1f);
        return h;
    }

    /// <summary>
    /// Runs one more step on a harness and hands it back. Zero seconds lets a change such as spent
    /// lives come just before a panel opens, with no time between.
    /// </summary>
    private static GameHarness Then(GameHarness h, Action<GameHarness> act, float seconds = 1f)
    {
        act(h);
        h.Seconds(seconds);
        return h;
    }

    /// <summary>
    /// The rows are the dictionary's keys, so a new entry below is tested without further change.
    /// </summary>
    public static TheoryData<string> Screens() => new(ScreenSetups.Keys);

    /// <summary>
    /// The values are functions, so no harness exists until the test asks for its screen, and each
    /// case gets a fresh one. The new-item screen uses the lowest level that introduces an item.
    /// </summary>
    internal static readonly Dictionary<string, Func<GameHarness>> ScreenSetups = new()
    {
        ["title"] = Title,
        ["title, quit question"] = () => Open(Title(), LevelPanels.QuitName),
        ["title, life shop"] = () => Open(Then(Title(), _ => InitScript.Instance!.SpendLife(2), 0f), Names.LiveShop),
        ["title, help"] = () => Open(Title(), Names.Tutorial),
        ["map"] = Map,
        ["map, level popup"] = () => Then(Map(), _ => Scenes.Find("LevelMap")!.GetComponent<LevelMap>()!.Select(1)),
        ["get ready"] = () => GetReady(1),
        ["get ready, a new item"] = () => GetReady(Hexpop.Game.level.LevelItems.Introductions.Keys.Min()),
        ["level bar"] = Level,
        ["level bar, boosts owned"] = () => Then(Level(), _ =>
        {
            // The counts differ, and one has two digits, so the badges are measured with real
            // numbers in place of the plus.
            InitScript.Instance!.FiveBallsBoost = 2;
            InitScript.Instance!.ColorBallBoost = 13;
            InitScript.Instance!.FireBallBoost = 7;
        }),
        ["boost shop"] = () => Then(Level(), h => h.Press(Button(Scenes.Find(Names.Canvas)!, Names.FireBallBoost))),
        ["pause"] = () => Then(Level(), _ => PauseMenu.Toggle()),
        ["level life shop"] = () => Open(Then(Level(), _ => InitScript.Instance!.SpendLife(2), 0f), Names.LiveShop),
        ["win"] = () => Then(Level(), h =>
        {
            // The win is set directly, but its panel opens only later, hence the long limit on the
            // wait.
            GamePlay.Instance!.GameStatus = GameState.Win;
            h.Until(() => Ui.Shown(Names.MenuComplete), 60, "the win panel");
        }, 1.5f),
        ["continue"] = () => OutOfMoves(5),
        ["lose"] = () => Then(OutOfMoves(0), h =>
        {
            h.Press(Button(Panel(Names.MenuPreGameOver), "NoThanks"));
            h.Until(() => Ui.Shown(Names.MenuGameOver), 10, "the game over panel");
        }),
        ["arcade get ready"] = () => Then(Arcade(), _ => { }),
        ["arcade"] = () => Then(Arcade(), _ => Panel(Names.PreTutorial).GetComponent<PreTutorial>()!.Stop()),
        ["arcade over"] = () => Open(Arcade(), LevelPanels.ArcadeOverName),
        ["title, settings"] = () => Open(Title(), SettingsPanel.Name),
        ["pause, settings"] = () => Then(Then(Level(), _ => PauseMenu.Toggle()), h => h.Press(Button(Panel(LevelPanels.PauseName), "Settings"))),
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_on_the_screen_is_readable_in_the_first_window_on_a_laptop(string screen)
    {
        // Disposes of the harness that the setup built and handed over.
        using var h = ScreenSetups[screen]();
        var texts = Shown();
        // Without this, a screen that failed to open and showed no text would pass.
        Assert.NotEmpty(texts);
        // The hundredth keeps float rounding from failing a text that is exactly at the limit.
        var small = texts.Where(t => t.Pixels < SmallestCapital - 0.01f)
            .Select(t => $"{t.Where}: {t.Pixels.ToString("0.0", CultureInfo.InvariantCulture)} px").ToList();
        Assert.True(small.Count == 0, $"{small.Count} texts under {SmallestCapital} px on \"{screen}\":\n" + string.Join("\n", small));
    }
}
