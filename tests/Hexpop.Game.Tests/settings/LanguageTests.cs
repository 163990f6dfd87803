/*
 * Checks how the language is chosen and whether the German and Spanish catalogs are complete.
 * Language.FromLocale gets a lookup function instead of the process environment, so its cases do
 * not depend on the machine. The catalogs from GameSettings.CatalogOf are held against the texts
 * that ShownTexts.Collect gathers, and their entries are walked for gaps and lost placeholders.
 * Translate hands back the English when it finds nothing, which is how a missing entry is
 * recognised.
 */
using System.Text.RegularExpressions;
using Hexpop.Engine;
using Hexpop.Game.settings;

namespace Hexpop.Game.Tests.settings;

public class LanguageTests
{
    /// <summary>
    /// Feeds the catalog theories through MemberData, which needs a public static member. A new
    /// language is covered by them only once its code is listed here.
    /// </summary>
    public static TheoryData<string> Translated => new() { "de", "es" };


    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData(null, "es_ES.UTF-8", "de_DE.UTF-8", "es")]
    [InlineData("", "", "de_AT", "de")]
    [InlineData(null, null, "fr_FR.UTF-8", "en")]
    [InlineData("C", null, "de_DE.UTF-8", "en")]
    [InlineData(null, null, "POSIX", "en")]
    [InlineData(null, null, "es", "es")]
    [InlineData(null, null, "de_DE@euro", "de")]
    [InlineData(null, null, null, "en")]
    public void The_locale_picks_the_language_as_POSIX_orders_its_variables(string? all, string? messages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, Language.FromLocale(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void Every_text_the_scenes_show_has_a_translation(string code)
    {
        var catalog = GameSettings.CatalogOf(code)!;

        // An unchanged text counts as missing unless its entry is marked as the same on purpose.
        var missing = ShownTexts.Collect().Where(t => catalog.Translate(t) == t && !catalog.SameOnPurpose(t)).ToList();

        Assert.True(missing.Count == 0, $"{code}: no translation for\n" + string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(Translated))]
    public void A_translation_equal_to_the_English_is_refused_unless_marked_and_keeps_every_placeholder(string code)
    {
        var catalog = GameSettings.CatalogOf(code)!;
        var placeholders = new Regex(@"\{\d+\}");

        foreach (var (english, translation, same) in catalog.Entries)
        {
            Assert.False(translation.Length == 0, $"{code}: '{english}' has no translation");
            Assert.False(translation == english && !same, $"{code}: '{english}' is the English; mark it \"#. same\" if it is meant to be");
            // Both lists are sorted, so a translation may put {1} before {0}, but it may not drop,
            // add or repeat one.
            Assert.Equal(
                placeholders.Matches(english).Select(m => m.Value).Order(),
                placeholders.Matches(translation).Select(m => m.Value).Order());
        }
    }

    /// <summary>
    /// Numbers, times and key names are carried over as they are while the words around them
    /// change. The last two cases come back untouched.
    /// </summary>
    [Theory]
    [InlineData("de", "Win level 4 to open level 5", "Gewinne Level 4, um Level 5 zu öffnen")]
    [InlineData("es", "Next life in 04:33", "Próxima vida en 04:33")]
    [InlineData("de", "Aim right: Q.", "Rechts zielen: Q.")]
    [InlineData("es", "Space already shoots.", "Space ya dispara.")]
    [InlineData("de", "Play", "Spielen")]
    [InlineData("de", "A text the game never had", "A text the game never had")]
    [InlineData("es", "1234", "1234")]
    public void Texts_with_numbers_and_names_are_translated_around_them_and_unknown_ones_stay_English(string code, string english, string shown) =>
        Assert.Equal(shown, GameSettings.CatalogOf(code)!.Translate(english));

    [Fact]
    public void A_missing_or_empty_translation_falls_back_to_the_English_never_to_an_empty_text()
    {
        // "Play" has an empty msgstr, "Go" has none before the text ends, and "Other" has no
        // entry; only "Stay" is translated. The broken end must not cost the good entry before it.
        var catalog = Catalog.Parse("xx", "msgid \"Play\"\nmsgstr \"\"\n\nmsgid \"Stay\"\nmsgstr \"Bleib\"\n\n# broken\nmsgid \"Go\"\n");

        Assert.Equal(("Play", "Bleib", "Go", "Other"), (catalog.Translate("Play"), catalog.Translate("Stay"), catalog.Translate("Go"), catalog.Translate("Other")));
    }

    [Fact]
    public void The_language_setting_is_kept_and_an_unknown_stored_language_is_dropped()
    {
        var store = new KeyValueStore(null);
        store.SetString(GameSettings.LanguageKey, "klingon");
        Log.Capture();

        var s = GameSettings.Read(store);

        // LanguageSetting is the stored choice, which may be Auto; Language, read below, is the
        // code in force.
        Assert.Equal(Language.Auto, s.LanguageSetting);
        Assert.Contains(GameSettings.LanguageKey, Assert.Single(Log.Captured));
        s.SetLanguage("de");
        Assert.Equal("de", GameSettings.Read(store).Language);
    }
}
