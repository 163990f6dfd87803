/*
 * Checks where the save folder lies on each system, and how a save from the old place is brought
 * over. Resolve and OldPlace get their environment through a lookup function, so these tests use a
 * dictionary and leave the process's real variables alone. MoveOldSave works on real files, in a
 * temporary folder.
 */
using Hexpop.Engine;

namespace Hexpop.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, deleted by
    /// Dispose afterwards.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("hexpop-folder-");

    public void Dispose() => dir.Delete(recursive: true);

    [Theory]
    [InlineData(DataSystem.Linux, null, "/home/u/.local/share/hexpop")]
    [InlineData(DataSystem.Linux, "/xdg", "/xdg/hexpop")]
    [InlineData(DataSystem.MacOS, "/xdg", "/home/u/Library/Application Support/Hexpop")]
    [InlineData(DataSystem.Windows, "/xdg", "/roaming/Hexpop")]
    public void Each_system_keeps_the_save_where_its_convention_says(DataSystem system, string? xdg, string expected)
    {
        // The variables of all systems are set together, to show that XDG_DATA_HOME counts on
        // Linux and is passed over on the other two.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/u", ["APPDATA"] = "/roaming" };

        Assert.Equal(expected, DataFolder.Resolve(null, name => env.GetValueOrDefault(name), system));
        // The option and the game's own variable win on every system.
        env["HEXPOP_DATA_DIR"] = "/own";
        // The lookup reads the dictionary at each call, so it sees the variable added above. With
        // both given, the option wins over the variable.
        Assert.Equal("/own", DataFolder.Resolve(null, name => env.GetValueOrDefault(name), system));
        Assert.Equal("/cli", DataFolder.Resolve("/cli", name => env.GetValueOrDefault(name), system));
    }

    [Theory]
    [InlineData(DataSystem.Linux, null, null, false)]
    [InlineData(DataSystem.MacOS, null, null, true)]
    [InlineData(DataSystem.Windows, null, null, true)]
    [InlineData(DataSystem.Windows, "/cli", null, false)]
    [InlineData(DataSystem.MacOS, null, "/own", false)]
    public void The_old_place_is_looked_at_only_where_the_place_changed(DataSystem system, string? cli, string? own, bool looked)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/u", ["HEXPOP_DATA_DIR"] = own };

        var old = DataFolder.OldPlace(cli, name => env.GetValueOrDefault(name), system);

        // Null means there is nothing to look for: on Linux the default place is still this one,
        // and a folder chosen by option or variable rules out a move.
        Assert.Equal(looked ? "/home/u/.local/share/hexpop" : null, old);
    }

    [Fact]
    public void An_old_save_moves_once_and_never_over_a_newer_one()
    {
        var old = Directory.CreateDirectory(Path.Combine(dir.FullName, "old")).FullName;
        // Neither this folder nor its parent exists yet, so the move has to create both.
        var fresh = Path.Combine(dir.FullName, "new", "Hexpop");
        File.WriteAllText(Path.Combine(old, "prefs.json"), "{\"a\":1}");
        File.WriteAllText(Path.Combine(old, "hexpop.log"), "log");

        var line = DataFolder.MoveOldSave(old, fresh);

        Assert.Contains("moved prefs.json, hexpop.log", line);
        Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(fresh, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(old, "prefs.json")));

        // A second old save (made by an older version run again) never replaces the one now in use.
        File.WriteAllText(Path.Combine(old, "prefs.json"), "{\"a\":0}");
        // Null reports that nothing was moved. Both files keep their contents, so the older save
        // is not lost either.
        Assert.Null(DataFolder.MoveOldSave(old, fresh));
        Assert.Equal("{\"a\":1}", File.ReadAllText(Path.Combine(fresh, "prefs.json")));
        Assert.Equal("{\"a\":0}", File.ReadAllText(Path.Combine(old, "prefs.json")));
    }

    [Fact]
    public void A_linked_old_save_stays_where_it_is()
    {
        // Creating a symbolic link on Windows needs a right that ordinary accounts lack by
        // default.
        if (OperatingSystem.IsWindows()) return;
        var old = Directory.CreateDirectory(Path.Combine(dir.FullName, "old")).FullName;
        var target = Path.Combine(dir.FullName, "elsewhere.json");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(Path.Combine(old, "prefs.json"), target);

        Assert.Null(DataFolder.MoveOldSave(old, Path.Combine(dir.FullName, "new")));
        Assert.True(File.Exists(target));
        // The target folder is not even created when there is nothing to move.
        Assert.False(Directory.Exists(Path.Combine(dir.FullName, "new")));
    }
}
