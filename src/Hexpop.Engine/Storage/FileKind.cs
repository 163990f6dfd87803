using System.Runtime.InteropServices;

namespace Hexpop.Engine;

/// <summary>What stands at a path, told without opening it: opening a named pipe to read waits for a writer.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    Device,
    Socket,
}

internal static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const uint WantType = 0x1;
    private const int ModeOffset = 28;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>The kind of what <paramref name="path"/> leads to (links followed); unknown kinds read as regular.</summary>
    public static FileKind Of(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without statx: fall back to what .NET tells apart.
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A short name of the kind for a log line ("a folder", "a named pipe").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "a file",
    };

    private static FileKind OfLinux(string path)
    {
        // statx's record has the same layout on every Linux architecture, unlike stat's.
        var buffer = new byte[256];
        if (Statx(AtCurrentDirectory, path, 0, WantType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Anything else (no permission, a loop of links) is left to the reader, which reports it.
            return errno is NoSuchEntry or NotADirectory ? FileKind.Missing : FileKind.Regular;
        }
        var mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(ModeOffset)) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Regular,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(int directory, string path, int flags, uint mask, byte[] record);
}
