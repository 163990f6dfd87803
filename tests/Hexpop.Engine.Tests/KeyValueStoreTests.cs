/*
 * Writes values through a key-value store into a temporary folder and opens a new store on the
 * same path to see what really reached the disk. The first test goes through Prefs and two runners
 * instead, and a store with a null path serves where no file is needed. Other tests plant damaged
 * or half-finished files before opening and check that the store starts empty or keeps the old
 * values. The last one resolves the data folder from made-up variables and touches no disk.
 */
using System.Text;

namespace Hexpop.Engine.Tests;

/// <summary>The persistent key-value store: values, defaults, the file, damage and interrupted saves.</summary>
public sealed class KeyValueStoreTests
{
    /// <summary>
    /// Each call reads the file anew, so two stores opened on one folder share nothing but what
    /// Save has written.
    /// </summary>
    private static KeyValueStore Open(TempDir dir) => new(dir.File(KeyValueStore.FileName));

    /// <summary>The temporary file of a save, written whole and flushed, and not yet renamed over the save.</summary>
    private static void LeaveInterruptedSave(TempDir dir, KeyValueStore store) =>
        File.WriteAllText(dir.File(KeyValueStore.FileName + ".tmp"), store.Serialize());

    [Fact]
    public void SavedValues_ComeBackInANewRunner()
    {
        using var dir = new TempDir();
        var r = TestRunners.Make(dir.Path);
        Prefs.SetInt("Level.007.StarsCount", 3);
        Prefs.SetInt("Negative", -42);
        Prefs.SetFloat("Volume", 0.1f);
        Prefs.SetFloat("Tiny", 1.17549435E-38f);
        Prefs.SetString("Name", "Zoë \"the\" 🐱\nline two");
        Prefs.Save();

        // A second runner on the same folder becomes the current one, so the reads below come from
        // what it loaded and not from the memory of the first.
        var again = TestRunners.Make(dir.Path);
        Assert.Equal(3, Prefs.GetInt("Level.007.StarsCount"));
        Assert.Equal(-42, Prefs.GetInt("Negative"));
        Assert.Equal(0.1f, Prefs.GetFloat("Volume"));
        Assert.Equal(1.17549435E-38f, Prefs.GetFloat("Tiny"));
        Assert.Equal("Zoë \"the\" 🐱\nline two", Prefs.GetString("Name"));
        Assert.Empty(Log.Captured);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    public void UnusualFloats_SaveAndComeBack(float value)
    {
        using var dir = new TempDir();
        var store = Open(dir);
        // JSON has no number form for NaN and the infinities, so they need a form of their own in
        // the file. Assert.Equal compares with Equals, under which NaN equals NaN, unlike with the
        // == operator.
        store.SetFloat("f", value);

        Assert.True(store.Save());
        Assert.Equal(value, Open(dir).GetFloat("f"));
    }

    [Fact]
    public void MissingKeys_GiveTheDefaults()
    {
        var store = new KeyValueStore(null);

        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal(7, store.GetInt("a", 7));
        Assert.Equal(0f, store.GetFloat("b"));
        Assert.Equal(2.5f, store.GetFloat("b", 2.5f));
        Assert.Equal("", store.GetString("c"));
        Assert.Equal("x", store.GetString("c", "x"));
        // Asking with a default must not store it: the key is still missing after GetInt("a", 7).
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void AKeyHoldsOneValue_OfTheTypeLastSet()
    {
        var store = new KeyValueStore(null);
        store.SetInt("k", 1);
        store.SetString("k", "one");

        Assert.True(store.HasKey("k"));
        // Setting the string dropped the int under the same key, so the default 5 comes back and
        // not the old 1.
        Assert.Equal(5, store.GetInt("k", 5));
        Assert.Equal("one", store.GetString("k"));
        store.DeleteKey("k");
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void DeletedKey_StaysDeletedAfterASave()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        // The second save has to replace the contents of the file, not merge into them, or "a"
        // would come back on the next load.
        store.Save();

        var again = Open(dir);
        Assert.False(again.HasKey("a"));
        Assert.Equal(2, again.GetInt("b"));
    }

    [Fact]
    public void SaveFile_IsReadableText()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        store.SetInt("Lifes", 5);
        store.Save();

        var text = File.ReadAllText(dir.File(KeyValueStore.FileName));
        // The space after the colon and the line break checked next are those of indented JSON.
        Assert.Contains("\"Lifes\": 5", text);
        Assert.Contains('\n', text);
    }

    [Fact]
    public void SaveFile_KeepsTimesAndAccentsAsWritten_AndEscapesControlCharacters()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        store.SetString("DateOfExit", "2026-12-23T12:00:00.0000000+01:00");
        // JSON encoders often escape the plus sign, accents and angle brackets; here they must
        // stay readable. The control character must be escaped, since JSON forbids it raw inside a
        // string.
        store.SetString("Name", "Zoë <b>\u0007");
        store.Save();

        var text = File.ReadAllText(dir.File(KeyValueStore.FileName));
        Assert.Contains("\"2026-12-23T12:00:00.0000000+01:00\"", text);
        Assert.Contains("Zoë <b>\\u0007", text);
        Assert.Equal("Zoë <b>\u0007", Open(dir).GetString("Name"));
    }

    [Fact]
    public void MissingDataFolder_IsCreatedOnSave()
    {
        using var dir = new TempDir();
        // Neither "a" nor "b" exists yet, so Save has to create more than one level.
        var store = new KeyValueStore(Path.Combine(dir.Path, "a", "b", KeyValueStore.FileName));
        store.SetInt("x", 1);

        Assert.True(store.Save());
        Assert.Equal(1, new KeyValueStore(Path.Combine(dir.Path, "a", "b", KeyValueStore.FileName)).GetInt("x"));
    }

    /// <summary>
    /// Pairs a name for the failure message with the bytes of the file. Many cases are valid JSON
    /// with a single wrong value, and they too condemn the whole file: nothing is salvaged from it.
    /// A duplicate key counts as damage and is not settled by taking the last value. Some cases
    /// carry control characters or very long values to test the log line as well as the reading.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not json", Encoding.UTF8.GetBytes("this is not a save") },
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1") },
        { "top level array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "top level null", Encoding.UTF8.GetBytes("null") },
        { "int that is text", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": \"x\"}}") },
        { "int too large", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1e40}}") },
        { "int with a fraction", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1.5}}") },
        { "float that is an object", Encoding.UTF8.GetBytes("{\"floats\": {\"a\": {}}}") },
        { "string that is a number", Encoding.UTF8.GetBytes("{\"strings\": {\"a\": 3}}") },
        { "section that is a list", Encoding.UTF8.GetBytes("{\"ints\": [1]}") },
        { "value that is null", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": null}}") },
        { "duplicate key", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1, \"a\": 2}}") },
        { "binary garbage", new byte[] { 0xFF, 0xFE, 0x00, 0x01, 0xC3, 0x28, 0x7B } },
        { "control bytes", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1}}\u0001\u001b[2J\u0007\r\u0085\u2028") },
        { "terminal escapes in a key", Encoding.UTF8.GetBytes("{\"ints\": {\"\\u001b]0;owned\\u0007\": null}}") },
        { "a float of control bytes", Encoding.UTF8.GetBytes("{\"floats\": {\"a\": \"\\u0001\\u001b[2J" + new string('9', 5000) + "\"}}") },
        { "a megabyte of garbage", Encoding.UTF8.GetBytes(new string('\u0002', 1 << 20)) },
        // Well-formed, but far larger than any save of ours: not read into memory.
        { "larger than a save can be", Encoding.UTF8.GetBytes("{\"ints\": {\"a\": 1}}" + new string(' ', 9 << 20)) },
    };

    [Theory]
    // Not enumerated at discovery: a megabyte of bytes would be written out as test-case data, element by element.
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void DamagedFile_IsKeptAsideWithOneLogLineAndPlayStartsFresh(string what, byte[] content)
    {
        ExpectLog.Error("could not be read");
        using var dir = new TempDir();
        var path = dir.File(KeyValueStore.FileName);
        File.WriteAllBytes(path, content);
        // Capturing starts right before the constructor, so the single line expected below is the
        // one that loading wrote.
        Log.Capture();

        var store = new KeyValueStore(path);

        Assert.False(store.HasKey("a"), what);
        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".corrupt-*"));
        // The damaged file is moved, not copied or rewritten: its bytes are unchanged under the
        // new name and the old path is free.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(path));
        var line = Assert.Single(Log.Captured);
        Assert.Contains(Path.GetFileName(aside), line);
        // The two separators U+2028 and U+2029 are not control characters to char.IsControl, yet
        // they can break a line, so they are named separately.
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u2029');
        // The limit has to hold even where the file is a megabyte of garbage or one value has 5000
        // digits, so the log cannot simply quote the contents.
        Assert.InRange(line.Length, 1, 400);

        // The path stays usable after the damage: the next save writes a good file there.
        store.SetInt("a", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new KeyValueStore(path).GetInt("a"));
    }

    [Fact]
    public void DamagedFileTwiceInOneSecond_KeepsBothAside()
    {
        ExpectLog.Error("could not be read");
        using var dir = new TempDir();
        var path = dir.File(KeyValueStore.FileName);
        File.WriteAllText(path, "first");
        // Both loads can fall within the same second, so a name made from the time to the second
        // would not be enough to keep the first copy from being lost.
        _ = new KeyValueStore(path);
        File.WriteAllText(path, "second");
        _ = new KeyValueStore(path);

        // Sorted because Directory.GetFiles promises no order.
        var kept = Directory.GetFiles(dir.Path, KeyValueStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void SaveInterruptedAfterTheTemporaryFileWasWritten_LeavesTheOldSaveWhole()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        store.SetInt("Level", 7);
        store.SetString("Name", "old");
        store.Save();

        // These values live only in memory and in the temporary file written below. The save file
        // still holds 7 and "old", and that is what the next load must give.
        store.SetInt("Level", 8);
        store.SetString("Name", "new");
        // What a save stopped between writing its temporary file and putting it in place leaves (SaveKillTests
        // stops the real program there).
        LeaveInterruptedSave(dir, store);

        Log.Capture();
        var after = Open(dir);
        Assert.Equal(7, after.GetInt("Level"));
        Assert.Equal("old", after.GetString("Name"));
        // A leftover temporary file is no damage: nothing is logged and nothing is put aside.
        Assert.Empty(Log.Captured);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void SaveAfterAnInterruptedSave_Succeeds()
    {
        using var dir = new TempDir();
        var store = Open(dir);
        store.SetInt("Level", 7);
        // No save was made before, so the folder holds only the temporary file. The next save must
        // be able to write over it.
        LeaveInterruptedSave(dir, store);

        var next = Open(dir);
        next.SetInt("Level", 9);
        Assert.True(next.Save());
        Assert.Equal(9, Open(dir).GetInt("Level"));
    }

    [Fact]
    public void SaveThatTheDiskRefuses_LogsOneLineAndReturnsFalse()
    {
        ExpectLog.Error("could not save");
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "a file where the folder should be");
        // The path runs through an ordinary file, so the folder can be neither found nor created
        // and the save is bound to fail.
        var store = new KeyValueStore(Path.Combine(dir.File("blocker"), KeyValueStore.FileName));
        store.SetInt("a", 1);
        Log.Capture();

        Assert.False(store.Save());
        Assert.True(store.LastSaveFailed);
        Assert.Contains("blocker", Assert.Single(Log.Captured));
        // A failed save leaves the values in memory, so play can go on and a later save can try
        // again.
        Assert.Equal(1, store.GetInt("a"));
    }

    /// <summary>
    /// The option wins, then HEXPOP_DATA_DIR, and both are taken as they are. XDG_DATA_HOME gets
    /// "hexpop" appended and counts only if it is an absolute path; otherwise the folder lies under
    /// HOME. An empty variable counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/hexpop")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/hexpop")]
    [InlineData(null, null, "", "/home/u", "/home/u/.local/share/hexpop")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/hexpop")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/hexpop")]
    public void DataFolder_FollowsTheOptionThenTheVariablesThenTheHome(string? cli, string? hexpopVar, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["HEXPOP_DATA_DIR"] = hexpopVar, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The variables come in through a function, so the test does not depend on the environment
        // it runs in.
        Assert.Equal(expected, DataFolder.Resolve(cli, name => env.GetValueOrDefault(name)));
    }
}
