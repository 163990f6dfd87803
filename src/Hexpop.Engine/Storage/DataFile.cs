using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hexpop.Engine;

/// <summary>How a file in the data folder is opened.</summary>
internal enum DataFileUse
{
    Read,
    /// <summary>Writes go to the end; the file is made when missing.</summary>
    Append,
    /// <summary>The file must not exist yet.</summary>
    CreateNew,
}

/// <summary>Something other than a regular file stood at a name the game opens.</summary>
internal sealed class NotAFileException(FileKind kind, string path)
    : IOException($"{FileKinds.Describe(kind)} stands at {Log.Printable(path, 200)}")
{
    public FileKind Kind { get; } = kind;
}

/// <summary>
/// Opens the game's own files in the data folder. The folder itself may be a link, but a link at a file's own name
/// is never followed (it could lead anywhere on the disk), opening never waits (a named pipe, a device), and only a
/// regular file is ever handed back: anything else throws <see cref="NotAFileException"/>.
/// </summary>
internal static class DataFile
{
    private const int ReadOnly = 0x0, WriteOnly = 0x1, Create = 0x40, Exclusive = 0x80, AppendFlag = 0x400;
    private const int NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int Interrupted = 4, Exists = 17, IsADirectory = 21, NoDevice = 6, LinkLoop = 40;
    private const int NoAccess = 13, NotPermitted = 1, ReadOnlyDisk = 30;

    /// <summary>The "do not follow a link" flag differs between the Arm and the x86 Linux systems.</summary>
    private static int NoFollowFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    public static FileStream Open(string path, DataFileUse use)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OpenLinux(path, use);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No C library to ask: fall back to looking before opening.
            }
        }
        if (FileKinds.At(path) is var kind and not FileKind.Missing and not FileKind.Regular) throw new NotAFileException(kind, path);
        return use switch
        {
            DataFileUse.Read => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite),
            DataFileUse.Append => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite),
            _ => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None),
        };
    }

    private static FileStream OpenLinux(string path, DataFileUse use)
    {
        var flags = CloseOnExec | NoFollowFlag | NonBlocking | use switch
        {
            DataFileUse.Read => ReadOnly,
            DataFileUse.Append => WriteOnly | Create | AppendFlag,
            _ => WriteOnly | Create | Exclusive,
        };
        int fd;
        do fd = OpenFile(path, flags, 0b110_100_100);
        while (fd < 0 && Marshal.GetLastPInvokeError() == Interrupted);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // A link, a folder, or a pipe or socket no one reads: say what stands there rather than the C library's words.
            if (errno is LinkLoop or IsADirectory or NoDevice && FileKinds.At(path) is var there and not FileKind.Regular and not FileKind.Missing)
                throw new NotAFileException(there, path);
            var message = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is NoAccess or NotPermitted or ReadOnlyDisk) throw new UnauthorizedAccessException(message);
            if (errno == Exists) throw new IOException($"{Log.Printable(path, 200)} already exists");
            throw new IOException(message + " (errno " + errno.ToString(CultureInfo.InvariantCulture) + ")");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (FileKinds.OfOpen(fd) is var kind and not null and not FileKind.Regular) throw new NotAFileException(kind.Value, path);
            var stream = new FileStream(handle, use == DataFileUse.Read ? FileAccess.Read : FileAccess.Write, bufferSize: 0);
            if (use == DataFileUse.Append) stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Moves what stands at <paramref name="path"/> (a link itself, never what it leads to) to a free name made of
    /// the path, <paramref name="suffix"/> and the time; returns that name.
    /// </summary>
    public static string MoveAside(string path, string suffix, DateTime now)
    {
        var aside = $"{path}.{suffix}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        if (FileKinds.At(aside) != FileKind.Missing) aside += "-" + Guid.NewGuid().ToString("N")[..6];
        // A rename moves the entry itself: a link stays a link that leads where it did, a folder keeps what it holds.
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Rename(path, aside) == 0) return aside;
                throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall back to .NET's moves below.
            }
        }
        if (FileKinds.At(path) == FileKind.Directory) Directory.Move(path, aside);
        else File.Move(path, aside);
        return aside;
    }

    [DllImport("libc", EntryPoint = "rename", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Rename(string from, string to);

    [DllImport("libc", EntryPoint = "open", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int OpenFile(string path, int flags, int mode);
}
