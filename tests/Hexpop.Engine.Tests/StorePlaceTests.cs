/*
 * Checks that KeyValueStore copes with a save place that holds no ordinary file, or that cannot be
 * written at all. Make() puts a folder, pipe, link, device or socket at a path in a temporary
 * folder, either before the store is opened or between opening and saving. The store must then
 * move it aside, say so in one short line and save a file that a new store can read. The last test
 * blocks the save's folder instead, and follows the store from repeated failure to recovery.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hexpop.Engine.Tests;

/// <summary>Something other than a file where the save file belongs: never read, set aside, and saving goes on.</summary>
public sealed class StorePlaceTests
{
    /// <summary>
    /// .NET has no call of its own used here for making a named pipe, so libc's is called; it
    /// returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    public enum Thing { Folder, FolderWithFiles, NamedPipe, LinkToAPipe, LinkToADevice, Socket }

    /// <summary>Puts the thing at <paramref name="path"/>; a socket's place lasts as long as the socket.</summary>
    private static IDisposable? Make(Thing thing, string path, string dir)
    {
        switch (thing)
        {
            case Thing.Folder:
                Directory.CreateDirectory(path);
                break;
            case Thing.FolderWithFiles:
                Directory.CreateDirectory(Path.Combine(path, "inner"));
                File.WriteAllText(Path.Combine(path, "inner", "keep.txt"), "keep me");
                break;
            case Thing.NamedPipe:
                // The mode in binary, three bits each for owner, group and others: read and write,
                // read, read (octal 644).
                Assert.Equal(0, mkfifo(path, 0b110_100_100));
                break;
            case Thing.LinkToAPipe:
                // The pipe is made beside the save under another name, and only the link stands in
                // the save's place.
                Assert.Equal(0, mkfifo(Path.Combine(dir, "pipe"), 0b110_100_100));
                File.CreateSymbolicLink(path, Path.Combine(dir, "pipe"));
                break;
            case Thing.LinkToADevice:
                // Reading it would never end.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Thing.Socket:
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                // The caller holds the socket in a using variable, so it stays bound until the
                // test ends.
                return socket;
        }
        // The other things need no holding; a using variable accepts null and then does nothing.
        return null;
    }

    /// <summary>
    /// The text may name the thing found, so the line is checked for control characters and for a
    /// length of at most 400.
    /// </summary>
    private static void AssertOneShortPrintableLine(string fragment)
    {
        var line = Assert.Single(Log.Captured);
        Assert.Contains(fragment, line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.InRange(line.Length, 1, 400);
    }

    /// <summary>
    /// For the two links the line must name what the link leads to, a pipe or a device.
    /// </summary>
    [Theory]
    [InlineData(Thing.Folder, "a folder")]
    [InlineData(Thing.FolderWithFiles, "a folder")]
    [InlineData(Thing.NamedPipe, "a named pipe")]
    [InlineData(Thing.LinkToAPipe, "a named pipe")]
    [InlineData(Thing.LinkToADevice, "a device")]
    [InlineData(Thing.Socket, "a socket")]
    public void At_start_it_is_set_aside_and_the_game_saves_in_its_place(Thing thing, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        ExpectLog.Error("moved aside");
        using var dir = new TempDir();
        var path = dir.File(KeyValueStore.FileName);
        using var held = Make(thing, path, dir.Path);
        Log.Capture();

        var store = new KeyValueStore(path);

        Assert.Empty(store.Keys);
        AssertOneShortPrintableLine(said);
        // Exactly one entry may carry the set-aside name, so nothing was moved twice.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir.Path, KeyValueStore.FileName + ".corrupt-*"));
        if (thing == Thing.FolderWithFiles) Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inner", "keep.txt")));
        store.SetInt("a", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new KeyValueStore(path).GetInt("a"));
    }

    [Theory]
    [InlineData(Thing.Folder)]
    [InlineData(Thing.FolderWithFiles)]
    [InlineData(Thing.NamedPipe)]
    public void Found_at_a_save_it_is_set_aside_and_the_save_goes_on(Thing thing)
    {
        if (!OperatingSystem.IsLinux()) return;
        ExpectLog.Error("moved aside");
        using var dir = new TempDir();
        var path = dir.File(KeyValueStore.FileName);
        var store = new KeyValueStore(path);
        store.SetInt("a", 4);
        // Made only after the store has opened on an empty place, so Save() is the first to meet
        // it.
        using var held = Make(thing, path, dir.Path);
        Log.Capture();

        Assert.True(store.Save());
        // A repeated save must find its own file there and add no second line.
        Assert.True(store.Save());

        AssertOneShortPrintableLine("moved aside");
        Assert.Equal(4, new KeyValueStore(path).GetInt("a"));
    }

    [Fact]
    public void A_named_pipe_left_where_the_temporary_file_goes_does_not_stop_the_save()
    {
        if (!OperatingSystem.IsLinux()) return;
        ExpectLog.Error("moved aside");
        using var dir = new TempDir();
        var path = dir.File(KeyValueStore.FileName);
        // Opening a named pipe for writing normally waits for a reader, and there is none here: a
        // store that simply opened it would hang and not fail.
        Assert.Equal(0, mkfifo(path + ".tmp", 0b110_100_100));
        var store = new KeyValueStore(path);
        store.SetInt("a", 5);

        Assert.True(store.Save());
        Assert.Equal(5, new KeyValueStore(path).GetInt("a"));
    }

    [Fact]
    public void A_save_the_disk_keeps_refusing_is_reported_once_and_play_goes_on()
    {
        ExpectLog.Error("could not save");
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        // The save's folder is the path of an existing file, so it can neither be used nor
        // created. This works on any system, so the test needs no check for Linux.
        var store = new KeyValueStore(Path.Combine(dir.File("blocker"), KeyValueStore.FileName));
        Log.Capture();
        // Three refused saves give one line in all, and the value in memory still moves on from 0
        // to 2.
        for (var i = 0; i < 3; i++)
        {
            store.SetInt("a", i);
            Assert.False(store.Save());
        }
        AssertOneShortPrintableLine("could not save");
        Assert.Equal(2, store.GetInt("a"));

        File.Delete(dir.File("blocker"));
        // With the blocker gone there is no folder at that path either, so this save has to create
        // it. Its success also clears LastSaveFailed.
        Assert.True(store.Save());
        Assert.False(store.LastSaveFailed);
    }
}
