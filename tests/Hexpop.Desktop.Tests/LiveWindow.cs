using System.Diagnostics;
using Hexpop.Desktop;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The game running in a real window on the shared display, driven from outside as a player's desktop would drive
/// it (xdotool resizes, presses keys, hides and shows the window) and read back as the X server shows it
/// (ImageMagick's import).
/// </summary>
internal sealed class LiveWindow : IDisposable
{
    private readonly Process process;
    private readonly DirectoryInfo data;

    public string Id { get; private set; }

    private LiveWindow(Process process, DirectoryInfo data, string id)
    {
        this.process = process;
        this.data = data;
        Id = id;
    }

    /// <summary>Whether the outside tools are installed; null when they are, else what is missing.</summary>
    public static string? Missing() =>
        new[] { "xdotool", "xwininfo", "import" }.FirstOrDefault(t => Run(t, "-version", out _) is null && Run(t, "--version", out _) is null);

    public static LiveWindow Open(params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("hexpop-live-");
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h
            : Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(DesktopLauncher.AssemblyPath);
        foreach (var a in args.Concat(new[] { "--seed", "1", "--data-dir", data.FullName })) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = SharedDisplay.Name;
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) errors.Enqueue(line); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited)
            {
                process.WaitForExit(); // the rest of what it wrote
                throw new InvalidOperationException($"the game ended ({process.ExitCode}) before its window showed: " + string.Join(" | ", errors.TakeLast(8)));
            }
            // The search fails until the window is there.
            Run("xdotool", $"search --onlyvisible --pid {process.Id} --name ^Hexpop$", out var found);
            var ids = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.All(char.IsAsciiDigit)).ToArray();
            if (ids.Length > 0) return new LiveWindow(process, data, ids[^1]);
            Thread.Sleep(100);
        }
        process.Kill();
        throw new TimeoutException("the game's window never showed");
    }

    /// <summary>The window's place and size on the screen, its inside without a frame.</summary>
    public (int X, int Y, int W, int H) Geometry()
    {
        if (Run("xwininfo", $"-id {Id}", out var text) != 0) text = Tool("xwininfo", $"-id {Resolve()}");
        var info = text.Split('\n');
        int Field(string name) => int.Parse(info.First(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim());
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>The size of the display's screen.</summary>
    public static (int W, int H) DisplaySize()
    {
        var parts = Tool("xdotool", "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    public void Do(string xdotoolArguments) => Tool("xdotool", xdotoolArguments);

    /// <summary>Presses and releases a key (or a chord, "alt+Return") with the pointer on the window, held long enough for a frame to see it.</summary>
    public void Press(string keys)
    {
        var g = Geometry();
        Do($"mousemove {g.X + g.W / 2} {g.Y + g.H / 2}");
        foreach (var k in keys.Split('+')) Do($"keydown {k}");
        Thread.Sleep(150);
        foreach (var k in keys.Split('+').Reverse()) Do($"keyup {k}");
    }

    /// <summary>
    /// The program's window again, when the one found first has gone (the window library may replace the window it
    /// showed first); the last of the program's visible windows that answers.
    /// </summary>
    private string Resolve()
    {
        Run("xdotool", $"search --onlyvisible --pid {process.Id} --name ^Hexpop$", out var found);
        foreach (var id in found.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.All(char.IsAsciiDigit)).Reverse())
            if (Run("xwininfo", $"-id {id}", out _) == 0) return Id = id;
        return Id;
    }

    /// <summary>What the window shows now.</summary>
    public SKBitmap Shot()
    {
        var file = Path.Combine(data.FullName, $"shot-{Guid.NewGuid():N}.png");
        if (Run("import", $"-window {Id} {file}", out _) != 0) Tool("import", $"-window {Resolve()} {file}");
        var bitmap = SKBitmap.Decode(file) ?? throw new InvalidOperationException("import wrote no picture");
        File.Delete(file);
        return bitmap;
    }

    /// <summary>
    /// Waits, up to a minute, for the window to be <paramref name="w"/> x <paramref name="h"/> and to show a picture
    /// that <paramref name="good"/> accepts; returns the last picture looked at and whether it was accepted.
    /// </summary>
    public (SKBitmap Shot, bool Good) WaitFor(int w, int h, Func<SKBitmap, bool> good)
    {
        var clock = Stopwatch.StartNew();
        SKBitmap? last = null;
        // A picture that stays wrong for seconds after the change stays wrong: the fault this looks for does not heal.
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (process.HasExited) throw new InvalidOperationException($"the game ended ({process.ExitCode})");
            var g = Geometry();
            if ((g.W, g.H) == (w, h))
            {
                Thread.Sleep(400);
                last?.Dispose();
                last = Shot();
                if (last.Width == w && last.Height == h && good(last)) return (last, true);
                if (clock.Elapsed > TimeSpan.FromSeconds(8) && last.Width == w && last.Height == h) return (last, false);
            }
            else Thread.Sleep(100);
        }
        return (last ?? Shot(), false);
    }

    /// <summary>
    /// Runs an X tool against the window. A call that races the window being mapped again or resized by the
    /// change under test can fail once; it is asked again before the failure counts.
    /// </summary>
    private static string Tool(string tool, string arguments)
    {
        var output = "";
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (Run(tool, arguments, out output) is 0) return output;
            Thread.Sleep(250);
        }
        throw new InvalidOperationException($"{tool} {arguments} failed: {output}");
    }

    private static int? Run(string tool, string arguments, out string output)
    {
        output = "";
        try
        {
            var info = new ProcessStartInfo(tool, arguments) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = SharedDisplay.Name;
            using var p = Process.Start(info)!;
            var errors = p.StandardError.ReadToEndAsync();
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) output += errors.Result;
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit(10000);
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
        data.Delete(recursive: true);
    }
}
