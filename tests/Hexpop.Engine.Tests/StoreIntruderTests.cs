/*
 * Puts links, folders, pipes and sockets at the save's name or at its temporary name, then checks
 * that KeyValueStore moves them aside and still saves. IntruderFolders gives a data folder and an
 * outside folder, and Put() places the intruder before the store is opened or between opening and
 * saving. Log.Capture() comes after that preparation, so AssertOneLine sees what the store says
 * about the intruder. The end state is checked with AssertSavedAsAFile and, where something
 * outside could be touched, AssertOutsideUntouched.
 */
namespace Hexpop.Engine.Tests;

/// <summary>
/// Anything at the save's names (the save itself, its temporary file): nothing is read or written through a link,
/// nothing is waited on, nothing outside the data folder changes, and the save goes on with at most one line said.
/// </summary>
public sealed class StoreIntruderTests
{
    private static string Prefs(IntruderFolders f) => Path.Combine(f.Data, KeyValueStore.FileName);

    /// <summary>
    /// Checks the entry on disk and not the saving store's memory: it must be a file that is no
    /// link, and a second store opened on it must read the value back.
    /// </summary>
    private static void AssertSavedAsAFile(IntruderFolders f, int expected)
    {
        var info = new FileInfo(Prefs(f));
        Assert.True(info.Exists);
        Assert.Null(info.LinkTarget);
        Assert.Equal(expected, new KeyValueStore(Prefs(f)).GetInt("a"));
    }

    /// <summary>
    /// Fails on no line as well as on two. The line must also be free of control characters, line
    /// breaks among them, and at most 500 characters long.
    /// </summary>
    private static void AssertOneLine(string fragment)
    {
        var line = Assert.Single(Log.Captured);
        Assert.Contains(fragment, line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.InRange(line.Length, 1, 500);
    }

    [Theory]
    [InlineData(Intruder.LinkOutside, "a symbolic link")]
    [InlineData(Intruder.LinkInside, "a symbolic link")]
    [InlineData(Intruder.DanglingLink, "a symbolic link")]
    [InlineData(Intruder.LinkToFolderOutside, "a symbolic link")]
    public void At_the_save_s_name_at_start_it_is_not_read_but_moved_aside(Intruder what, string said)
    {
        // The test passes without checking anything on other systems.
        if (!OperatingSystem.IsLinux()) return;
        ExpectLog.Error("moved aside");
        using var f = new IntruderFolders();
        f.Put(what, KeyValueStore.FileName);
        Log.Capture();

        var store = new KeyValueStore(Prefs(f));

        // What a link leads to is not taken as the player's save.
        Assert.Empty(store.Keys);
        AssertOneLine(said);
        var aside = f.Single(KeyValueStore.FileName + ".corrupt-");
        // The link itself was moved: it still leads where it did.
        Assert.NotNull(new FileInfo(aside).LinkTarget);
        store.SetInt("a", 3);
        Assert.True(store.Save());
        AssertSavedAsAFile(f, 3);
        f.AssertOutsideUntouched();
    }

    [Theory]
    [InlineData(Intruder.LinkOutside)]
    [InlineData(Intruder.DanglingLink)]
    [InlineData(Intruder.LinkToFolderOutside)]
    public void Found_at_the_save_s_name_when_saving_it_is_moved_aside_and_the_save_goes_on(Intruder what)
    {
        if (!OperatingSystem.IsLinux()) return;
        ExpectLog.Error("moved aside");
        using var f = new IntruderFolders();
        var store = new KeyValueStore(Prefs(f));
        store.SetInt("a", 4);
        f.Put(what, KeyValueStore.FileName);
        Log.Capture();

        Assert.True(store.Save());
        // The second save meets the file the first one wrote, so it must succeed without another
        // line.
        Assert.True(store.Save());

        AssertOneLine("moved aside");
        AssertSavedAsAFile(f, 4);
        f.AssertOutsideUntouched();
    }

    [Theory]
    [InlineData(Intruder.Folder, "a folder")]
    [InlineData(Intruder.FolderWithFiles, "a folder")]
    [InlineData(Intruder.NamedPipe, "a named pipe")]
    [InlineData(Intruder.Socket, "a socket")]
    [InlineData(Intruder.LinkOutside, "a symbolic link")]
    [InlineData(Intruder.DanglingLink, "a symbolic link")]
    [InlineData(Intruder.LinkToFolderOutside, "a symbolic link")]
    [InlineData(Intruder.LinkToPipe, "a symbolic link to a named pipe")]
    public void At_the_temporary_name_it_is_moved_aside_and_every_save_goes_on(Intruder what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        ExpectLog.Error("moved aside");
        using var f = new IntruderFolders();
        f.Put(what, KeyValueStore.FileName + ".tmp");
        var store = new KeyValueStore(Prefs(f));
        Log.Capture();

        // The intruder is dealt with in the first save, and the next two must find the name free:
        // three saves, one line, and 3 as the last value.
        for (var i = 1; i <= 3; i++)
        {
            store.SetInt("a", i);
            Assert.True(store.Save());
        }

        AssertOneLine(said);
        AssertSavedAsAFile(f, 3);
        var aside = f.Single(KeyValueStore.FileName + ".tmp.aside-");
        // The folder is moved whole, with what the player may have kept in it.
        if (what == Intruder.FolderWithFiles) Assert.Equal("keep me", File.ReadAllText(Path.Combine(aside, "inner", "keep.txt")));
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(Prefs(f) + ".tmp"));
        f.AssertOutsideUntouched();
    }

    [Fact]
    public void A_file_an_interrupted_save_left_at_the_temporary_name_is_replaced_without_a_word()
    {
        using var f = new IntruderFolders();
        // An ordinary file at this name is expected after a crash, so it is overwritten and
        // neither moved aside nor logged.
        File.WriteAllText(Prefs(f) + ".tmp", "half a sa");
        var store = new KeyValueStore(Prefs(f));
        store.SetInt("a", 6);
        Log.Capture();

        Assert.True(store.Save());

        Assert.Empty(Log.Captured);
        AssertSavedAsAFile(f, 6);
    }

    [Fact]
    public void A_data_folder_that_is_itself_a_link_is_used_as_it_is()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var f = new IntruderFolders();
        // The link stands for the folder, not for the save's own name, so the rule against links
        // does not apply to it.
        var linked = Path.Combine(f.Outside, "..", "linked-data");
        Directory.CreateSymbolicLink(linked, f.Data);
        var store = new KeyValueStore(Path.Combine(linked, KeyValueStore.FileName));
        store.SetInt("a", 7);
        Log.Capture();

        Assert.True(store.Save());

        Assert.Empty(Log.Captured);
        Assert.Equal(7, new KeyValueStore(Path.Combine(linked, KeyValueStore.FileName)).GetInt("a"));
        // Read once more by the folder's real path, which shows that the save went through the
        // link into the data folder.
        AssertSavedAsAFile(f, 7);
    }
}
