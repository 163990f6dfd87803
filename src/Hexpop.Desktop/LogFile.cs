using System.Text;

namespace Hexpop.Desktop;

/// <summary>
/// The game's log lines in "hexpop.log" in the data folder, kept small: past <see cref="MaxBytes"/> the file
/// becomes "hexpop.log.1" (replacing the one before) and a new one starts. A log that cannot be written is
/// skipped; the game does not depend on it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "hexpop.log";
    public const long MaxBytes = 256 * 1024;

    private readonly string path;
    private StreamWriter? writer;
    private long size;

    private LogFile(string path) => this.path = path;

    public static LogFile Open(string dataDir)
    {
        var log = new LogFile(Path.Combine(dataDir, FileName));
        try
        {
            Directory.CreateDirectory(dataDir);
            log.Start();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the log file '{log.path}': {e.Message}");
            log.writer = null;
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
            writer = null;
        }
    }

    private void Start()
    {
        if (File.Exists(path) && new FileInfo(path).Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        size = writer.BaseStream.Length;
    }

    private void Rotate()
    {
        writer?.Dispose();
        File.Move(path, path + ".1", overwrite: true);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        size = 0;
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
