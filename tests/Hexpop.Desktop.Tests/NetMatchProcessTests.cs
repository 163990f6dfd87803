/*
 * Starts two game processes, gathers their output in Game objects and judges the match by the
 * printed lines and the exit codes. StartPair launches the host first, because the joining side
 * needs the port that the host logs. Output handlers add lines on other threads while the test
 * thread waits in WaitFor, and the lock on the line list ties the two together. Start records each
 * game so that Dispose can end it even after a failed assertion.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// Two real game processes on this machine play a network match over the loopback address, headless: each side's
/// field played by the computer, the host on a port the system picked. The game's log lines (--verbose) say what
/// happened; the time limits only guard against a hang.
/// </summary>
[Collection("network processes")]
public sealed partial class NetMatchProcessTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, so a test with several waits may take longer than this in
    /// all.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(4);
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("hexpop-net-");
    private readonly List<Game> games = new();

    /// <summary>One game process and the lines it printed.</summary>
    private sealed class Game(Process process)
    {
        /// <summary>
        /// Used only under its own lock, and also the monitor on which Add wakes WaitFor.
        /// </summary>
        private readonly List<string> lines = new();

        public Process Process { get; } = process;

        public void Add(string line)
        {
            lock (lines)
            {
                lines.Add(line);
                Monitor.PulseAll(lines);
            }
        }

        public string[] Lines
        {
            // Gives a copy, so callers can go through it while the output handlers keep adding.
            get { lock (lines) return lines.ToArray(); }
        }

        /// <summary>The first line that matches, once printed; fails if the process ends without it.</summary>
        public Match WaitFor(Regex pattern)
        {
            var deadline = DateTime.UtcNow + Guard;
            while (true)
            {
                // Read before the lines are searched. Were it read afterwards, a game that printed
                // its line and ended in between would be reported as having ended without it.
                var exited = Process.HasExited;
                // Once it has ended, the last lines are read in before the final look.
                if (exited) Process.WaitForExit();
                lock (lines)
                {
                    // The search starts from the first line each time, so a line printed before
                    // the call is found too, even after the game has ended.
                    foreach (var l in lines)
                        if (pattern.Match(l) is { Success: true } m) return m;
                    if (exited) throw new Xunit.Sdk.XunitException($"the game ended without '{pattern}':\n{string.Join('\n', lines)}");
                    if (DateTime.UtcNow > deadline) throw new TimeoutException($"no '{pattern}' in time:\n{string.Join('\n', lines)}");
                    // Wait lets go of the lock so that Add can get in. The 200 ms limit is needed
                    // because the end of the process pulses nothing.
                    Monitor.Wait(lines, 200);
                }
            }
        }

        public int Exit()
        {
            if (!Process.WaitForExit(Guard)) throw new TimeoutException("the game did not end:\n" + string.Join('\n', Lines));
            // The wait with a time limit can return before the last output has been handled; this
            // one also waits for the streams to end, so Lines is complete once Exit returns.
            Process.WaitForExit();
            return Process.ExitCode;
        }
    }

    [GeneratedRegex(@"Versus host listens on port (\d+)")]
    private static partial Regex Listening();

    [GeneratedRegex(@"^Versus match with .* begins, seed (\d+)")]
    private static partial Regex Begins();

    [GeneratedRegex(@"^Versus network match in play$")]
    private static partial Regex InPlay();

    /// <summary>
    /// Covers round results and the final result, for example "Versus round 1: join lost; host 1,
    /// join 0". Scores are matched as a single digit.
    /// </summary>
    [GeneratedRegex(@"^Versus (round \d+: \w+ lost; host \d, join \d|match over: .*)$")]
    private static partial Regex Outcome();

    private Game Start(string name, params string[] args)
    {
        // Each game needs a name of its own, or the two would share a data folder.
        var data = Directory.CreateDirectory(Path.Combine(dir.FullName, name)).FullName;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(DesktopLauncher.AssemblyPath);
        foreach (var a in new[] { "--headless", "--verbose", "--data-dir", data }.Concat(args)) info.ArgumentList.Add(a);
        // Nothing of these runs may reach past this machine, discovery included.
        info.Environment["HEXPOP_DISCOVERY_TO"] = "127.0.0.1";
        var game = new Game(new Process { StartInfo = info });
        game.Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) game.Add(e.Data);
        };
        // The prefix marks error output among the ordinary lines, which lets the tests assert that
        // there was none.
        game.Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) game.Add("stderr: " + e.Data);
        };
        game.Process.Start();
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        // Added only once started, since Dispose asks for HasExited, which throws on a process
        // that never ran.
        games.Add(game);
        return game;
    }

    private (Game Host, Game Join) StartPair()
    {
        // Port 0 lets the system pick a free one. The seeds differ on purpose: equal seeds in the
        // logs then show that the joining game took over the host's.
        var host = Start("host", "--versus-host", "0", "--versus-cpu", "normal", "--seed", "1");
        var port = host.WaitFor(Listening()).Groups[1].Value;
        var join = Start("join", "--versus-join", "127.0.0.1:" + port, "--versus-cpu", "easy", "--seed", "2");
        return (host, join);
    }

    [Fact]
    public void Two_games_play_a_network_match_to_its_end_and_see_the_same_rounds()
    {
        var (host, join) = StartPair();

        Assert.Equal(0, join.Exit());
        Assert.Equal(0, host.Exit());
        // Both play the host's seed, and both saw every round end the same way, and the same winner.
        Assert.Equal(host.WaitFor(Begins()).Groups[1].Value, join.WaitFor(Begins()).Groups[1].Value);
        var hostOutcomes = host.Lines.Where(l => Outcome().IsMatch(l)).ToList();
        // Without this, two empty lists would pass the comparison that follows.
        Assert.Contains(hostOutcomes, l => l.StartsWith("Versus match over: ", StringComparison.Ordinal));
        Assert.Equal(hostOutcomes, join.Lines.Where(l => Outcome().IsMatch(l)));
        foreach (var g in new[] { host, join })
        {
            Assert.Contains(g.Lines, l => l.StartsWith("Versus network ends: MatchOver; ", StringComparison.Ordinal));
            Assert.DoesNotContain(g.Lines, l => l.StartsWith("stderr: ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void When_one_game_is_killed_mid_match_the_other_says_so_and_ends_cleanly()
    {
        var (host, join) = StartPair();
        // Both sides must be in play first, or the kill could land while they are still
        // connecting.
        join.WaitFor(InPlay());
        host.WaitFor(InPlay());

        // A killed process gets no chance to say goodbye, so the host can only notice the silence.
        join.Process.Kill(entireProcessTree: true);

        Assert.Equal(0, host.Exit());
        Assert.Contains(host.Lines, l => l.StartsWith("Versus network ends: PeerSilent; ", StringComparison.Ordinal));
        Assert.Contains("Versus back to the menu: The other player stopped answering.", host.Lines);
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("Versus match over", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("stderr: ", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        foreach (var g in games)
        {
            if (!g.Process.HasExited) g.Process.Kill(entireProcessTree: true);
            g.Process.Dispose();
        }
        dir.Delete(recursive: true);
    }
}
