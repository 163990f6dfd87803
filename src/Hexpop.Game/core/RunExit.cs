using Hexpop.Engine;

namespace Hexpop.Game.core;

/// <summary>The program is asked to end with this status and message (e.g. a broken level file given with --level).</summary>
internal sealed class RunExit
{
    public static RunExit Of(Runner runner) => runner.Services.GetOrAdd(static () => new RunExit());

    public (int Code, string Message)? Request { get; set; }
}
