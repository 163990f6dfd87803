using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s per frame, printing nothing but errors.</summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    /// <summary>Keeps the console to errors; call before the runner is made so that start-up lines are covered too.</summary>
    public static void QuietLog()
    {
        Log.Quiet = true;
        Log.Line += line =>
        {
            if (line.StartsWith("error:", StringComparison.Ordinal)) Console.Error.WriteLine(line);
        };
    }

    public static int Run(Runner runner, LaunchOptions options, HostHooks? hooks = null)
    {
        runner.Audio.OutputAvailable = false;
        var limits = new RunLimits(options);
        while (true)
        {
            if (hooks?.BeforeFrame is { } before && !before(runner)) break;
            runner.StepFrame(Step, runner.Script.TakeFrame());
            runner.Audio.TakeEvents();
            runner.EndFrame();
            if (RunLimits.ExitAsked() is { } code) return code;
            if (limits.FrameDone(runner) || runner.QuitRequested) break;
        }
        runner.Shutdown();
        return 0;
    }
}
