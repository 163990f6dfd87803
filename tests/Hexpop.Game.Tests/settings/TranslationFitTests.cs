using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.settings;
using Hexpop.Game.Tests.ui;
using SkiaSharp;

namespace Hexpop.Game.Tests.settings;

/// <summary>
/// Translations are longer than the English; the window shrinks a line that does not wrap to its box. Every
/// translated line of every screen must still be readable then: its capitals at least as tall as the 11 pixels of
/// the first window on a laptop, with the player's text at 100 and at 125 %. The picture scales as one, so a line
/// that fits its box there fits it in the smallest window too.
/// </summary>
public sealed class TranslationFitTests
{
    private static readonly SKFont Font = LoadFont();

    /// <summary>The font at a line height of 1000, as the window sizes text by its line.</summary>
    private static SKFont LoadFont()
    {
        var assembly = typeof(GameBoot).Assembly;
        var name = assembly.GetManifestResourceNames().First(n => n.StartsWith("Fonts/", StringComparison.Ordinal) && n.EndsWith(".ttf", StringComparison.Ordinal));
        using var stream = assembly.GetManifestResourceStream(name)!;
        var face = SKTypeface.FromData(SKData.Create(stream));
        var probe = new SKFont(face, 1000f);
        var line = probe.Metrics.Descent - probe.Metrics.Ascent;
        return new SKFont(face, 1000f * 1000f / line);
    }

    private static float Width(string line, float size) => Font.MeasureText(line) * size / 1000f;

    public static TheoryData<string, string, int> Cases()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var screen in TextSizeTests.ScreenSetups.Keys)
            foreach (var code in new[] { "de", "es" })
                foreach (var percent in GameSettings.TextSizes)
                    data.Add(screen, code, percent);
        return data;
    }

    /// <summary>Why a line does not fit its box readably, or null: as the window draws it, in reference pixels,
    /// grown within the box's height and shrunk to its width.</summary>
    private static string? Fault(UiText t, string shown, float scale)
    {
        var size = t.FontSize;
        var grown = scale <= 1f ? size : MathF.Max(size, MathF.Min(size * scale, t.Size.Y));
        var widest = shown.Split('\n').Max(l => Width(l, grown));
        var drawn = widest <= t.Size.X ? grown : MathF.Max(size * 0.7f, grown * t.Size.X / widest);
        var fits = shown.Split('\n').Max(l => Width(l, drawn)) <= t.Size.X + 0.5f;
        var capital = drawn * MathF.Abs(t.Transform.LossyScale.Y) * TextSizeTests.WindowScale * TextSizeTests.CapitalShare;
        var readable = capital >= TextSizeTests.SmallestCapital - 0.01f || TextSizeTests.CapitalPixels(t) < TextSizeTests.SmallestCapital;
        return fits && readable ? null : $"{t.Owner.Name} \"{shown}\": {(fits ? "" : "does not fit, ")}{capital.ToString("0.0", CultureInfo.InvariantCulture)} px in a box of {t.Size.X}";
    }

    public static TheoryData<string, string, int> NameCases()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var screen in new[] { "map, level popup", "get ready" })
            foreach (var code in new[] { "en", "de", "es" })
                foreach (var percent in GameSettings.TextSizes)
                    data.Add(screen, code, percent);
        return data;
    }

    /// <summary>The screens show one level's name; the box is the same for all, so every name is tried in it.</summary>
    [Theory]
    [MemberData(nameof(NameCases))]
    public void Every_level_name_fits_its_line_at_a_readable_size(string screen, string code, int percent)
    {
        using var h = TextSizeTests.ScreenSetups[screen]();
        var box = Scenes.FindAll<UiText>().Single(t => t.Owner.Name == Names.LevelName && t.Owner.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(box.Text), $"{screen}: the level's name is not shown");
        var catalog = code == "en" ? null : GameSettings.CatalogOf(code)!;
        var failures = ShownTexts.LevelNames()
            .Select(name => Fault(box, catalog?.Translate(name) ?? name, percent / 100f))
            .OfType<string>().ToList();
        Assert.True(failures.Count == 0, $"{screen} in {code} at {percent} %:\n" + string.Join("\n", failures));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_translated_line_fits_its_box_at_a_readable_size(string screen, string code, int percent)
    {
        using var h = TextSizeTests.ScreenSetups[screen]();
        var catalog = GameSettings.CatalogOf(code)!;
        var scale = percent / 100f;
        var failures = new List<string>();
        foreach (var t in Scenes.FindAll<UiText>())
        {
            if (!t.Owner.ActiveInHierarchy || !t.Enabled || t.Color.A <= 0.5f || t.Wrap || string.IsNullOrEmpty(t.Text)) continue;
            var shown = catalog.Translate(t.Text);
            if (shown == t.Text) continue;
            if (Fault(t, shown, scale) is { } fault) failures.Add(fault);
        }
        Assert.True(failures.Count == 0, $"{screen} in {code} at {percent} %:\n" + string.Join("\n", failures));
    }
}
