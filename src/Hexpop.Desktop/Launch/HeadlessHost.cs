using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s per frame, printing nothing but errors and notices (unless --verbose).</summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>
    /// A network match runs at most this many times faster than real time: the peer's five seconds of silence
    /// and the ten states a second are real time, and a match played in a flash would leave them behind.
    /// </summary>
    public const double NetworkPace = 10;

    public static int Run(Runner runner, LaunchOptions options, HostHooks? hooks = null)
    {
        runner.Audio.OutputAvailable = false;
        var limits = new RunLimits(options);
        var presses = new ScriptedPresses(options);
        var paced = options.VersusHost is not null || options.VersusJoin is not null ? System.Diagnostics.Stopwatch.StartNew() : null;
        while (true)
        {
            if (paced is not null && runner.Time.Now / NetworkPace - paced.Elapsed.TotalSeconds is var ahead && ahead > 0.002)
                Thread.Sleep(TimeSpan.FromSeconds(ahead));
            if (hooks?.BeforeFrame is { } before && !before(runner)) break;
            var frame = runner.Script.TakeFrame();
            presses.Apply(runner, frame, runner.Time.Now + Step);
            runner.StepFrame(Step, frame);
            runner.Audio.TakeEvents();
            runner.EndFrame();
            if (RunLimits.ExitAsked() is { } code) return code;
            if (limits.FrameDone(runner) || runner.QuitRequested) break;
        }
        runner.Shutdown();
        return 0;
    }
}
