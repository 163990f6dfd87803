using System.Runtime.InteropServices;
using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// A terminal's interrupt, a polite kill and a closed terminal (SIGINT, SIGTERM, SIGHUP) end the game the way
/// quitting does: the signal only asks the runner to quit, and the frame loop then leaves through the normal
/// shutdown, which saves the profile.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private int caught;

    public ExitSignals(Runner runner)
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    Interlocked.CompareExchange(ref caught, ExitCodeOf(context.Signal), 0);
                    runner.QuitFromAnyThread();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal; the others still work.
            }
        }
    }

    /// <summary>The exit status a shell expects after the first signal caught (128 + its number), or null.</summary>
    public int? ExitCode => Volatile.Read(ref caught) is var c and not 0 ? c : null;

    private static int ExitCodeOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => 130,
        PosixSignal.SIGTERM => 143,
        PosixSignal.SIGHUP => 129,
        _ => 128,
    };

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
    }
}
