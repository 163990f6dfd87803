using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// Where the log lines go: all of them to the log file; to the terminal only errors (on stderr) and notices,
/// unless --verbose asks for every line.
/// </summary>
internal static class TerminalLog
{
    /// <summary>Call before the runner is made, so that start-up lines are covered too.</summary>
    public static void Attach(LogFile? file, bool verbose)
    {
        Log.Quiet = true;
        Log.Line += line =>
        {
            file?.Write(line);
            if (line.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal)) Console.Error.WriteLine(line);
            else if (verbose || line.StartsWith(Log.NoticePrefix, StringComparison.Ordinal)) Console.WriteLine(line);
        };
    }
}
