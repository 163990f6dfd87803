using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// The level being played, read from its level file. The run owns one (<see cref="Of"/>) and every level scene reads
/// its file into it, so a property the next file does not state keeps its value, while the map, the targets and the
/// colour table are rebuilt by every load. A file that cannot be read leaves everything as it was. A tool that only
/// reads a file makes its own.
/// </summary>
public sealed class LevelData
{
    /// <summary>The level <paramref name="runner"/> plays (or played last), made on first use.</summary>
    public static LevelData Of(Runner runner) => runner.Services.GetOrAdd(static () => new LevelData());

    /// <summary>Cell codes, row by row: row r (0 at the top), column c at c + 11 × r.</summary>
    public int[] map = new int[LevelDocument.Cells];
    public ModeGame mode = ModeGame.Vertical;
    /// <summary>Moves left; the reader stores it raw, every change in play goes through <see cref="LimitAmount"/>.</summary>
    public float limitAmount = 40f;
    /// <summary>The level's colours under keys 0, 1, 2, …; a random cell draws one key uniformly.</summary>
    public Dictionary<int, BallColor> colorsDict = new();
    /// <summary>The next key the reader gives a colour found on the map.</summary>
    public int key;
    /// <summary>How many colours a map without coloured cells plays with.</summary>
    public int colors;
    public int star1;
    public int star2;
    public int star3;
    /// <summary>The level's name (its NAME property); unlike the other properties it is never kept from the level
    /// before: a file without a name shows none.</summary>
    public string name = "";
    /// <summary>Balls the level's "targets" layer marks (Animals levels), same indexing as <see cref="map"/>.</summary>
    public bool[] targets = new bool[LevelDocument.Cells];
    /// <summary>The special item on each cell (the "items" layer), same indexing as <see cref="map"/>.</summary>
    public LevelItem[] items = new LevelItem[LevelDocument.Cells];

    public float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = value < 0 ? 0 : value;
    }

    /// <summary>Loads the level resource "Levels/" + <paramref name="currentLevel"/>, or the level file this run plays
    /// under that number (<see cref="LevelStart.PlayFile"/>) as it was last read.</summary>
    /// <exception cref="LevelFormatException">The level is missing or malformed; nothing was changed.</exception>
    public void LoadDataFromXML(int currentLevel)
    {
        var state = LevelStart.Of(Runner.Current);
        if (state.FileDocument is { } document && state.FileNumber == currentLevel)
        {
            Apply(document, state.File!);
            return;
        }
        var path = Paths.Level(currentLevel);
        var text = Runner.Current.Assets.LoadText(path, logMissing: false)
                   ?? throw new LevelFormatException(path, "there is no such level");
        Apply(TileMapReader.Read(text, path, ResourceTileset), path);
    }

    /// <summary>Loads a level file from disk, the way <see cref="LoadDataFromXML"/> reads a resource.</summary>
    /// <exception cref="LevelFormatException">The file is missing or malformed; nothing was changed.</exception>
    public void LoadDataFromFile(string file) => Apply(ReadFile(file), file);

    /// <summary>
    /// Reads a level file from disk as the game plays it: a TMX or JSON map, its tile sets from beside it, and the
    /// keys a level from outside the game must state. Checks all that <see cref="Apply"/> would refuse, without
    /// changing the level being played.
    /// </summary>
    /// <exception cref="LevelFormatException">The file is missing or malformed.</exception>
    public static LevelDocument ReadFile(string file)
    {
        var text = ReadBounded(file, out var fault)
                   ?? throw new LevelFormatException(file, fault!);
        var dir = Path.GetDirectoryName(Path.GetFullPath(file)) ?? ".";
        string? Open(string source) => ReadBounded(Path.Combine(dir, source), out _);
        var document = MapJson.IsJson(text)
            ? TileMapReader.Read(MapJson.ParseMap(text, file), file, Open)
            : TileMapReader.Read(text, file, Open);
        var missing = new List<string>();
        if (document.Mode is null) missing.Add("GM (the mode: Vertical, Rounded or Animals)");
        if (document.Limit is null) missing.Add("LMT (the moves)");
        if (missing.Count > 0)
            throw new LevelFormatException(file,
                $"the map states no {string.Join(" and no ", missing)}; a level file states both in the map's own properties");
        Check(document, file);
        return document;
    }

    /// <summary>A level or tile-set file's text, or null with the fault; a file above the size bound is not read at all.</summary>
    private static string? ReadBounded(string file, out string? fault)
    {
        fault = null;
        try
        {
            if (Directory.Exists(file))
            {
                fault = "this is a folder, not a level file";
                return null;
            }
            // A pipe or a device reports no length and could block the reader for ever: only a file with bytes is opened.
            var info = new FileInfo(file);
            if (info.Exists && info.Length == 0)
            {
                fault = "the file is empty, or not a regular file";
                return null;
            }
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.CanSeek && stream.Length > LevelLimits.MaxDocumentBytes)
            {
                fault = $"the file has {stream.Length} bytes; a level file holds at most {LevelLimits.MaxDocumentBytes}";
                return null;
            }
            using var reader = new StreamReader(stream);
            // A UTF-8 file has no more characters than bytes, so its length is enough room.
            var buffer = new char[stream.CanSeek ? (int)stream.Length + 1 : LevelLimits.MaxDocumentBytes + 1];
            var total = 0;
            int n;
            while (total < buffer.Length && (n = reader.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > LevelLimits.MaxDocumentBytes || total == buffer.Length && stream.CanSeek)
            {
                fault = $"the file holds more than {LevelLimits.MaxDocumentBytes} characters; a level file holds at most that";
                return null;
            }
            return new string(buffer, 0, total);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            fault = "the file does not exist";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"the file cannot be read: {e.Message}";
        }
        return null;
    }

    /// <summary>An external tile set of a level resource: the resources beside it.</summary>
    private static string? ResourceTileset(string source) =>
        EmbeddedText.Read("Levels/" + Path.GetFileName(source.Replace('\\', '/')));

    /// <summary>Loads a level document given as text; <paramref name="file"/> names it in faults.</summary>
    /// <exception cref="LevelFormatException">The document is malformed; nothing was changed.</exception>
    public void LoadDataFromText(string text, string file) => Apply(TileMapReader.Read(text, file), file);

    /// <summary>Puts every field back to its value at application start (a new run).</summary>
    public void ResetDefaults()
    {
        map = new int[LevelDocument.Cells];
        mode = ModeGame.Vertical;
        limitAmount = 40f;
        colorsDict = new Dictionary<int, BallColor>();
        key = 0;
        colors = 0;
        star1 = 0;
        star2 = 0;
        star3 = 0;
        name = "";
        targets = new bool[LevelDocument.Cells];
        items = new LevelItem[LevelDocument.Cells];
    }

    /// <summary>What a document that states its mode and colours would be refused for when applied.</summary>
    private static void Check(LevelDocument level, string file)
    {
        if (level.Mode == (int)ModeGame.Rounded && BoardShape.RoundedFault(level.Map) is { } unplayable)
            throw new LevelFormatException(file, unplayable);
        var stated = (ModeGame)level.Mode!.Value;
        if (level.Colors is { } wanted && wanted > ColorTable.MaxColors(stated) && ColorTable.FromMap(level.Map, out _).Count == 0)
            throw new LevelFormatException(file,
                $"COLORS is {wanted} and the map has no coloured cell, but {stated} levels have only {ColorTable.MaxColors(stated)} colours");
    }

    private void Apply(LevelDocument level, string file)
    {
        var newMode = level.Mode is { } m ? (ModeGame)m : mode;
        var newColors = level.Colors ?? colors;
        if (newMode == ModeGame.Rounded && BoardShape.RoundedFault(level.Map) is { } unplayable)
            throw new LevelFormatException(file, unplayable);
        var table = ColorTable.FromMap(level.Map, out var nextKey);
        if (table.Count == 0)
            table = ColorTable.Default(newMode, newColors, file);

        // Everything that can fail has been checked: commit.
        mode = newMode;
        colors = newColors;
        if (level.Limit is { } limit) limitAmount = limit;
        if (level.Star1 is { } s1) star1 = s1;
        if (level.Star2 is { } s2) star2 = s2;
        if (level.Star3 is { } s3) star3 = s3;
        name = level.Name ?? "";
        if (map.Length != LevelDocument.Cells) map = new int[LevelDocument.Cells];
        Array.Copy(level.Map, map, LevelDocument.Cells);
        if (targets.Length != LevelDocument.Cells) targets = new bool[LevelDocument.Cells];
        Array.Copy(level.Targets, targets, LevelDocument.Cells);
        if (items.Length != LevelDocument.Cells) items = new LevelItem[LevelDocument.Cells];
        Array.Copy(level.Items, items, LevelDocument.Cells);
        colorsDict.Clear();
        foreach (var (k, c) in table) colorsDict[k] = c;
        key = nextKey;
    }
}
