/*
 * Starts the tools program on a temporary level file, rewrites that file three times and follows
 * the reactions through the program's printed lines. Output and error lines go into one queue from
 * the process's reader callbacks, and the test thread takes them out through Await. Every save
 * must wait for the answer to the one before, because the messages are the only sign that a step
 * is complete. The move count differs in each version, so a message also proves which save was
 * read.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// A level author plays a file in the real window and saves it again and again: a good save plays at once, a
/// broken one keeps the last good level and shows the fault. Each step waits for the program to say it is done.
/// </summary>
public sealed class LevelFileReloadTests
{
    /// <summary>
    /// Applies to each Await separately, not to the whole test.
    /// </summary>
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Builds a map of 11 by 70 cells whose first three rows are filled with codes 1, 2 and 3 (row
    /// r gets r % 3 + 1) and whose other rows are 0. No cell holds code 7, so mode 0 gives a
    /// playable level and mode 1 a faulty one from the same board.
    /// </summary>
    private static string Level(int moves, int mode) =>
        "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n" +
        "<map version=\"1.8\" orientation=\"hexagonal\" renderorder=\"right-down\" width=\"11\" height=\"70\" tilewidth=\"64\" tileheight=\"64\" infinite=\"0\" hexsidelength=\"47\" staggeraxis=\"y\" staggerindex=\"odd\">\n" +
        $" <properties>\n  <property name=\"GM\" type=\"int\" value=\"{mode}\"/>\n  <property name=\"LMT\" type=\"int\" value=\"{moves}\"/>\n" +
        "  <property name=\"STAR1\" type=\"int\" value=\"10\"/>\n  <property name=\"STAR2\" type=\"int\" value=\"20\"/>\n  <property name=\"STAR3\" type=\"int\" value=\"30\"/>\n </properties>\n" +
        " <tileset firstgid=\"1\" source=\"hexpop-cells.tsx\"/>\n" +
        " <layer id=\"1\" name=\"board\" width=\"11\" height=\"70\">\n  <data encoding=\"csv\">\n" +
        string.Join(",\n", Enumerable.Range(0, 70).Select(r => string.Join(",", Enumerable.Repeat(r < 3 ? (r % 3 + 1).ToString() : "0", 11)))) +
        "\n</data>\n </layer>\n</map>\n";

    [DisplayFact]
    public void A_saved_level_file_plays_again_and_a_broken_save_keeps_the_last_good_level_with_its_fault()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-reload-");
        var file = Path.Combine(dir.FullName, "draft.tmx");
        File.WriteAllText(file, Level(40, 0));
        // The two reader callbacks run on other threads than the test, so the queue has to be
        // thread-safe.
        var lines = new BlockingCollection<string>();
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) info.FileName = host;
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "Hexpop.Tools.dll"), "--level-file", file, "--seed", "1",
                     "--window-size", "450x800", "--data-dir", Path.Combine(dir.FullName, "data"),
                 })
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = SharedDisplay.Name;
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lines.Add(e.Data); };
        var seen = new List<string>();
        // Takes lines until one contains the fragment and returns that whole line. Lines taken are
        // gone from the queue, so a later wait for the same words can't be met by an old message;
        // they are kept in seen only for the failure report.
        string Await(string fragment)
        {
            var until = DateTime.UtcNow + StepLimit;
            while (DateTime.UtcNow < until)
            {
                // The short wait lets the loop look at the deadline again while the program is
                // silent.
                if (!lines.TryTake(out var line, TimeSpan.FromMilliseconds(200))) continue;
                seen.Add(line);
                if (line.Contains(fragment, StringComparison.Ordinal)) return line;
            }
            throw new Xunit.Sdk.XunitException($"the program never said '{fragment}'; it said:\n{string.Join("\n", seen)}");
        }
        try
        {
            process.Start();
            process.StandardInput.Close();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // The file must not be rewritten before this line appears, or the new content could be
            // taken for the first load.
            Await("each save plays it again");

            File.WriteAllText(file, Level(27, 0));
            Assert.Contains("saved, playing it again (Vertical, 27 moves)", Await("saved, playing it again"));

            // A Rounded level without its centre ball cannot be played: the fault is shown, the level stays.
            File.WriteAllText(file, Level(12, 1));
            var fault = Await("the last good level stays");
            Assert.StartsWith("error: " + file + ": a Rounded level turns about its centre ball (code 7), and the map has none", fault);

            // Saving a good level after the fault shows that the program still follows the file
            // once it has refused a version.
            File.WriteAllText(file, Level(31, 0));
            Assert.Contains("saved, playing it again (Vertical, 31 moves)", Await("saved, playing it again"));
            Assert.False(process.HasExited, "the window closed on a save");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10000);
            dir.Delete(recursive: true);
        }
    }
}
