namespace Hexpop.Engine;

/// <summary>The engine's diagnostic log: one line per call, to the console and to any listeners (tests read it).</summary>
public static class Log
{
    [ThreadStatic] private static List<string>? captured;
    // The error watch follows the flow of work, not the thread: tasks, parallel loops and threads started by
    // whoever watches write to the same watch, so an error on a worker reaches the test that started it.
    private static readonly AsyncLocal<ErrorWatch?> errors = new();

    /// <summary>Raised for every line on the thread that wrote it.</summary>
    public static event Action<string>? Line;

    /// <summary>When true, lines are not written to the terminal (tests and benchmarks).</summary>
    public static bool Quiet { get; set; }

    /// <summary>Where lines go on the terminal; the desktop host sets it, nothing is written before.</summary>
    public static Action<string>? Terminal { get; set; }

    /// <summary>Lines written on this thread since <see cref="Capture"/> was called.</summary>
    public static IReadOnlyList<string> Captured => captured ?? (IReadOnlyList<string>)Array.Empty<string>();

    /// <summary>Starts recording this thread's lines (each test thread records its own).</summary>
    public static void Capture() => captured = new List<string>();

    /// <summary>Starts collecting the error lines of this flow of work apart from <see cref="Captured"/>: those of this
    /// thread and of every task, parallel loop or thread started from it afterwards (the test harness fails a test
    /// that wrote an error it did not expect, on whichever thread).</summary>
    public static void WatchErrors() => errors.Value = new ErrorWatch();

    /// <summary>Ends <see cref="WatchErrors"/> and hands back the error lines written since, by any of its threads.</summary>
    public static IReadOnlyList<string> TakeErrors()
    {
        var watch = errors.Value;
        errors.Value = null;
        return watch?.Take() ?? (IReadOnlyList<string>)Array.Empty<string>();
    }

    private sealed class ErrorWatch
    {
        private readonly List<string> lines = new();

        public void Add(string line)
        {
            lock (lines) lines.Add(line);
        }

        public IReadOnlyList<string> Take()
        {
            lock (lines) return lines.ToArray();
        }
    }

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

    public static void Error(string message)
    {
        var line = ErrorPrefix + message;
        errors.Value?.Add(line);
        Write(line);
    }

    private static void Write(string line)
    {
        captured?.Add(line);
        Line?.Invoke(line);
        if (!Quiet) Terminal?.Invoke(line);
    }
}
