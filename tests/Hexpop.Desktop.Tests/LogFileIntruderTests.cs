/*
 * Plants a pipe, folder, socket or link at a name the log or the preferences use, then checks what
 * the game leaves on disk and what it says about it. Most tests open LogFile in this process
 * through OpenWithoutWaiting; the last one runs the whole game headless through Start. The order
 * matters: IntruderFolders.Put has to plant the object before the log is opened or the game
 * started, and the log must be disposed before its file is read back. Outside Linux the test
 * bodies return at once, so they count as passed, not skipped.
 */
using System.Diagnostics;
using Hexpop.Engine;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// Anything at the log's names in the data folder: the log never waits on it, never writes through a link, and
/// either moves it aside or stays on the terminal, saying so in one line.
/// </summary>
public sealed class LogFileIntruderTests
{
    /// <summary>Opens the log off the test's thread: a log that waits on a pipe fails the test instead of hanging it.</summary>
    private static LogFile OpenWithoutWaiting(string dir)
    {
        // Wait gives false after a minute, which fails the assertion while the stuck call stays
        // behind on a pool thread; pool threads are background threads, so it cannot keep the test
        // run alive. If Open throws instead, Wait rethrows that inside an AggregateException.
        var open = Task.Run(() => LogFile.Open(dir));
        Assert.True(open.Wait(TimeSpan.FromMinutes(1)), "opening the log waited on what stands in its place");
        return open.Result;
    }

    [Theory]
    [InlineData(Intruder.NamedPipe, "a named pipe")]
    [InlineData(Intruder.Folder, "a folder")]
    [InlineData(Intruder.Socket, "a socket")]
    [InlineData(Intruder.LinkOutside, "a symbolic link to a file")]
    [InlineData(Intruder.LinkInside, "a symbolic link to a file")]
    [InlineData(Intruder.DanglingLink, "a symbolic link to nothing")]
    [InlineData(Intruder.LinkToPipe, "a symbolic link to a named pipe")]
    [InlineData(Intruder.LinkToDevice, "a symbolic link to a device")]
    [InlineData(Intruder.LinkToFolderOutside, "a symbolic link to a folder")]
    [InlineData(Intruder.HardLinkOutside, "a hard link")]
    public void What_stands_in_the_log_s_place_is_moved_aside_and_the_log_goes_on(Intruder what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var f = new IntruderFolders();
        f.Put(what, LogFile.FileName);

        // The braces end the log's life here, so the file below is read only after the log has
        // been disposed.
        using (var log = OpenWithoutWaiting(f.Data))
        {
            Assert.True(log.Writing);
            Assert.Contains(said, log.Notice);
            Assert.Contains("moved aside", log.Notice);
            log.Write("the first line");
        }

        var file = new FileInfo(Path.Combine(f.Data, LogFile.FileName));
        // A null LinkTarget shows that the name now belongs to a real file, not to the planted
        // link. Assert.Single demands exactly one line, and EndsWith leaves room for whatever the
        // log puts before the text.
        Assert.Null(file.LinkTarget);
        Assert.EndsWith("the first line", Assert.Single(File.ReadAllLines(file.FullName)));
        var aside = f.Single(LogFile.FileName + ".aside-");
        // A link is moved as a link; a second name of an outside file is moved with that file's text, untouched.
        if (what is Intruder.HardLinkOutside) Assert.Equal(IntruderFolders.OutsideText, File.ReadAllText(aside));
        else if (what.ToString().Contains("Link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(aside).LinkTarget);
        f.AssertOutsideUntouched();
    }

    [Theory]
    [InlineData(Intruder.Folder)]
    [InlineData(Intruder.NamedPipe)]
    [InlineData(Intruder.LinkOutside)]
    [InlineData(Intruder.LinkToFolderOutside)]
    public void What_stands_at_the_previous_log_s_name_does_not_stop_the_turn_over(Intruder what)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var f = new IntruderFolders();
        f.Put(what, LogFile.FileName + ".1");

        // The text alone outgrows one file: a four-digit line has 58 characters, and all 6000 with
        // their line ends come to about 350,000 bytes, above the 262,144 at which the turn-over is
        // expected.
        using (var log = OpenWithoutWaiting(f.Data))
            for (var i = 0; i < 6000; i++) log.Write($"line {i} of the log, long enough to fill the file quickly");

        var previous = new FileInfo(Path.Combine(f.Data, LogFile.FileName + ".1"));
        Assert.Null(previous.LinkTarget);
        // A full log must now stand at the previous log's name: at least 256 KiB, and at most 1
        // KiB beyond it. Length throws for a folder, so a planted folder that was never cleared
        // fails here too.
        Assert.InRange(previous.Length, 256 * 1024, 257 * 1024);
        // The last line written has to be in the current file, which shows that the log went on
        // after the turn-over.
        Assert.EndsWith("line 5999 of the log, long enough to fill the file quickly", File.ReadAllLines(Path.Combine(f.Data, LogFile.FileName))[^1]);
        f.AssertOutsideUntouched();
    }

    [Fact]
    public void A_log_that_cannot_be_moved_aside_leaves_the_lines_on_the_terminal_with_one_line_saying_so()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var f = new IntruderFolders();
        // A folder inside a folder that is itself a file cannot be renamed: the log's place is never freed.
        var blocked = Path.Combine(f.Data, "blocked");
        // The pipe is made in the data folder and then moved into place, and the folder's mode is
        // changed last, because a folder without write permission would refuse the move.
        f.Put(Intruder.NamedPipe, "pipe");
        Directory.CreateDirectory(blocked);
        File.Move(Path.Combine(f.Data, "pipe"), Path.Combine(blocked, LogFile.FileName));
        // Renaming an entry needs write permission on the folder that holds it. Read and execute
        // still let the log find the pipe, but not move it aside.
        File.SetUnixFileMode(blocked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            if (Environment.UserName == "root")
            {
                // The folder's mode does not stop root; a pipe no one reads must still not be waited on.
                using var asRoot = OpenWithoutWaiting(blocked);
                Assert.Contains("a named pipe", asRoot.Notice);
                return;
            }
            using var log = OpenWithoutWaiting(blocked);
            Assert.False(log.Writing);
            Assert.Contains("a named pipe", log.Notice);
            Assert.Contains("the log goes to the terminal only", log.Notice);
            // Nothing is asserted after this call: it only has to return without throwing when
            // there is no file to write to.
            log.Write("nowhere");
        }
        finally
        {
            // Runs on root's early return and on failed assertions as well, and before f is
            // disposed; without write permission the folder's entry could not be deleted.
            File.SetUnixFileMode(blocked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Theory]
    [InlineData(Intruder.NamedPipe, LogFile.FileName)]
    [InlineData(Intruder.LinkOutside, LogFile.FileName)]
    [InlineData(Intruder.Folder, "prefs.json.tmp")]
    [InlineData(Intruder.LinkOutside, "prefs.json")]
    public async Task The_program_starts_plays_and_saves_with_one_line_said(Intruder what, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var f = new IntruderFolders();
        f.Put(what, name);

        using var game = Start("--headless", "--level", "1", "--frames", "240", "--seed", "1", "--data-dir", f.Data);
        // Both streams are read from the start, since a game that fills an unread pipe would block
        // and look like one that waits on the intruder.
        var stderr = game.StandardError.ReadToEndAsync();
        var stdout = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            game.Kill();
            Assert.Fail("the game did not end: it waited on what stands in the data folder");
        }

        Assert.Equal(0, game.ExitCode);
        var said = (await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line may reach stderr, and it must be the notice about the move.
        Assert.Contains("moved aside", Assert.Single(said));
        _ = await stdout;
        // Exists is false for a folder, so both names must end up as plain files, whichever of
        // them was planted.
        Assert.True(new FileInfo(Path.Combine(f.Data, "prefs.json")) is { Exists: true, LinkTarget: null });
        Assert.True(new FileInfo(Path.Combine(f.Data, LogFile.FileName)) is { Exists: true, LinkTarget: null });
        f.AssertOutsideUntouched();
    }

    private static Process Start(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add(DesktopLauncher.AssemblyPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
