using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Desktop;

/// <summary>When a run ends by itself: after --frames frames or at --at seconds of game time, whichever comes first.</summary>
internal sealed class RunLimits(LaunchOptions options)
{
    public int Frames { get; private set; }

    /// <summary>Counts a finished frame; true when the run has reached its end.</summary>
    public bool FrameDone(Runner runner)
    {
        Frames++;
        if (options.Frames is { } n && Frames >= n) return true;
        // A screenshot without a time is taken on the first frame unless a frame count says when.
        var at = options.At ?? (options.Screenshot is not null && options.Frames is null ? 0 : (double?)null);
        return at is { } t && runner.Time.Now >= t - 1e-6;
    }

    /// <summary>The game asked to end with a status (for example a level file that does not load): says why on stderr.</summary>
    public static int? ExitAsked()
    {
        if (GameBoot.ExitRequest is not { } exit) return null;
        Console.Error.WriteLine(exit.Message);
        return exit.Code;
    }
}
