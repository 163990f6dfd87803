using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hexpop.Desktop;

/// <summary>
/// An X display for runs of the window without a desktop (the window tests, the window benchmarks): the current
/// DISPLAY when it answers, else a private Xvfb server on a free display number, stopped on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, e.g. ":93".</summary>
    public string Name { get; }

    /// <summary>Whether this started its own server.</summary>
    public bool Started => server is not null;

    /// <summary>A working display, or null with the reason none could be had.</summary>
    public static VirtualDisplay? Open(out string? whyNot)
    {
        whyNot = null;
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } current && Answers(current))
            return new VirtualDisplay(current, null);
        if (!OperatingSystem.IsLinux())
        {
            whyNot = "no X display, and Xvfb is only started on Linux";
            return null;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            whyNot = "no X display answers and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
        for (var n = 90 + Environment.ProcessId % 50; n < 300; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            if (Start(xvfb, n) is { } started) return started;
        }
        whyNot = "Xvfb did not start on any free display number";
        return null;
    }

    private static VirtualDisplay? Start(string xvfb, int number)
    {
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // -noreset: the server would otherwise reset each time its last client leaves (between two tests), and a game
        // that connects during the reset finds no display and ends before its window shows.
        foreach (var a in new[] { $":{number}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        var process = Process.Start(info);
        if (process is null) return null;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var socket = $"/tmp/.X11-unix/X{number}";
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (process.HasExited) return null;
            if (File.Exists(socket)) return new VirtualDisplay($":{number}", process);
            Thread.Sleep(50);
        }
        Stop(process);
        return null;
    }

    /// <summary>A local display answers when its socket is there; a remote one when its port takes a connection.</summary>
    private static bool Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var numberText = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, out var number)) return false;
        if (host.Length == 0 || host == "unix") return File.Exists($"/tmp/.X11-unix/X{number}");
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Asks the server to end (so it removes its lock file and socket), and forces it after a while.</summary>
    private static void Stop(Process process)
    {
        const int terminate = 15;
        try
        {
            if (!process.HasExited)
            {
                SendSignal(process.Id, terminate);
                if (!process.WaitForExit(5000)) process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
        process.Dispose();
    }

    public void Dispose()
    {
        if (server is not null) Stop(server);
    }
}
