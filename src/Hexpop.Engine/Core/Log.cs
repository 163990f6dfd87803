namespace Hexpop.Engine;

/// <summary>The engine's diagnostic log: one line per call, to the console and to any listeners (the log file, the
/// tests' recorder).</summary>
public static class Log
{
    /// <summary>Raised for every line, on the thread (and in the flow of work) that wrote it.</summary>
    public static event Action<string>? Line;

    /// <summary>When true, lines are not written to the terminal (tests and benchmarks).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Where lines go on the terminal; the desktop host sets it, nothing is written before.</summary>
    public static Action<string>? Terminal { get; set; }

    /// <summary>
    /// Text from outside (a file, the store) made fit for one log line: quoted, control and invisible characters
    /// written as escapes, and cut to about <paramref name="maxLength"/> characters with the full length said.
    /// </summary>
    public static string Printable(string text, int maxLength = 80)
    {
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, maxLength) + 24);
        sb.Append('\'');
        var i = 0;
        for (; i < text.Length && sb.Length <= maxLength; i++)
        {
            var c = text[i];
            if (char.IsSurrogatePair(text, i))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            var printable = !char.IsControl(c) && !char.IsSurrogate(c) && c != '\uFFFD' && c != '\uFEFF'
                            && char.GetUnicodeCategory(c) is not (System.Globalization.UnicodeCategory.Format
                                or System.Globalization.UnicodeCategory.LineSeparator
                                or System.Globalization.UnicodeCategory.ParagraphSeparator);
            if (printable) sb.Append(c);
            else if (c <= 0xFF) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        sb.Append('\'');
        if (i < text.Length) sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    public static void Info(string message) => Write(message);

    /// <summary>A line the player should see on the terminal even when the game's other lines go only to its log file.</summary>
    public static void Notice(string message) => Write(NoticePrefix + message);

    public const string NoticePrefix = "note: ";
    public const string ErrorPrefix = "error: ";

    public static void Error(string message) => Write(ErrorPrefix + message);

    private static void Write(string line)
    {
        Line?.Invoke(line);
        if (!Quiet) Terminal?.Invoke(line);
    }
}
