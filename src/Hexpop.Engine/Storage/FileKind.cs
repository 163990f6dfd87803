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
    /// <summary>A symbolic link, whatever it leads to (only told when links are not followed).</summary>
    Link,
}

internal static class FileKinds
{
    private const int AtCurrentDirectory = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1;
    private const uint WantNames = 0x4;
    private const int NamesOffset = 16;
    private const int ModeOffset = 28;
    private const int NoSuchEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>The kind of what <paramref name="path"/> leads to (links followed); unknown kinds read as regular.</summary>
    public static FileKind Of(string path) => Of(path, followLinks: true);

    /// <summary>The kind of the entry at <paramref name="path"/> itself: a link is told as <see cref="FileKind.Link"/>.</summary>
    public static FileKind At(string path) => Of(path, followLinks: false);

    private static FileKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return OfLinux(path, followLinks);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // A C library without statx: fall back to what .NET tells apart.
            }
        }
        return OfDotNet(path, followLinks);
    }

    /// <summary>
    /// How many names the entry at <paramref name="path"/> has (a link itself not followed); 1 where it cannot be
    /// told. More than one: the same file is also somewhere else, perhaps outside the data folder.
    /// </summary>
    public static int NamesOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return 1;
        try
        {
            var buffer = new byte[256];
            if (Statx(AtCurrentDirectory, path, NoFollow, WantNames, buffer) != 0) return 1;
            return (int)Math.Min(MemoryMarshal.Read<uint>(buffer.AsSpan(NamesOffset)), int.MaxValue);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 1;
        }
    }

    /// <summary>The kind of an open file (Linux), or null when it cannot be told.</summary>
    public static FileKind? OfOpen(int descriptor)
    {
        try
        {
            var buffer = new byte[256];
            return Statx(descriptor, "", EmptyPath, WantType, buffer) == 0 ? KindOfMode(buffer) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>A short name of the kind for a log line ("a folder", "a named pipe").</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a symbolic link",
        _ => "a file",
    };

    /// <summary>
    /// <see cref="Describe"/> for what stands at <paramref name="path"/>; a link says what it leads to ("a symbolic
    /// link to a named pipe"), told without opening it.
    /// </summary>
    public static string DescribeAt(string path, FileKind kind)
    {
        if (kind != FileKind.Link) return Describe(kind);
        return Of(path) switch
        {
            FileKind.Missing => "a symbolic link to nothing",
            FileKind.Link => "a symbolic link",
            var target => "a symbolic link to " + Describe(target),
        };
    }

    private static FileKind OfDotNet(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && Directory.Exists(path)) info = new DirectoryInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
        if (info is DirectoryInfo) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    private static FileKind OfLinux(string path, bool followLinks)
    {
        // statx's record has the same layout on every Linux architecture, unlike stat's.
        var buffer = new byte[256];
        if (Statx(AtCurrentDirectory, path, followLinks ? 0 : NoFollow, WantType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            // Anything else (no permission, a loop of links) is left to the reader, which reports it.
            return errno is NoSuchEntry or NotADirectory ? FileKind.Missing : FileKind.Regular;
        }
        return KindOfMode(buffer);
    }

    private static FileKind KindOfMode(byte[] record) => (MemoryMarshal.Read<ushort>(record.AsSpan(ModeOffset)) & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0x1000 => FileKind.NamedPipe,
        0x2000 or 0x6000 => FileKind.Device,
        0xC000 => FileKind.Socket,
        0xA000 => FileKind.Link,
        _ => FileKind.Regular,
    };

    [DllImport("libc", EntryPoint = "statx", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int Statx(int directory, string path, int flags, uint mask, byte[] record);
}
