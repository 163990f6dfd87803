using System.Diagnostics;
using Hexpop.Engine;

namespace Hexpop.Tests;

/// <summary>What the kills did: how many, how many caught a save half written, and every save found not whole.</summary>
public sealed record KillResult(int Kills, int MidSave, List<string> Faults);

/// <summary>
/// Starts the real desktop program headless on a save folder that holds a large, known profile, kills it at a random
/// moment, mostly within a millisecond after it starts writing its save (it saves a few megabytes when its first scene
/// loads and when it ends), and checks
/// after every kill that the save is whole: it opens without being set aside and still holds everything it held.
/// </summary>
public static class SaveKiller
{
    private const string Padding = "Padding";

    public static KillResult Run(int kills, int seed, string desktopDll, Action<string>? progress = null)
    {
        var rng = new Random(seed);
        var dir = Path.Combine(Path.GetTempPath(), "hexpop-kill", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var prefs = Path.Combine(dir, KeyValueStore.FileName);
        var padding = new string('p', 3 << 20);
        var seeded = new KeyValueStore(prefs);
        // A profile past its first start, so the game keeps the gems it finds.
        seeded.SetInt("Lauched", 1);
        seeded.SetInt("Gems", 77);
        seeded.SetInt("Level.003.StarsCount", 2);
        seeded.SetInt("Score3", 4321);
        seeded.SetString(Padding, padding);
        seeded.Save();

        var faults = new List<string>();
        var midSave = 0;
        try
        {
            for (var k = 0; k < kills; k++)
            {
                var before = File.GetLastWriteTimeUtc(prefs);
                using var p = Start(desktopDll, dir, seed + k);
                // Most kills land within a save: a moment after the program starts writing its file.
                if (k % 4 != 0 && SaveStarts(p, prefs, before)) SpinFor(rng.NextDouble() * 1.0);
                else Thread.Sleep(rng.Next(0, 1200));
                try
                {
                    p.Kill();
                }
                catch (InvalidOperationException)
                {
                    // It ended before the kill: a whole run, still a save to check.
                }
                p.WaitForExit();
                var tmp = prefs + ".tmp";
                if (File.Exists(tmp))
                {
                    midSave++;
                    File.Delete(tmp);
                }
                var fault = Check(dir, prefs, padding);
                if (fault is not null) faults.Add($"kill {k}: {fault}");
                progress?.Invoke($"kill {k}: {(fault ?? "whole")}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return new KillResult(kills, midSave, faults);
    }

    /// <summary>Waits, watching the folder closely, until the program starts writing its save; false if it never does.</summary>
    private static bool SaveStarts(Process p, string prefs, DateTime before)
    {
        var tmp = prefs + ".tmp";
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 10 && !p.HasExited)
        {
            if (File.Exists(tmp) || File.GetLastWriteTimeUtc(prefs) != before) return true;
            Thread.SpinWait(50);
        }
        return false;
    }

    private static void SpinFor(double ms)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalMilliseconds < ms) Thread.SpinWait(20);
    }

    private static Process Start(string desktopDll, string dir, int seed)
    {
        // The dotnet host runs the program's assembly, whether this process is a test host or a benchmark.
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { desktopDll, "--headless", "--level", "1", "--frames", "600", "--seed", seed.ToString(), "--data-dir", dir })
            info.ArgumentList.Add(a);
        var p = Process.Start(info) ?? throw new InvalidOperationException("the program did not start");
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static string? Check(string dir, string prefs, string padding)
    {
        if (Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*").Length > 0)
            return "the save was set aside as damaged";
        if (!File.Exists(prefs)) return "the save is gone";
        var store = new KeyValueStore(prefs);
        if (Directory.GetFiles(dir, KeyValueStore.FileName + ".corrupt-*").Length > 0)
            return "the save does not open";
        if (store.GetInt("Gems") != 77 || store.GetInt("Level.003.StarsCount") != 2 || store.GetInt("Score3") != 4321)
            return $"the profile lost its values: gems {store.GetInt("Gems")}, stars {store.GetInt("Level.003.StarsCount")}, score {store.GetInt("Score3")}";
        if (store.GetString(Padding) != padding) return "the profile lost its long value";
        return null;
    }
}
