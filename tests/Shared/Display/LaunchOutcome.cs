namespace Hexpop.Desktop;

/// <summary>How a child run of the program ended: its exit code (-1 when it was stopped for taking too long) and what it printed.</summary>
public sealed record LaunchOutcome(int ExitCode, string Output, string Errors, bool TimedOut);
