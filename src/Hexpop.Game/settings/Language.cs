namespace Hexpop.Game.settings;

/// <summary>The languages the game speaks, and which one the system asks for.</summary>
public static class Language
{
    public const string Auto = "auto";

    /// <summary>Codes with their own names, English first (the game's own text).</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> All = new[]
    {
        ("en", "English"), ("de", "Deutsch"), ("es", "Español"),
    };

    /// <summary>
    /// The language the locale asks for: the first set of LC_ALL, LC_MESSAGES and LANG, as POSIX orders them
    /// ("de_DE.UTF-8" is German); English for C, POSIX or a language the game does not speak.
    /// </summary>
    public static string FromLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (environment(name) is not { Length: > 0 } value) continue;
            var code = value.Split('.', '@', '_', '-')[0].ToLowerInvariant();
            return All.Any(l => l.Code == code) ? code : "en";
        }
        return "en";
    }

    /// <summary>The language in force for a setting: the setting itself, or the locale's for "auto".</summary>
    public static string Resolve(string setting, Func<string, string?> environment) =>
        setting == Auto ? FromLocale(environment) : setting;

    public static string NameOf(string code) => All.FirstOrDefault(l => l.Code == code).Name ?? code;
}
