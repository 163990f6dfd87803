using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hexpop.Engine;

/// <summary>
/// The persistent key-value store: ints, floats and strings with a default for a missing key. Kept in memory and
/// written to one readable JSON file by <see cref="Save"/>: a temporary file is written and flushed, then renamed
/// over the old one, so a crash mid-save leaves the previous save whole. Only a regular file is read, and no link at
/// the file's names is followed (the folder itself may be a link): a file that cannot be read, and anything else in
/// its place (a folder, a named pipe, a link), is renamed aside
/// ("*.corrupt-&lt;timestamp&gt;"), one short printable log line says so, and play and saving go on from defaults.
/// Nothing here throws.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>A save of ours is a few kilobytes; a file far larger is not one, and is not read into memory.</summary>
    public const long LargestFile = 8 * 1024 * 1024;

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();

    /// <summary>Opens the store at <paramref name="path"/> (null: memory only) and loads what is there.</summary>
    public KeyValueStore(string? path, TimeProvider? clock = null)
    {
        Path = path;
        this.clock = clock ?? TimeProvider.System;
        if (path is not null) Load();
    }

    private readonly TimeProvider clock;

    public string? Path { get; }

    /// <summary>Set when the last save could not be written (the previous file is then still whole).</summary>
    public bool LastSaveFailed { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Forget(key); ints[key] = value; }
    public void SetFloat(string key, float value) { Forget(key); floats[key] = value; }
    public void SetString(string key, string value) { Forget(key); strings[key] = value ?? ""; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public void DeleteKey(string key) => Forget(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    public IEnumerable<string> Keys => ints.Keys.Concat(floats.Keys).Concat(strings.Keys);

    /// <summary>Writes the store to its file atomically. Returns false (and logs) when the disk refused.</summary>
    public bool Save()
    {
        if (Path is null) return true;
        var tmp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            var bytes = Encoding.UTF8.GetBytes(Serialize());
            if (!FreeTemporaryName(tmp))
            {
                LastSaveFailed = true;
                return false;
            }
            // The new file must be new: no link is followed and nothing that stands there is opened.
            using (var fs = DataFile.Open(tmp, DataFileUse.CreateNew))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            // Something other than a file where the save goes (a folder cannot be replaced by a file, a link is
            // the player's own) is set aside; the rename then puts the new file in its place.
            if (FileKinds.At(Path) is var kind and not FileKind.Missing and not FileKind.Regular
                && !SetAside(kind, "was found where the game saves", report: !LastSaveFailed))
            {
                LastSaveFailed = true;
                return false;
            }
            File.Move(tmp, Path, overwrite: true);
            LastSaveFailed = false;
            return true;
        }
        catch (Exception e)
        {
            // One line until a save works again; the game saves at every change.
            if (!LastSaveFailed) Log.Error($"could not save {Quote(Path)}: {Log.Printable(e.Message, 160)}");
            LastSaveFailed = true;
            return false;
        }
    }

    /// <summary>
    /// Clears the temporary file's name: a file an interrupted save left is removed; anything else (a folder, a
    /// pipe, a link) is moved aside, once said. False (and said once) when the name cannot be freed.
    /// </summary>
    private bool FreeTemporaryName(string tmp)
    {
        var kind = FileKinds.At(tmp);
        if (kind == FileKind.Missing) return true;
        if (kind == FileKind.Regular)
        {
            File.Delete(tmp);
            return true;
        }
        var what = FileKinds.DescribeAt(tmp, kind);
        try
        {
            var aside = DataFile.MoveAside(tmp, "aside", clock.LocalNow());
            Log.Error($"{what} stood where the game writes its save first ({Quote(tmp)}); it was moved aside as {Quote(aside)} and the save goes on");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!LastSaveFailed) Log.Error($"{what} stands where the game writes its save first ({Quote(tmp)}) and cannot be moved aside ({Log.Printable(e.Message, 120)}); play goes on without saving");
            return false;
        }
    }

    public string Serialize()
    {
        var root = new JsonObject
        {
            ["ints"] = ToJson(ints, static v => JsonValue.Create(v)),
            // JSON has no NaN or infinities; those are written as text and read back as such.
            ["floats"] = ToJson(floats, static v => float.IsFinite(v) ? JsonValue.Create(v) : JsonValue.Create(v.ToString(CultureInfo.InvariantCulture))),
            ["strings"] = ToJson(strings, static v => JsonValue.Create(v)),
        };
        // The file is for people to read too: "+01:00" stays as it is; control characters are still escaped.
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> d, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var kv in d.OrderBy(kv => kv.Key, StringComparer.Ordinal)) o[kv.Key] = make(kv.Value);
        return o;
    }

    private void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }

    private void Load()
    {
        // A link is not followed, for reading as for writing: a save replaces the link, so reading through it
        // would take a file from wherever it leads.
        var kind = FileKinds.At(Path!);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular)
        {
            SetAside(kind, "stood where the save file belongs");
            return;
        }
        string text;
        try
        {
            using var stream = DataFile.Open(Path!, DataFileUse.Read);
            if (stream.Length > LargestFile) throw new FormatException($"it is larger than {LargestFile / (1024 * 1024)} MB");
            using var reader = new StreamReader(stream, Encoding.UTF8);
            text = reader.ReadToEnd();
        }
        catch (NotAFileException e)
        {
            // Swapped in between the look and the opening.
            SetAside(e.Kind, "stood where the save file belongs");
            return;
        }
        catch (Exception e)
        {
            KeepAside(e.Message);
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new FormatException("the top level is not an object");
            ReadSection(root, "ints", n => n.GetValue<int>(), ints);
            ReadSection(root, "floats", ReadFloat, floats);
            ReadSection(root, "strings", n => n.GetValue<string>(), strings);
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file (bad text, wrong types, duplicate keys), play goes on from defaults.
            DeleteAll();
            KeepAside(e.Message);
        }
    }

    private static float ReadFloat(JsonNode n) =>
        n is JsonValue v && v.TryGetValue<string>(out var text)
            ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
            : (float)n.GetValue<double>();

    private static void ReadSection<T>(JsonObject root, string name, Func<JsonNode, T> read, Dictionary<string, T> into)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new FormatException($"'{name}' is not an object");
        foreach (var kv in section)
        {
            if (kv.Value is null) throw new FormatException($"'{name}.{kv.Key}' is null");
            into[kv.Key] = read(kv.Value);
        }
    }

    private void KeepAside(string why)
    {
        why = Log.Printable(why, 120);
        try
        {
            var aside = DataFile.MoveAside(Path!, "corrupt", clock.LocalNow());
            Log.Error($"the save file {Quote(Path)} could not be read ({why}); it was kept aside as {Quote(aside)} and play starts fresh");
        }
        catch (Exception e)
        {
            Log.Error($"the save file {Quote(Path)} could not be read ({why}) nor moved aside ({Log.Printable(e.Message, 120)}); play starts fresh");
        }
    }

    /// <summary>Moves a folder, a pipe or a device away from the save file's place; true when the place is free.</summary>
    private bool SetAside(FileKind kind, string where, bool report = true)
    {
        var what = FileKinds.DescribeAt(Path!, kind);
        try
        {
            var aside = DataFile.MoveAside(Path!, "corrupt", clock.LocalNow());
            Log.Error($"{what} {where} ({Quote(Path)}); it was moved aside as {Quote(aside)} and the game saves in its place");
            return true;
        }
        catch (Exception e)
        {
            if (report) Log.Error($"{what} {where} ({Quote(Path)}) and cannot be moved aside ({Log.Printable(e.Message, 120)}); play goes on without saving");
            return false;
        }
    }

    private static string Quote(string? path) => Log.Printable(path ?? "", 200);
}

/// <summary>The current runner's key-value store.</summary>
public static class Prefs
{
    private static KeyValueStore S => Runner.Current.Store;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Save();
}
