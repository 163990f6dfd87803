using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// Where the log lines go: all of them to the log file; to the terminal only errors (on stderr) and notices,
/// unless --verbose asks for every line.
/// </summary>
internal sealed class TerminalLog : IDisposable
{
    private readonly LogFile? file;
    private readonly bool verbose;

    private TerminalLog(LogFile? file, bool verbose)
    {
        this.file = file;
        this.verbose = verbose;
    }

    /// <summary>Call before the runner is made, so that start-up lines are covered too; disposing stops it.</summary>
    public static TerminalLog Attach(LogFile? file, bool verbose)
    {
        var log = new TerminalLog(file, verbose);
        Log.Quiet = true;
        Log.Line += log.Write;
        // What stood in the log's place, or why there is no log file: said once, on the terminal and in the log.
        if (file?.Notice is { } notice) Log.Error(notice);
        return log;
    }

    private void Write(string line)
    {
        file?.Write(line);
        if (line.StartsWith(Log.ErrorPrefix, StringComparison.Ordinal)) Console.Error.WriteLine(line);
        else if (verbose || line.StartsWith(Log.NoticePrefix, StringComparison.Ordinal)) Console.WriteLine(line);
    }

    public void Dispose() => Log.Line -= Write;
}
