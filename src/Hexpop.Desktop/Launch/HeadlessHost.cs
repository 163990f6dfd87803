using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>Runs the game without a window at a fixed 1/60 s per frame, printing nothing but errors and notices (unless --verbose).</summary>
internal static class HeadlessHost
{
    public const float Step = 1f / 60f;

    public static int Run(Runner runner, LaunchOptions options, HostHooks? hooks = null)
    {
        runner.Audio.OutputAvailable = false;
        var limits = new RunLimits(options);
        var presses = new ScriptedPresses(options);
        while (true)
        {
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
