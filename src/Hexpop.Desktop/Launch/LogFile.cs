using System.Text;
using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// The game's log lines in "hexpop.log" in the data folder, kept small: past <see cref="MaxBytes"/> the file
/// becomes "hexpop.log.1" (replacing the one before) and a new one starts. Only a regular file is written, never
/// through a link at these names and never waiting on what stands there: anything else in the log's place (a named
/// pipe, a folder, a device, a socket, a link, a file with another name elsewhere) is moved aside, or when it cannot be the log stays on the terminal;
/// one line says which. A log that cannot be written is skipped; the game does not depend on it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "hexpop.log";
    public const long MaxBytes = 256 * 1024;

    private readonly string path;
    private StreamWriter? writer;
    private long size;

    private LogFile(string path) => this.path = path;

    /// <summary>The line that says what was found in the log's place, or why there is no log file; null when all was well.</summary>
    public string? Notice { get; private set; }

    /// <summary>False when the lines go to the terminal alone.</summary>
    public bool Writing => writer is not null;

    public static LogFile Open(string dataDir)
    {
        var log = new LogFile(Path.Combine(dataDir, FileName));
        try
        {
            Directory.CreateDirectory(dataDir);
            log.ClearPlace(log.path, "where the log goes");
            log.Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.writer?.Dispose();
            log.writer = null;
            log.Notice ??= $"cannot write the log file {Log.Printable(log.path, 200)} ({Log.Printable(e.Message, 160)}); the log goes to the terminal only";
        }
        return log;
    }

    public void Write(string line)
    {
        if (writer is null) return;
        try
        {
            var text = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}";
            writer.WriteLine(text);
            writer.Flush();
            size += Encoding.UTF8.GetByteCount(text) + 1;
            if (size > MaxBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer?.Dispose();
            writer = null;
        }
    }

    /// <summary>
    /// Anything but a regular file at <paramref name="place"/> is moved aside (a link itself, not what it leads to),
    /// and <see cref="Notice"/> says so; when it cannot be moved this throws, and the log stays on the terminal.
    /// </summary>
    private void ClearPlace(string place, string where)
    {
        var kind = FileKinds.At(place);
        if (kind is FileKind.Missing) return;
        // A file with another name too (a hard link) is appended to wherever that name is: not the log's own.
        var shared = kind is FileKind.Regular && FileKinds.NamesOf(place) > 1;
        if (kind is FileKind.Regular && !shared) return;
        var what = shared ? "a file that also has another name (a hard link)" : FileKinds.DescribeAt(place, kind);
        try
        {
            var aside = DataFile.MoveAside(place, "aside", DateTime.Now);
            Notice ??= $"{what} stood {where} ({Log.Printable(place, 200)}); it was moved aside as {Log.Printable(aside, 200)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Notice ??= $"{what} stands {where} ({Log.Printable(place, 200)}) and cannot be moved aside ({Log.Printable(e.Message, 120)}); the log goes to the terminal only";
            throw;
        }
    }

    private void Start()
    {
        writer = OpenWriter();
        size = writer.BaseStream.Length;
        if (size <= MaxBytes) return;
        Rotate();
    }

    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        // The previous log's name is ours too: a folder or a pipe there is moved aside; a rename never writes through a link.
        ClearPlace(path + ".1", "where the previous log is kept");
        File.Move(path, path + ".1", overwrite: true);
        writer = OpenWriter();
        size = 0;
    }

    private StreamWriter OpenWriter() => new(DataFile.Open(path, DataFileUse.Append), new UTF8Encoding(false));

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
