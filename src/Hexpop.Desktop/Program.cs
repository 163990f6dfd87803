/*
 * Runs the program from arguments to exit status: a level check or help ends early, and otherwise
 * the log is set up, the game started and the runner passed to a headless or window host, whose
 * result becomes the status.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Comes before Parse, which would reject --check-level as an unknown option.
        if (LevelCheck.Handles(args)) return LevelCheck.Run(args);
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"error: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        var dataDir = DataFolder.Resolve(options.DataDir);
        using var logFile = LogFile.Open(dataDir);
        TerminalLog.Attach(logFile, options.Verbose);
        var runner = GameBoot.CreateRunner(new RunnerOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataDir = dataDir,
            IsEditor = options.Dev,
        });
        runner.RegisterScene(BenchRenderScene.Name, BenchRenderScene.Build);
        GameBoot.Start(runner, options.Scene, options.Level);
        // Start may already have asked to end, so this is checked before either host runs.
        if (RunLimits.ExitAsked() is { } code) return code;
        return options.Headless ? HeadlessHost.Run(runner, options) : WindowHost.Run(runner, options);
    }
}
