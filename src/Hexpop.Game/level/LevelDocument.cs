namespace Hexpop.Game.level;

/// <summary>
/// What one level file says, before it is applied to <see cref="LevelData"/>. A property the file does not state
/// stays null, so that the level keeps the value it had.
/// </summary>
public sealed class LevelDocument
{
    public const int Columns = 11;
    public const int Rows = 70;
    public const int Cells = Columns * Rows;

    public int? Mode { get; set; }
    public int? Limit { get; set; }
    public int? Colors { get; set; }
    public int? Star1 { get; set; }
    public int? Star2 { get; set; }
    public int? Star3 { get; set; }
    /// <summary>The level's name (the NAME property), or null when the file gives none.</summary>
    public string? Name { get; set; }

    /// <summary>Cell codes, row by row: cell (r, c) at c + 11 × r.</summary>
    public int[] Map { get; } = new int[Cells];

    /// <summary>Cells the "targets" layer marks; all false when the file has no such layer.</summary>
    public bool[] Targets { get; } = new bool[Cells];

    /// <summary>The special item on each cell (the "items" layer); all <see cref="LevelItem.None"/> without one.</summary>
    public LevelItem[] Items { get; } = new LevelItem[Cells];

    /// <summary>The same level with other moves (a calibration's plays), its cells shared and never written.</summary>
    public LevelDocument WithLimit(int limit)
    {
        var copy = new LevelDocument { Mode = Mode, Limit = limit, Colors = Colors, Star1 = Star1, Star2 = Star2, Star3 = Star3, Name = Name };
        Array.Copy(Map, copy.Map, Cells);
        Array.Copy(Targets, copy.Targets, Cells);
        Array.Copy(Items, copy.Items, Cells);
        return copy;
    }
}
