/*
 * Carries one launch from its arguments to the exit status. Run first answers the requests that
 * need no game: level tools, help, version and icons. It then settles the data folder, opens the
 * log, creates the runner, lets the hooks and a network match prepare it, and hands over to the
 * headless or the window host.
 */
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, null);

    /// <summary>The whole program; <paramref name="hooks"/> lets the designer's tools add to the run.</summary>
    public static int Run(string[] args, HostHooks? hooks)
    {
        Log.Terminal = Console.WriteLine;
        // Comes before the parser, which has no --check-level option and would reject it.
        if (LevelCheck.Handles(args)) return LevelCheck.Run(args, Console.Out, Console.Error);
        var options = LaunchOptions.Parse(args, out var error);
        // A mistake wins over --help. The text goes to the error stream with status 2, while
        // requested help goes to standard output with 0.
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
        if (options.Version)
        {
            Console.WriteLine($"Hexpop {GameVersion.Text}");
            return 0;
        }
        if (options.ExportIcons is { } iconDir) return ExportIcons(iconDir);
        // A headless run has no window and turns audio output off, so it skips both steps.
        if (!options.Headless)
        {
            NativeTrim.LimitArenas();
            // The sounds are made while the window opens and the first scene is built, not by the scene.
            SoundBook.Begin();
        }
        var times = StartupTimes.Maybe(options.Dev);
        var dataDir = DataFolder.Resolve(options.DataDir);
        // Earlier versions kept the save in ~/.local/share on every system; it follows the player once.
        var moved = DataFolder.MoveOldSave(DataFolder.OldPlace(options.DataDir, null, DataFolder.CurrentSystem), dataDir);
        // Disposed in reverse order at the end, so the log file outlasts the terminal log, the
        // signals and the shutdown below.
        using var logFile = LogFile.Open(dataDir);
        using var terminal = TerminalLog.Attach(logFile, options.Verbose);
        Log.Info($"Hexpop {GameVersion.Text} starts");
        // The move happened before the log was open, so its message waited until now.
        if (moved is not null) Log.Notice(moved);
        var runner = GameStart.CreateRunner(new RunnerOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            DataDir = dataDir,
            IsEditor = options.Dev,
        });
        times?.Step("runner");
        hooks?.Prepare?.Invoke(runner);
        var scene = options.Scene;
        // A network match replaces whatever --scene asked for.
        if (options.VersusHost is not null || options.VersusJoin is not null)
            scene = Hexpop.Game.versus.net.NetLaunchStart.Prepare(runner,
                new Hexpop.Game.versus.net.NetLaunch(options.VersusHost, options.VersusJoin, options.VersusCpu, QuitWhenDone: options.Headless));
        using var signals = new ExitSignals(runner);
        try
        {
            // Kept as a function because the window host receives it to call itself; the headless
            // branch calls it directly.
            void Start() => GameStart.Start(runner, scene, options.Level);
            int status;
            if (options.Headless)
            {
                Start();
                // An exit may be asked for while the first scene starts, before the host's loop
                // could notice. The finally block still runs.
                if (RunLimits.ExitAsked() is { } code) return code;
                status = HeadlessHost.Run(runner, options, hooks);
            }
            else status = WindowHost.Run(runner, options, Start, hooks, times);
            // An exit code from a signal takes precedence over the host's status.
            return signals.ExitCode ?? status;
        }
        finally
        {
            // Every way out runs the scene's disable steps and saves the profile.
            runner.Shutdown();
        }
    }

    private static int ExportIcons(string dir)
    {
        try
        {
            foreach (var path in ArtAppIcon.Export(dir, DesktopEntry.IconName)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the icons into '{dir}': {e.Message}");
            return 1;
        }
    }
}
