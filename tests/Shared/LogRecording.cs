namespace Hexpop.Engine;

/// <summary>
/// The tests' recorder of the engine's log, kept out of the game: it listens to <see cref="Log.Line"/>, which runs on
/// the thread and in the flow of work that wrote each line, and gives <see cref="Log"/> the members the tests read
/// (<c>Log.Capture()</c>, <c>Log.Captured</c>, <c>Log.WatchErrors()</c>, <c>Log.TakeErrors()</c>).
/// </summary>
public static class LogRecording
{
    [ThreadStatic] private static List<string>? captured;
    // The error watch follows the flow of work, not the thread: tasks, parallel loops and threads started by
    // whoever watches write to the same watch, so an error on a worker reaches the test that started it.
    private static readonly AsyncLocal<ErrorWatch?> errors = new();
    private static int listening;

    private static void Listen()
    {
        if (Interlocked.Exchange(ref listening, 1) == 0) Log.Line += Record;
    }

    private static void Record(string line)
    {
        captured?.Add(line);
        if (line.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal)) errors.Value?.Add(line);
    }

    extension(Log)
    {
        /// <summary>Lines written on this thread since <c>Log.Capture()</c> was called.</summary>
        public static IReadOnlyList<string> Captured => captured ?? (IReadOnlyList<string>)Array.Empty<string>();

        /// <summary>Starts recording this thread's lines (each test thread records its own).</summary>
        public static void Capture()
        {
            Listen();
            captured = new List<string>();
        }

        /// <summary>Starts collecting the error lines of this flow of work apart from <c>Log.Captured</c>: those of this
        /// thread and of every task, parallel loop or thread started from it afterwards (the test harness fails a test
        /// that wrote an error it did not expect, on whichever thread).</summary>
        public static void WatchErrors()
        {
            Listen();
            errors.Value = new ErrorWatch();
        }

        /// <summary>Ends <c>Log.WatchErrors()</c> and hands back the error lines written since, by any of its threads.</summary>
        public static IReadOnlyList<string> TakeErrors()
        {
            var watch = errors.Value;
            errors.Value = null;
            return watch?.Take() ?? (IReadOnlyList<string>)Array.Empty<string>();
        }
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
}
