using System.Diagnostics;
using System.Text;

namespace Hexpop.Desktop;

/// <summary>Runs this program as a child process on a given X display, with a time limit (the smoke test and the render benchmark).</summary>
public static class DesktopLauncher
{
    /// <summary>This program's assembly; its runtime and dependency files sit beside it in every build output.</summary>
    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, typeof(Program).Assembly.GetName().Name + ".dll");

    public static LaunchOutcome Run(IEnumerable<string> args, string display, TimeSpan timeout, Action<string>? onOutputLine = null,
        IReadOnlyDictionary<string, string>? environment = null) =>
        Run(AssemblyPath, args, display, timeout, onOutputLine, environment);

    /// <summary>Runs another program built on this host (the tools' program) the same way.</summary>
    public static LaunchOutcome Run(string assemblyPath, IEnumerable<string> args, string display, TimeSpan timeout, Action<string>? onOutputLine = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(assemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            onOutputLine?.Invoke(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var finished = process.WaitForExit(timeout);
        if (!finished)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        else process.WaitForExit(); // drains the output readers
        lock (output) lock (errors)
            return new LaunchOutcome(finished ? process.ExitCode : -1, output.ToString(), errors.ToString(), !finished);
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        if (Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
