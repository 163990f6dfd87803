using System.Diagnostics;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// A private sound server for one test: PulseAudio in user space with a null sink, on a socket of its own, and a
/// recorder on the sink's monitor. The game is pointed at it with PULSE_SERVER.
/// </summary>
public sealed class SoundServer : IDisposable
{
    public const int Rate = 44100;
    private readonly DirectoryInfo home;
    private readonly Process server;
    private Process? recorder;
    private MemoryStream? recording;
    private Task? copying;

    private SoundServer(DirectoryInfo home, Process server, string socket)
    {
        this.home = home;
        this.server = server;
        Socket = socket;
    }

    public string Socket { get; }

    public IReadOnlyDictionary<string, string> GameEnvironment => new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Socket };

    /// <summary>Why no server can run here, or null when the programs are installed.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "pulseaudio", "parec", "pactl" })
            if (!OnPath(tool)) return $"{tool} is not installed (apt-get install pulseaudio pulseaudio-utils)";
        return null;
    }

    public static SoundServer Start()
    {
        var home = Directory.CreateTempSubdirectory("hexpop-sound-");
        var socket = Path.Combine(home.FullName, "pulse.sock");
        var info = Tool("pulseaudio", home);
        foreach (var a in new[] { "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no", "--disable-shm=yes",
                     "--load=module-null-sink sink_name=rec rate=44100 channels=2",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1" })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var s = new SoundServer(home, server, socket);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < until) Thread.Sleep(50);
        if (!File.Exists(socket))
        {
            s.Dispose();
            throw new InvalidOperationException("the sound server did not open its socket");
        }
        return s;
    }

    /// <summary>Waits until some program plays a stream into the server; false if none does in time.</summary>
    public bool WaitForStream(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until)
        {
            var info = Tool("pactl", home);
            info.ArgumentList.Add("list");
            info.ArgumentList.Add("short");
            info.ArgumentList.Add("sink-inputs");
            info.Environment["PULSE_SERVER"] = "unix:" + Socket;
            using var p = Process.Start(info)!;
            var listed = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (listed.Trim().Length > 0) return true;
            Thread.Sleep(200);
        }
        return false;
    }

    /// <summary>Stops the server at once, as a crash or a user would: its clients lose it mid-stream.</summary>
    public void Kill()
    {
        if (server.HasExited) return;
        server.Kill();
        server.WaitForExit(5000);
    }

    /// <summary>Starts recording the sink: 16-bit stereo at 44.1 kHz.</summary>
    public void Record()
    {
        var info = Tool("parec", home);
        foreach (var a in new[] { "-d", "rec.monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=2", "--latency-msec=20" })
            info.ArgumentList.Add(a);
        info.Environment["PULSE_SERVER"] = "unix:" + Socket;
        recorder = Process.Start(info)!;
        recorder.BeginErrorReadLine();
        recording = new MemoryStream();
        copying = recorder.StandardOutput.BaseStream.CopyToAsync(recording);
    }

    /// <summary>Stops the recorder; the left channel as floats in -1..1.</summary>
    public float[] StopRecording()
    {
        if (recorder is null || recording is null || copying is null) return [];
        recorder.Kill();
        recorder.WaitForExit(5000);
        copying.Wait(5000);
        var bytes = recording.ToArray();
        var frames = bytes.Length / 4;
        var left = new float[frames];
        for (var i = 0; i < frames; i++) left[i] = BitConverter.ToInt16(bytes, i * 4) / 32768f;
        recorder.Dispose();
        recorder = null;
        return left;
    }

    public void Dispose()
    {
        if (recorder is { HasExited: false }) recorder.Kill();
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
        try { home.Delete(recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static ProcessStartInfo Tool(string name, DirectoryInfo home)
    {
        var info = new ProcessStartInfo(name)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Its own home and runtime folder: nothing shared with a server already running on the machine.
        info.Environment["HOME"] = home.FullName;
        info.Environment["XDG_RUNTIME_DIR"] = home.FullName;
        info.Environment["XDG_CONFIG_HOME"] = home.FullName;
        info.Environment.Remove("PULSE_SERVER");
        return info;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
