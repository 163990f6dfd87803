using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hexpop.Tests;

/// <summary>What a damaged or tampered data folder can hold at a name the game writes.</summary>
public enum Intruder
{
    NamedPipe,
    Folder,
    FolderWithFiles,
    Socket,
    /// <summary>A link to a file outside the data folder.</summary>
    LinkOutside,
    /// <summary>A link to another file in the data folder.</summary>
    LinkInside,
    /// <summary>A link to a name outside the folder where nothing is yet.</summary>
    DanglingLink,
    LinkToPipe,
    LinkToDevice,
    /// <summary>A link to a folder outside the data folder.</summary>
    LinkToFolderOutside,
    /// <summary>A second name (a hard link) of a file outside the data folder.</summary>
    HardLinkOutside,
}

/// <summary>
/// A data folder and, beside it, a folder that stands for the rest of the disk: nothing the game does may change
/// anything in it. <see cref="Put"/> places an intruder at a name in the data folder.
/// </summary>
public sealed class IntruderFolders : IDisposable
{
    public const string OutsideText = """{"ints":{"a":99,"Gems":5000}}""";

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int link(string existing, string newName);

    private readonly string root = Path.Combine(Path.GetTempPath(), "hexpop-intruders-" + Guid.NewGuid().ToString("N"));
    private readonly List<IDisposable> held = new();

    public IntruderFolders()
    {
        Data = Path.Combine(root, "data");
        Outside = Path.Combine(root, "outside");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(Outside, "folder"));
        // Looks like a save, so a reader that followed the link would take its values.
        File.WriteAllText(OutsideFile, OutsideText);
        File.WriteAllText(Path.Combine(Data, "other.txt"), OutsideText);
        Before = Snapshot();
    }

    public string Data { get; }
    public string Outside { get; }
    public string OutsideFile => Path.Combine(Outside, "target.json");
    private string Before { get; set; }

    /// <summary>Places <paramref name="what"/> at <paramref name="name"/> in the data folder.</summary>
    public void Put(Intruder what, string name)
    {
        var path = Path.Combine(Data, name);
        switch (what)
        {
            case Intruder.NamedPipe:
                Assert.Equal(0, mkfifo(path, 0b110_100_100));
                break;
            case Intruder.Folder:
                Directory.CreateDirectory(path);
                break;
            case Intruder.FolderWithFiles:
                Directory.CreateDirectory(Path.Combine(path, "inner"));
                File.WriteAllText(Path.Combine(path, "inner", "keep.txt"), "keep me");
                break;
            case Intruder.Socket:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                held.Add(socket);
                break;
            case Intruder.LinkOutside:
                File.CreateSymbolicLink(path, OutsideFile);
                break;
            case Intruder.LinkInside:
                File.CreateSymbolicLink(path, Path.Combine(Data, "other.txt"));
                break;
            case Intruder.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(Outside, "new-file"));
                break;
            case Intruder.LinkToPipe:
                Assert.Equal(0, mkfifo(Path.Combine(Outside, "pipe-" + name), 0b110_100_100));
                File.CreateSymbolicLink(path, Path.Combine(Outside, "pipe-" + name));
                break;
            case Intruder.LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Intruder.LinkToFolderOutside:
                Directory.CreateSymbolicLink(path, Path.Combine(Outside, "folder"));
                break;
            case Intruder.HardLinkOutside:
                Assert.Equal(0, link(OutsideFile, path));
                break;
        }
        Before = Snapshot();
    }

    /// <summary>The outside folder as it was made: same names, same contents.</summary>
    public void AssertOutsideUntouched()
    {
        Assert.Equal(Before, Snapshot());
        Assert.Equal(OutsideText, File.ReadAllText(Path.Combine(Data, "other.txt")));
    }

    /// <summary>The one entry of the data folder whose name starts with <paramref name="prefix"/>.</summary>
    public string Single(string prefix) => Assert.Single(Directory.GetFileSystemEntries(Data, prefix + "*"));

    private string Snapshot() => string.Join("\n", Directory.GetFileSystemEntries(Outside, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(p => p + (File.Exists(p) && new FileInfo(p).LinkTarget is null && !p.Contains("pipe-", StringComparison.Ordinal) ? " " + File.ReadAllText(p) : "")));

    public void Dispose()
    {
        foreach (var h in held) h.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
