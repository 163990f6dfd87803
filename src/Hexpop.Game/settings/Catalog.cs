using System.Text;
using System.Text.RegularExpressions;
using Hexpop.Game.core;

namespace Hexpop.Game.settings;

/// <summary>
/// One language's strings, read from a gettext file (Resources/Lang/CODE.po): each entry's msgid is the English
/// text as the game shows it, its msgstr the translation. An msgid with {0}, {1}, ... is a pattern for texts made
/// with numbers or names in them ("Win level {0} to open level {1}"). A text without an entry, and an entry with
/// an empty msgstr, stay in English: a missing translation never shows as an empty text or a key.
/// </summary>
public sealed class Catalog
{
    /// <summary>The comment that allows a translation to be the same as the English ("OK", a name).</summary>
    public const string SameFlag = "same";

    private readonly Dictionary<string, string> exact = new(StringComparer.Ordinal);
    private readonly List<(Regex Match, string Into)> patterns = new();
    private readonly List<Regex> sameOnPurpose = new();
    private readonly Dictionary<string, string> cache = new(StringComparer.Ordinal);
    private readonly object gate = new();

    private Catalog(string code) => Code = code;

    public string Code { get; }

    /// <summary>Every entry as read: the English, the translation, and whether it may equal the English.</summary>
    public IReadOnlyList<(string English, string Translation, bool SameAllowed)> Entries { get; private set; } = Array.Empty<(string, string, bool)>();

    /// <summary>The catalogue shipped for a language, or null when the game has none for it (English has none).</summary>
    public static Catalog? Shipped(string code) =>
        EmbeddedText.Read($"Lang/{code}.po") is { } text ? Parse(code, text) : null;

    public static Catalog Parse(string code, string po)
    {
        var catalog = new Catalog(code);
        var entries = new List<(string, string, bool)>();
        string? id = null;
        var str = new StringBuilder();
        var idText = new StringBuilder();
        var target = (StringBuilder?)null;
        var same = false;
        var sameNext = false;

        void Flush()
        {
            if (id is not null && target is not null)
            {
                var english = idText.ToString();
                if (english.Length > 0) entries.Add((english, str.ToString(), same));
            }
            id = null;
            target = null;
            idText.Clear();
            str.Clear();
        }

        foreach (var raw in po.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                Flush();
                continue;
            }
            if (line.StartsWith('#'))
            {
                if (line.StartsWith("#.", StringComparison.Ordinal) && line[2..].Trim() == SameFlag) sameNext = true;
                continue;
            }
            if (line.StartsWith("msgid ", StringComparison.Ordinal))
            {
                Flush();
                id = "";
                same = sameNext;
                sameNext = false;
                target = idText;
                target.Append(Unquote(line[6..]));
            }
            else if (line.StartsWith("msgstr ", StringComparison.Ordinal))
            {
                target = str;
                target.Append(Unquote(line[7..]));
            }
            else if (line.StartsWith('"') && target is not null) target.Append(Unquote(line));
        }
        Flush();

        foreach (var (english, translation, marked) in entries)
        {
            if (marked) catalog.sameOnPurpose.Add(Pattern(english));
            if (translation.Length == 0) continue;
            if (english.Contains("{0}", StringComparison.Ordinal)) catalog.patterns.Add((Pattern(english), translation));
            else catalog.exact[english] = translation;
        }
        catalog.Entries = entries;
        return catalog;
    }

    /// <summary>Whether a text reads the same as the English on purpose (its entry is marked "same").</summary>
    public bool SameOnPurpose(string english) => sameOnPurpose.Any(p => p.IsMatch(english));

    /// <summary>The text in this language; the English itself where there is no translation.</summary>
    public string Translate(string english)
    {
        if (english.Length == 0) return english;
        lock (gate)
        {
            if (cache.TryGetValue(english, out var known)) return known;
            var shown = Find(english);
            // Texts with running numbers come and go; the cache keeps to a size that never grows without end.
            if (cache.Count > 4096) cache.Clear();
            cache[english] = shown;
            return shown;
        }
    }

    private string Find(string english)
    {
        if (exact.TryGetValue(english, out var t)) return t;
        foreach (var (match, into) in patterns)
        {
            var m = match.Match(english);
            if (!m.Success) continue;
            var result = into;
            for (var i = 1; i < m.Groups.Count; i++)
            {
                // A part of the text that is itself a known text is translated too ("Clear the top" in a goal line).
                var part = m.Groups[i].Value;
                result = result.Replace("{" + (i - 1) + "}", exact.GetValueOrDefault(part, part), StringComparison.Ordinal);
            }
            return result;
        }
        return english;
    }

    private static Regex Pattern(string english)
    {
        var parts = Regex.Split(english, @"\{\d+\}");
        var body = string.Join("(.+?)", parts.Select(Regex.Escape));
        return new Regex("^" + body + "$", RegexOptions.CultureInvariant | RegexOptions.Singleline);
    }

    private static string Unquote(string quoted)
    {
        var s = quoted.Trim();
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') return "";
        var b = new StringBuilder();
        for (var i = 1; i < s.Length - 1; i++)
        {
            var c = s[i];
            if (c == '\\' && i + 1 < s.Length - 1)
            {
                var n = s[++i];
                b.Append(n switch { 'n' => '\n', 't' => '\t', _ => n });
            }
            else b.Append(c);
        }
        return b.ToString();
    }
}
