using System.Globalization;
using System.Xml.Linq;

namespace Hexpop.Game.level;

/// <summary>
/// How a map lays out its cells, from its <c>orientation</c>, <c>staggeraxis</c> and <c>staggerindex</c>, and how
/// its layers and tile objects come onto our board, whose odd rows sit half a cell to the right.
/// <list type="bullet">
/// <item>A hexagonal map staggered on its odd rows is our board as it is; so is an orthogonal map (a plain grid
/// of codes) and a document that states no orientation.</item>
/// <item>A hexagonal map staggered on its even rows shows its even rows half a cell to the right: the game plays it
/// half a cell to the left, its odd rows one column to the left, so every ball touches the balls it touches in the
/// editor. An odd row's first cell has no place then, and a tile there is refused.</item>
/// <item>Columns staggered, isometric and staggered isometric maps are refused: their cells touch other cells
/// than ours, whatever we made of them.</item>
/// </list>
/// </summary>
internal sealed class MapGrid
{
    private const int W = LevelDocument.Columns;

    /// <summary>Whether the map staggers its even rows, so that the board is shifted as it comes in.</summary>
    public bool EvenRows { get; private init; }

    private bool hexagonal;
    private double tileWidth = 64, tileHeight = 64, rowHeight = 64;

    public static MapGrid Of(XElement map, string file)
    {
        var orientation = TileMapReader.Attr(map, "orientation")?.Trim();
        var grid = new MapGrid();
        switch (orientation)
        {
            case null or "" or "orthogonal":
                break;
            case "hexagonal":
                var axis = TileMapReader.Attr(map, "staggeraxis")?.Trim() ?? "y";
                if (axis != "y")
                    throw new LevelFormatException(file, axis == "x"
                        ? "staggeraxis 'x': the map staggers its columns, and the board staggers its rows; expected staggeraxis 'y'"
                        : $"staggeraxis '{LevelLimits.Quote(axis)}' is not read; expected 'y' (rows staggered)");
                var index = TileMapReader.Attr(map, "staggerindex")?.Trim() ?? "odd";
                if (index is not ("odd" or "even"))
                    throw new LevelFormatException(file, $"staggerindex '{LevelLimits.Quote(index)}' is not read; expected 'odd' or 'even'");
                grid = new MapGrid { EvenRows = index == "even", hexagonal = true };
                break;
            case "isometric":
                throw new LevelFormatException(file,
                    "orientation 'isometric': its cells touch four others on a diamond grid, and the board is rows of hexagons; expected orientation 'hexagonal' (staggeraxis 'y')");
            case "staggered":
                throw new LevelFormatException(file,
                    "orientation 'staggered' (staggered isometric): its cells touch four others, and the board's touch six; expected orientation 'hexagonal' (staggeraxis 'y')");
            default:
                throw new LevelFormatException(file,
                    $"orientation '{LevelLimits.Quote(orientation)}' is not read; expected 'hexagonal' (staggeraxis 'y') or 'orthogonal'");
        }
        grid.tileWidth = Size(map, "tilewidth", 64, file);
        grid.tileHeight = Size(map, "tileheight", 64, file);
        grid.rowHeight = grid.tileHeight;
        if (grid.hexagonal)
        {
            var side = Size(map, "hexsidelength", 0, file, allowZero: true);
            // A row steps down by the tile's height less the part it shares with the next row's slanted edges.
            grid.rowHeight = (grid.tileHeight - side) / 2 + side;
            if (grid.rowHeight <= 0) grid.rowHeight = grid.tileHeight;
        }
        return grid;
    }

    private static double Size(XElement map, string name, double fallback, string file, bool allowZero = false)
    {
        if (TileMapReader.Attr(map, name) is not { } text) return fallback;
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v < 0 || v == 0 && !allowZero || v > 1 << 16)
            throw new LevelFormatException(file, $"the map's {name} '{LevelLimits.Quote(text)}' is not a size; expected a positive number of pixels");
        return v;
    }

    /// <summary>A layer's cells, as the map lays them out, on our board.</summary>
    public long[] ToBoard(long[] cells, string file, string what)
    {
        if (!EvenRows) return cells;
        var board = new long[cells.Length];
        for (var r = 0; r < LevelDocument.Rows; r++)
        {
            var at = r * W;
            if (r % 2 == 0)
            {
                Array.Copy(cells, at, board, at, W);
                continue;
            }
            if (TileMapReader.Strip(cells[at]) != 0)
                throw new LevelFormatException(file,
                    $"{what}: row {r}, column 0 holds a tile; the map staggers its even rows (staggerindex 'even'), so the game plays it " +
                    "half a cell to the left and an odd row's first cell has no place on the board: clear it, or stagger the odd rows");
            Array.Copy(cells, at + 1, board, at, W - 1);
        }
        return board;
    }

    /// <summary>The board cell a tile object stands on: its tile must sit on a cell, as the editor snaps it.</summary>
    public int CellOf(XElement o, string file, string what)
    {
        double X(string name, double fallback)
        {
            if (TileMapReader.Attr(o, name) is not { } text) return fallback;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                throw new LevelFormatException(file, $"{what}: {name} '{LevelLimits.Quote(text)}' is not a number");
            return v;
        }
        if (X("rotation", 0) != 0)
            throw new LevelFormatException(file, $"{what} is turned; a tile object on the board stands upright on a cell");
        double x = X("x", 0), y = X("y", 0), w = X("width", tileWidth), h = X("height", tileHeight);
        // A tile object's place is its bottom-left corner; the cell is found from its middle.
        double cx = x + w / 2, cy = y - h / 2;
        var row = (int)Math.Round((cy - tileHeight / 2) / rowHeight);
        var shifted = hexagonal && row % 2 == (EvenRows ? 0 : 1);
        var col = (int)Math.Round((cx - tileWidth / 2 - (shifted ? tileWidth / 2 : 0)) / tileWidth);
        var offX = cx - (col * tileWidth + (shifted ? tileWidth / 2 : 0) + tileWidth / 2);
        var offY = cy - (row * rowHeight + tileHeight / 2);
        if (Math.Abs(offX) > tileWidth / 4 || Math.Abs(offY) > rowHeight / 4)
            throw new LevelFormatException(file,
                string.Create(CultureInfo.InvariantCulture, $"{what} (x {x}, y {y}) stands between cells; snap it to the grid"));
        if (row is < 0 or >= LevelDocument.Rows || col is < 0 or >= W)
            throw new LevelFormatException(file, $"{what} stands at row {row}, column {col}, outside the 11 × 70 board");
        if (EvenRows && row % 2 == 1)
        {
            if (col == 0)
                throw new LevelFormatException(file,
                    $"{what} stands at row {row}, column 0; the map staggers its even rows, and an odd row's first cell has no place on the board");
            col--;
        }
        return row * W + col;
    }
}
