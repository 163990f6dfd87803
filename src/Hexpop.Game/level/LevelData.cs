using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// The level being played, read from its level file. Static for the whole run: a property the next file does not
/// state keeps its value, while the map, the targets and the colour table are rebuilt by every load. A file that
/// cannot be read leaves everything as it was.
/// </summary>
public static class LevelData
{
    /// <summary>Cell codes, row by row: row r (0 at the top), column c at c + 11 × r.</summary>
    public static int[] map { get => GameRun.Current.Level.map; set => GameRun.Current.Level.map = value; }
    public static ModeGame mode { get => GameRun.Current.Level.mode; set => GameRun.Current.Level.mode = value; }
    /// <summary>Moves left; the reader stores it raw, every change in play goes through <see cref="LimitAmount"/>.</summary>
    public static float limitAmount { get => GameRun.Current.Level.limitAmount; set => GameRun.Current.Level.limitAmount = value; }
    /// <summary>The level's colours under keys 0, 1, 2, …; a random cell draws one key uniformly.</summary>
    public static Dictionary<int, BallColor> colorsDict { get => GameRun.Current.Level.colorsDict; set => GameRun.Current.Level.colorsDict = value; }
    /// <summary>The next key the reader gives a colour found on the map.</summary>
    public static int key { get => GameRun.Current.Level.key; set => GameRun.Current.Level.key = value; }
    /// <summary>How many colours a map without coloured cells plays with.</summary>
    public static int colors { get => GameRun.Current.Level.colors; set => GameRun.Current.Level.colors = value; }
    public static int star1 { get => GameRun.Current.Level.star1; set => GameRun.Current.Level.star1 = value; }
    public static int star2 { get => GameRun.Current.Level.star2; set => GameRun.Current.Level.star2 = value; }
    public static int star3 { get => GameRun.Current.Level.star3; set => GameRun.Current.Level.star3 = value; }
    /// <summary>Balls the level's "targets" layer marks (Animals levels), same indexing as <see cref="map"/>.</summary>
    public static bool[] targets { get => GameRun.Current.Level.targets; set => GameRun.Current.Level.targets = value; }
    /// <summary>The special item on each cell (the "items" layer), same indexing as <see cref="map"/>.</summary>
    public static LevelItem[] items { get => GameRun.Current.Level.items; set => GameRun.Current.Level.items = value; }

    public static float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = value < 0 ? 0 : value;
    }

    /// <summary>Loads the level resource "Levels/" + <paramref name="currentLevel"/>.</summary>
    /// <exception cref="LevelFormatException">The level is missing or malformed; nothing was changed.</exception>
    public static void LoadDataFromXML(int currentLevel)
    {
        var path = Paths.Level(currentLevel);
        var text = Runner.Current.Assets.LoadText(path, logMissing: false)
                   ?? throw new LevelFormatException(path, "there is no such level");
        Apply(TileMapReader.Read(text, path), path);
    }

    /// <summary>Loads a level file from disk, the way <see cref="LoadDataFromXML"/> reads a resource.</summary>
    /// <exception cref="LevelFormatException">The file is missing or malformed; nothing was changed.</exception>
    public static void LoadDataFromFile(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new LevelFormatException(file, "the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFormatException(file, $"the file cannot be read: {e.Message}", e);
        }
        LoadDataFromText(text, file);
    }

    /// <summary>Loads a level document given as text; <paramref name="file"/> names it in faults.</summary>
    /// <exception cref="LevelFormatException">The document is malformed; nothing was changed.</exception>
    public static void LoadDataFromText(string text, string file) => Apply(TileMapReader.Read(text, file), file);

    /// <summary>Puts every field back to its value at application start (a new run).</summary>
    public static void ResetDefaults()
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
        targets = new bool[LevelDocument.Cells];
        items = new LevelItem[LevelDocument.Cells];
    }

    private static void Apply(LevelDocument level, string file)
    {
        var newMode = level.Mode is { } m ? (ModeGame)m : mode;
        var newColors = level.Colors ?? colors;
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
