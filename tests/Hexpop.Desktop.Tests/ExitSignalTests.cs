using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

/// <summary>The real program, stopped from a terminal: it still runs the scene's disable steps and saves.</summary>
public sealed class ExitSignalTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [DllImport("libc")]
    private static extern int pthread_sigmask(int how, byte[] set, IntPtr old);

    private const int SigSetMask = 2;

    [Theory]
    [InlineData(2, 130)]
    [InlineData(15, 143)]
    [InlineData(1, 129)]
    public void A_signal_ends_the_game_through_the_profile_save(int signal, int expectedExit)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("hexpop-signal-");
        Process? game = null;
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            // A profile whose last exit was long ago; the map refreshes it only when it is left.
            var before = """{"ints":{"Lauched":1,"Lifes":5,"Gems":7},"strings":{"DateOfExit":"2000-01-01T00:00:00.0000000"}}""";
            File.WriteAllText(prefs, before);
            var started = DateTime.Now.AddSeconds(-1);

            game = Start("--headless", "--scene", "map", "--seed", "1", "--data-dir", dir.FullName);
            // The map has been built once the store was first saved by the game.
            var deadline = DateTime.UtcNow.AddMinutes(2);
            while (File.ReadAllText(prefs) == before && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            if (game.HasExited) Assert.Fail("the game ended by itself: " + game.StandardError.ReadToEnd());
            // The signal's fate is the child's own: neither ignored nor blocked, however this runner was started.
            Assert.Equal((false, false), SignalState(game.Id, signal));
            Assert.Equal(0, kill(game.Id, signal));
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end after the signal");

            Assert.Equal(expectedExit, game.ExitCode);
            var saved = JsonNode.Parse(File.ReadAllText(prefs))!;
            var exit = DateTime.Parse(saved["strings"]!["DateOfExit"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            Assert.True(exit >= started, $"the exit time {exit:o} was not refreshed when the game ended");
            Assert.Equal(7, saved["ints"]!["Gems"]!.GetValue<int>());
            Assert.Equal("", game.StandardError.ReadToEnd());
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill();
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(120)]
    [InlineData(300)]
    public void A_signal_in_the_first_moments_of_the_start_leaves_the_save_whole(int afterMs)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("hexpop-early-signal-");
        Process? game = null;
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            File.WriteAllText(prefs, """{"ints":{"Lauched":1,"Lifes":5,"Gems":7,"Level.003.StarsCount":2},"strings":{"DateOfExit":"2000-01-01T00:00:00.0000000"}}""");

            game = Start("--headless", "--level", "1", "--seed", "1", "--data-dir", dir.FullName);
            Thread.Sleep(afterMs);
            // Before the handler is set the signal ends the process at once; after, the game ends through its save.
            Assert.Equal(0, kill(game.Id, 15));
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end after the signal");

            Assert.Equal(143, game.ExitCode);
            Assert.Empty(Directory.GetFileSystemEntries(dir.FullName, "prefs.json.corrupt-*"));
            var saved = JsonNode.Parse(File.ReadAllText(prefs))!;
            Assert.Equal(7, saved["ints"]!["Gems"]!.GetValue<int>());
            Assert.Equal(2, saved["ints"]!["Level.003.StarsCount"]!.GetValue<int>());
        }
        finally
        {
            if (game is { HasExited: false }) game.Kill();
            game?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    private static Process Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        // A child inherits the signals its parent ignores and blocks (under nohup the runner ignores SIGHUP, some
        // supervisors block it), and .NET starts a process with both as they are. The game starts as from a
        // terminal: env gives it every signal's default handling, and it is started from a thread that blocks none.
        var info = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add("--default-signal");
        info.ArgumentList.Add(host);
        info.ArgumentList.Add(DesktopLauncher.AssemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        Process? started = null;
        Exception? failed = null;
        var starter = new Thread(() =>
        {
            try
            {
                Assert.Equal(0, pthread_sigmask(SigSetMask, new byte[128], IntPtr.Zero));
                started = Process.Start(info)!;
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        starter.Start();
        starter.Join();
        if (failed is not null) throw new InvalidOperationException("the game could not be started", failed);
        return started!;
    }

    /// <summary>Whether the process ignores and whether it blocks the signal, as the kernel says.</summary>
    private static (bool Ignored, bool Blocked) SignalState(int pid, int signal)
    {
        var status = File.ReadAllLines($"/proc/{pid}/status");
        bool Has(string field)
        {
            var mask = ulong.Parse(status.Single(l => l.StartsWith(field + ":", StringComparison.Ordinal))[(field.Length + 1)..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (mask & (1UL << (signal - 1))) != 0;
        }
        return (Has("SigIgn"), Has("SigBlk"));
    }
}
