using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Hexpop.Game.level;

/// <summary>
/// Reads a level file: a tile-map document as the level format describes it, or as a tile-map editor saves it.
/// <list type="bullet">
/// <item>Level properties are the map's own: <c>property</c> elements directly under the map or in its
/// <c>properties</c>. A level key that stands only inside a layer, tile set, tile or object is refused as misplaced,
/// so a level is never played with defaults its author did not mean.</item>
/// <item>The cells come from the layer named "board", or else from the only tile layer that uses our tile set
/// (layers that mark balls, such as "targets", aside). Layers are stored as <c>tile</c> elements (one without a
/// gid is empty), CSV, or base64 (plain, zlib, gzip or zstd), in one piece or, in an endless map, in chunks.</item>
/// <item>A gid's flag bits (flips and the hexagonal rotation) are not part of the cell. A gid is mapped through the
/// tile set it falls in to the cell code of its tile (<see cref="Tilesets"/>); a document without tile sets gives
/// the cell codes themselves, which keeps hand-written documents exact. Negative codes (no ball) pass unchanged.</item>
/// <item>An optional layer named "targets" marks target balls with any non-zero cell.</item>
/// <item>An optional layer named "items" places special items (<see cref="LevelItem"/>) on balls with the item
/// tiles of our tile set.</item>
/// </list>
/// Anything else that could be misread is refused with a <see cref="LevelFormatException"/>, and every size is
/// bounded by <see cref="LevelLimits"/>.
/// </summary>
public static class TileMapReader
{
    /// <summary>The name of the tile set the game ships; our tile set is known by its tiles' codes, not this name.</summary>
    public const string TilesetName = "hexpop-cells";
    public const string BoardLayer = "board";
    public const string TargetsLayer = "targets";
    public const string ItemsLayer = "items";
    /// <summary>Codes 0 to 7 are cells; 8 and above name no ball colour.</summary>
    public const int MaxCode = 7;
    /// <summary>The tile that marks an animal in the targets layer (any tile marks one; this one shows it).</summary>
    public const int AnimalMark = 13;

    /// <summary>Layers that mark the board's balls and so are never the board themselves.</summary>
    public static readonly IReadOnlyCollection<string> MarkLayers = new[] { TargetsLayer, ItemsLayer };

    /// <summary>The level keys, read from the map's own properties only.</summary>
    public static readonly IReadOnlyCollection<string> LevelKeys = new[] { "GM", "LMT", "COLORS", "STAR1", "STAR2", "STAR3" };

    /// <summary>The level's name, as the map's popup and the get-ready panel show it: a map property of text.</summary>
    public const string NameKey = "NAME";
    /// <summary>The longest name the popup's and the panel's line has room for.</summary>
    public const int MaxNameChars = 40;

    /// <summary>Flip bits (horizontal, vertical, diagonal) and the hexagonal 120-degree rotation bit.</summary>
    private const uint FlagBits = 0xF0000000;

    /// <summary>Reads a level document; <paramref name="openTileset"/> gives the text of an external tile set by its source.</summary>
    public static LevelDocument Read(string text, string file, Func<string, string?>? openTileset = null) =>
        Read(BoundedXml.Parse(text, file), file, openTileset);

    /// <summary>Reads a level document already parsed (a TMX document, or a JSON map turned into the same tree).</summary>
    internal static LevelDocument Read(XElement root, string file, Func<string, string?>? openTileset)
    {
        if (root.Name.LocalName != "map")
            throw new LevelFormatException(file, $"the root element is <{LevelLimits.Quote(root.Name.LocalName)}>, a level is a <map>");
        var infinite = Attr(root, "infinite")?.Trim() is { } inf && inf != "0" && inf != "false";
        var grid = MapGrid.Of(root, file);

        var level = new LevelDocument();
        var stated = ReadProperties(root, level, file);
        RefuseMisplaced(root, stated, file);

        var tilesets = Tilesets.Read(root, file, openTileset);
        var layers = TileLayers(root).ToList();
        var board = BoardLayerOf(layers, tilesets, infinite, grid, file);
        var cells = board?.Cells ?? LooseCells(root, file);
        for (var i = 0; i < LevelDocument.Cells; i++)
            level.Map[i] = ToCode(cells[i], i, tilesets, file);

        var objects = ObjectLayers(root).ToList();
        var targets = layers.Where(l => IsNamed(l, TargetsLayer)).ToList();
        if (targets.Count > 1)
            throw new LevelFormatException(file, $"there are {targets.Count} layers named '{TargetsLayer}' ({Lines(targets)}); keep one");
        var targetCells = targets.Count == 1 ? Decode(targets[0], infinite, grid, file, $"the targets layer at {Where(targets[0])}").Cells : null;
        targetCells = Merge(targetCells, TileObjects(objects, TargetsLayer, grid, file), file, "target marks");
        if (targetCells is not null)
            ReadTargets(targetCells, level, file);
        var items = layers.Where(l => IsNamed(l, ItemsLayer)).ToList();
        if (items.Count > 1)
            throw new LevelFormatException(file, $"there are {items.Count} layers named '{ItemsLayer}' ({Lines(items)}); keep one");
        var itemCells = items.Count == 1 ? Decode(items[0], infinite, grid, file, $"the items layer at {Where(items[0])}").Cells : null;
        itemCells = Merge(itemCells, TileObjects(objects, ItemsLayer, grid, file), file, "items");
        if (itemCells is not null)
            ReadItems(itemCells, level, tilesets, file);
        RefuseStrayObjects(objects, tilesets, file);
        return level;
    }

    /// <summary>Object layers in document order, group layers opened.</summary>
    private static IEnumerable<XElement> ObjectLayers(XElement parent)
    {
        foreach (var e in parent.Elements())
        {
            if (e.Name == "objectgroup") yield return e;
            else if (e.Name == "group")
                foreach (var inner in ObjectLayers(e))
                    yield return inner;
        }
    }

    /// <summary>The cells the tile objects of the object layers named <paramref name="name"/> stand on, or null without any.</summary>
    private static long[]? TileObjects(List<XElement> objectLayers, string name, MapGrid grid, string file)
    {
        long[]? cells = null;
        foreach (var layer in objectLayers.Where(l => IsNamed(l, name)))
        {
            var what = $"the object layer '{LevelLimits.Quote(Attr(layer, "name"))}' at {Where(layer)}";
            var count = 0;
            foreach (var o in layer.Elements("object"))
            {
                if (++count > LevelLimits.MaxLayerGids)
                    throw new LevelFormatException(file, $"{what} holds more than {LevelLimits.MaxLayerGids} objects");
                if (Attr(o, "gid") is not { } gidText) continue;
                if (!TryGid(gidText, out var gid) || gid < 0)
                    throw new LevelFormatException(file, $"{what}: the object at {Where(o)} has gid '{LevelLimits.Quote(gidText)}', not a tile");
                if (Strip(gid) == 0) continue;
                var at = grid.CellOf(o, file, $"{what}: the tile object at {Where(o)}");
                cells ??= new long[LevelDocument.Cells];
                if (cells[at] != 0)
                    throw new LevelFormatException(file,
                        $"{what}: the tile object at {Where(o)} stands on {CellName(at)}, where another of its tiles stands");
                cells[at] = gid;
            }
        }
        return cells;
    }

    /// <summary>A tile layer's cells and an object layer's, as one; a cell both fill is refused.</summary>
    private static long[]? Merge(long[]? tiles, long[]? objects, string file, string what)
    {
        if (tiles is null) return objects;
        if (objects is null) return tiles;
        var cells = (long[])tiles.Clone();
        for (var i = 0; i < cells.Length; i++)
        {
            if (objects[i] == 0) continue;
            if (Strip(cells[i]) != 0)
                throw new LevelFormatException(file,
                    $"{CellName(i)} has {what} both in a tile layer and as a tile object; keep one");
            cells[i] = objects[i];
        }
        return cells;
    }

    /// <summary>Our tiles placed as objects in a layer the game does not read would be lost without a word: refuse them.</summary>
    private static void RefuseStrayObjects(List<XElement> objectLayers, Tilesets tilesets, string file)
    {
        foreach (var layer in objectLayers)
        {
            if (IsNamed(layer, ItemsLayer) || IsNamed(layer, TargetsLayer)) continue;
            foreach (var o in layer.Elements("object").Take(LevelLimits.MaxLayerGids))
            {
                if (Attr(o, "gid") is not { } g || !TryGid(g, out var gid) || gid <= 0 || Strip(gid) == 0) continue;
                if (!tilesets.IsOurs(Strip(gid)) && tilesets.Any) continue;
                throw new LevelFormatException(file,
                    $"the object layer '{LevelLimits.Quote(Attr(layer, "name"))}' at {Where(layer)} holds a tile of our tile set (object at {Where(o)}); " +
                    $"the game reads tile objects only in object layers named '{ItemsLayer}' or '{TargetsLayer}'");
            }
        }
    }

    /// <summary>A decoded layer: its 770 board cells as raw gids.</summary>
    private sealed record Layer(XElement Element, long[] Cells, string What);

    /// <summary>Every tile layer in document order, group layers opened.</summary>
    private static IEnumerable<XElement> TileLayers(XElement parent)
    {
        foreach (var e in parent.Elements())
        {
            if (e.Name == "layer") yield return e;
            else if (e.Name == "group")
                foreach (var inner in TileLayers(e))
                    yield return inner;
        }
    }

    private static Layer? BoardLayerOf(List<XElement> layers, Tilesets tilesets, bool infinite, MapGrid grid, string file)
    {
        var named = layers.Where(l => IsNamed(l, BoardLayer)).ToList();
        if (named.Count > 1)
            throw new LevelFormatException(file, $"there are {named.Count} layers named '{BoardLayer}' ({Lines(named)}); keep one");
        if (named.Count == 1)
            return Decode(named[0], infinite, grid, file, $"the layer '{BoardLayer}' at {Where(named[0])}");

        var candidates = layers.Where(l => !MarkLayers.Any(m => IsNamed(l, m)))
            .Select(l => Decode(l, infinite, grid, file, $"the layer '{LevelLimits.Quote(Attr(l, "name"))}' at {Where(l)}"))
            .ToList();
        if (candidates.Count == 0)
            return layers.Count == 0 ? null : throw new LevelFormatException(file, $"there is no layer named '{BoardLayer}' and no other tile layer");
        if (candidates.Count == 1) return candidates[0];
        if (!tilesets.Any)
            throw new LevelFormatException(file,
                $"{candidates.Count} tile layers ({Lines(candidates.Select(c => c.Element))}) and none named '{BoardLayer}': name the board layer '{BoardLayer}'");
        var ours = candidates.Where(c => c.Cells.Any(g => g > 0 && tilesets.IsOurs(Strip(g)))).ToList();
        if (ours.Count == 1) return ours[0];
        throw new LevelFormatException(file, ours.Count == 0
            ? $"no tile layer uses our cell tile set and none is named '{BoardLayer}'"
            : $"{ours.Count} tile layers use our cell tile set ({Lines(ours.Select(c => c.Element))}) and none is named '{BoardLayer}': name the board layer '{BoardLayer}'");
    }

    private static Layer Decode(XElement layer, bool infinite, MapGrid grid, string file, string what) =>
        new(layer, grid.ToBoard(infinite ? ChunkedCells(layer, file, what) : FixedCells(layer, file, what), file, what), what);

    private static long[] FixedCells(XElement layer, string file, string what)
    {
        if (layer.Element("data")?.Element("chunk") is not null)
            throw new LevelFormatException(file, $"{what} is stored in chunks, but the map is not marked infinite");
        if (Attr(layer, "width") is { } w && TryInt(w, out var width) && width != LevelDocument.Columns)
            throw new LevelFormatException(file, $"{what} is {width} cells wide; the board is {LevelDocument.Columns} wide");
        var gids = LayerGids(layer, file, what);
        if (gids.Count < LevelDocument.Cells)
            throw new LevelFormatException(file,
                $"{what} has {gids.Count} cells; a level needs {LevelDocument.Cells} (11 × 70)");
        for (var i = LevelDocument.Cells; i < gids.Count; i++)
            if (Strip(gids[i]) != 0)
                throw new LevelFormatException(file,
                    $"{what}: row {i / LevelDocument.Columns}, column {i % LevelDocument.Columns} holds a tile below the board's {LevelDocument.Rows} rows; a level map is 11 × 70");
        return gids.Take(LevelDocument.Cells).ToArray();
    }

    /// <summary>An endless map's layer: each chunk's tiles put at their place; a tile outside the board is refused.</summary>
    private static long[] ChunkedCells(XElement layer, string file, string what)
    {
        var data = layer.Element("data")
                   ?? throw new LevelFormatException(file, $"{what} has no data");
        if (data.Element("chunk") is null)
            throw new LevelFormatException(file, $"the map is infinite, but {what} holds no chunks");
        var cells = new long[LevelDocument.Cells];
        var total = 0;
        foreach (var chunk in data.Elements("chunk"))
        {
            var at = $"{what}, chunk at {Where(chunk)}";
            int x = ChunkInt(chunk, "x", file, at), y = ChunkInt(chunk, "y", file, at);
            int w = ChunkInt(chunk, "width", file, at), h = ChunkInt(chunk, "height", file, at);
            if (w < 1 || h < 1 || (long)w * h > LevelLimits.MaxLayerGids)
                throw new LevelFormatException(file, $"{at}: a chunk of {w} × {h} tiles is not read");
            var gids = DataGids(data, chunk, file, at);
            total += gids.Count;
            if (total > LevelLimits.MaxLayerGids)
                throw new LevelFormatException(file, $"{what}: the chunks hold more than {LevelLimits.MaxLayerGids} tiles");
            if (gids.Count != w * h)
                throw new LevelFormatException(file, $"{at}: {gids.Count} tiles in a chunk of {w} × {h}");
            for (var i = 0; i < gids.Count; i++)
            {
                if (gids[i] == 0) continue;
                long row = y + (long)(i / w), col = x + (long)(i % w);
                if (row is < 0 or >= LevelDocument.Rows || col is < 0 or >= LevelDocument.Columns)
                    throw new LevelFormatException(file,
                        $"{at}: a tile at row {row}, column {col} lies outside the 11 × 70 board");
                cells[col + LevelDocument.Columns * row] = gids[i];
            }
        }
        return cells;
    }

    private static int ChunkInt(XElement chunk, string name, string file, string at)
    {
        var v = Attr(chunk, name);
        if (v is null || !TryInt(v, out var n))
            throw new LevelFormatException(file, $"{at}: {name} '{LevelLimits.Quote(v)}' is not an integer");
        return n;
    }

    /// <summary>The project's enum of the game modes, by name (see hexpop.tiled-project beside the levels).</summary>
    public const string ModeEnum = "GameMode";

    private static HashSet<string> ReadProperties(XElement root, LevelDocument level, string file)
    {
        var stated = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in MapProperties(root))
        {
            var name = Attr(p, "name");
            if (name is null) continue;
            if (IsClass(p))
            {
                // A class's members come from the project, and a saved map keeps only those changed: a level key in
                // one would be read in part. The level keys are plain properties of the map.
                if (LevelKeys.Contains(name))
                    throw new LevelFormatException(file,
                        $"property {name} at {Where(p)} is of class '{LevelLimits.Quote(Attr(p, "propertytype"))}'; {name} is {(name == "GM" ? "a mode (Vertical, Rounded, Animals or 0 to 2)" : "an integer")}");
                var inner = p.Descendants("property").FirstOrDefault(q => Attr(q, "name") is { } n && LevelKeys.Contains(n));
                if (inner is not null)
                    throw new LevelFormatException(file,
                        $"property '{LevelLimits.Quote(name)}' at {Where(p)} is of class '{LevelLimits.Quote(Attr(p, "propertytype"))}' and holds {Attr(inner, "name")}; " +
                        "level keys are the map's own properties, not members of a class");
                continue;
            }
            if (name == NameKey)
            {
                level.Name = NameOf(p, file);
                continue;
            }
            if (!LevelKeys.Contains(name)) continue;
            stated.Add(name);
            ReadKey(p, name, level, file);
        }
        return stated;
    }

    private static bool IsClass(XElement p) => Attr(p, "type")?.Trim() == "class";

    private static void ReadKey(XElement p, string name, LevelDocument level, string file)
    {
        var v = name == "GM" ? ModeOf(p, file) : PropertyInt(p, name, file);
        switch (name)
        {
            case "GM":
                if (v is < 0 or > 2)
                    throw new LevelFormatException(file, $"property GM is {v}; modes are 0 Vertical, 1 Rounded, 2 Animals");
                level.Mode = v;
                break;
            case "LMT":
                if (v > LevelLimits.MaxMoves)
                    throw new LevelFormatException(file, $"property LMT is {v}; a level gives at most {LevelLimits.MaxMoves} moves");
                level.Limit = v;
                break;
            case "COLORS": level.Colors = v; break;
            case "STAR1": level.Star1 = v; break;
            case "STAR2": level.Star2 = v; break;
            case "STAR3": level.Star3 = v; break;
        }
    }

    /// <summary>
    /// The level's name: one line of at most <see cref="MaxNameChars"/> characters, trimmed. A longer one or one with
    /// a control character (a tab, a line break) would spill out of its line on the popup, so it is refused.
    /// </summary>
    private static string NameOf(XElement p, string file)
    {
        // An editor writes multi-line values as the element's text.
        var raw = Attr(p, "value") ?? (p.HasElements ? "" : p.Value);
        var name = raw.Trim(' ');
        var at = Array.FindIndex(name.ToCharArray(), char.IsControl);
        if (at >= 0)
            throw new LevelFormatException(file,
                $"property {NameKey} at {Where(p)} holds a control character (U+{(int)name[at]:X4}, character {at + 1}); a level's name is one line of printable text");
        var length = new System.Globalization.StringInfo(name).LengthInTextElements;
        if (length > MaxNameChars)
            throw new LevelFormatException(file,
                $"property {NameKey} at {Where(p)} is {length} characters long; a level's name holds at most {MaxNameChars}");
        return name;
    }

    /// <summary>GM as a number or as a mode's name (the project's enum, stored by name).</summary>
    private static int ModeOf(XElement p, string file)
    {
        var value = (Attr(p, "value") ?? (p.HasElements ? null : p.Value))?.Trim();
        if (value is not null && !TryInt(value, out _))
        {
            foreach (var mode in Enum.GetValues<core.ModeGame>())
                if (string.Equals(value, mode.ToString(), StringComparison.OrdinalIgnoreCase))
                    return (int)mode;
            throw new LevelFormatException(file,
                $"property GM at {Where(p)}: '{LevelLimits.Quote(value)}' is no mode; modes are Vertical, Rounded, Animals (or 0, 1, 2)");
        }
        return PropertyInt(p, "GM", file);
    }

    /// <summary>The map's own properties in document order: bare ones and those of its properties elements.</summary>
    private static IEnumerable<XElement> MapProperties(XElement root)
    {
        foreach (var e in root.Elements())
        {
            if (e.Name == "property") yield return e;
            else if (e.Name == "properties")
                foreach (var p in e.Elements("property"))
                    yield return p;
        }
    }

    /// <summary>A level key given only inside a layer, tile set, tile or object would be lost without a word: refuse it.</summary>
    private static void RefuseMisplaced(XElement root, HashSet<string> stated, string file)
    {
        foreach (var p in root.Descendants("property"))
        {
            if (p.Parent == root || p.Parent?.Parent == root && p.Parent.Name == "properties") continue;
            // The members of a class property on the map are refused with it.
            if (p.Ancestors("property").Any(a => MapProperties(root).Contains(a))) continue;
            var name = Attr(p, "name");
            if (name is null || !LevelKeys.Contains(name) || stated.Contains(name)) continue;
            var owner = p.Ancestors().FirstOrDefault(a => a.Name.LocalName is "layer" or "objectgroup" or "imagelayer" or "group" or "tileset" or "tile" or "object");
            var where = owner is null ? "below the map" : $"inside the {owner.Name.LocalName}{NameOf(owner)} at {Where(owner)}";
            throw new LevelFormatException(file,
                $"property {name} at {Where(p)} is misplaced: it stands {where}; level properties belong to the map's own properties");
        }
    }

    private static string NameOf(XElement e) => Attr(e, "name") is { } n ? $" '{LevelLimits.Quote(n)}'" : "";

    private static int PropertyInt(XElement p, string name, string file)
    {
        // An editor writes multi-line values as the element's text.
        var value = Attr(p, "value") ?? (p.HasElements ? null : p.Value);
        if (value is null || !TryInt(value, out var v))
            throw new LevelFormatException(file, $"property {name} at {Where(p)}: '{LevelLimits.Quote(value)}' is not an integer");
        return v;
    }

    private static bool IsNamed(XElement layer, string name) =>
        string.Equals(Attr(layer, "name")?.Trim(), name, StringComparison.OrdinalIgnoreCase);

    /// <summary>A document without a layer element: its tile elements outside any tile set, in order.</summary>
    private static long[] LooseCells(XElement root, string file)
    {
        var gids = new List<long>();
        foreach (var t in TilesOutsideTilesets(root))
        {
            if (gids.Count > LevelLimits.MaxLayerGids)
                throw new LevelFormatException(file, $"the document holds more than {LevelLimits.MaxLayerGids} tiles");
            gids.Add(TileGid(t, gids.Count, file));
        }
        if (gids.Count < LevelDocument.Cells)
            throw new LevelFormatException(file,
                $"the document has {gids.Count} cells; a level needs {LevelDocument.Cells} (11 × 70)");
        return gids.Take(LevelDocument.Cells).ToArray();
    }

    private static IEnumerable<XElement> TilesOutsideTilesets(XElement parent)
    {
        // Depth is bounded by the parser, so the nested walk stays short.
        foreach (var e in parent.Elements())
        {
            if (e.Name == "tileset") continue;
            if (e.Name == "tile") yield return e;
            foreach (var t in TilesOutsideTilesets(e)) yield return t;
        }
    }

    private static List<long> LayerGids(XElement layer, string file, string what)
    {
        var data = layer.Element("data");
        if (data is not null) return DataGids(data, data, file, what);
        // Hand-written documents may put their tile elements straight into the layer.
        var tiles = TileElements(layer, file, what);
        if (tiles.Count == 0)
            throw new LevelFormatException(file, $"{what} has no data");
        return tiles;
    }

    /// <summary>The gids of a data element, or of one of its chunks, in the data's encoding and compression.</summary>
    private static List<long> DataGids(XElement data, XElement holder, string file, string what)
    {
        var encoding = Attr(data, "encoding")?.Trim();
        var compression = Attr(data, "compression")?.Trim();
        if (!string.IsNullOrEmpty(compression) && encoding != "base64")
            throw new LevelFormatException(file, $"{what}: compression '{LevelLimits.Quote(compression)}' without base64 encoding is not supported");
        var gids = encoding switch
        {
            null or "" => TileElements(holder, file, what),
            "csv" => CsvGids(holder.Value, file, what),
            "base64" => LayerData.Base64Gids(holder.Value, compression, file, what),
            _ => throw new LevelFormatException(file, $"{what}: encoding '{LevelLimits.Quote(encoding)}' is not supported (use csv, base64 or tile elements)"),
        };
        if (gids.Count > LevelLimits.MaxLayerGids)
            throw new LevelFormatException(file, $"{what} holds {gids.Count} tiles; a layer holds at most {LevelLimits.MaxLayerGids}");
        return gids;
    }

    private static List<long> TileElements(XElement holder, string file, string what)
    {
        var gids = new List<long>();
        foreach (var t in holder.Elements("tile"))
        {
            if (gids.Count >= LevelLimits.MaxLayerGids)
                throw new LevelFormatException(file, $"{what} holds more than {LevelLimits.MaxLayerGids} tiles");
            gids.Add(TileGid(t, gids.Count, file));
        }
        return gids;
    }

    private static long TileGid(XElement tile, int index, string file)
    {
        var gid = Attr(tile, "gid");
        if (gid is null) return 0;
        if (!TryGid(gid, out var v))
            throw new LevelFormatException(file, $"cell {index} at {Where(tile)}: gid '{LevelLimits.Quote(gid)}' is not an integer");
        return v;
    }

    private static List<long> CsvGids(string text, string file, string what)
    {
        var gids = new List<long>();
        var start = 0;
        for (var i = 0; start <= text.Length; i++)
        {
            var comma = text.IndexOf(',', start);
            var end = comma < 0 ? text.Length : comma;
            var part = text.AsSpan(start, end - start);
            // A trailing comma ends the list.
            if (comma < 0 && part.IsWhiteSpace() && i > 0) break;
            if (gids.Count >= LevelLimits.MaxLayerGids)
                throw new LevelFormatException(file, $"{what} holds more than {LevelLimits.MaxLayerGids} tiles");
            if (!TryGid(part, out var v))
                throw new LevelFormatException(file, $"{what}: CSV value {i} '{LevelLimits.Quote(part.ToString())}' is not an integer");
            gids.Add(v);
            if (comma < 0) break;
            start = comma + 1;
        }
        return gids;
    }

    private static void ReadTargets(long[] cells, LevelDocument level, string file)
    {
        for (var i = 0; i < LevelDocument.Cells; i++)
        {
            if (Strip(cells[i]) == 0) continue;
            if (level.Map[i] < 1)
                throw new LevelFormatException(file,
                    $"the targets layer marks row {i / LevelDocument.Columns}, column {i % LevelDocument.Columns}, which holds no ball");
            level.Targets[i] = true;
        }
    }

    private static void ReadItems(long[] cells, LevelDocument level, Tilesets tilesets, string file)
    {
        for (var i = 0; i < LevelDocument.Cells; i++)
        {
            var raw = cells[i];
            if (raw <= 0 || Strip(raw) == 0) continue;
            var where = $"the items layer at row {i / LevelDocument.Columns}, column {i % LevelDocument.Columns}";
            var code = tilesets.CodeOf(Strip(raw), out var fault, LevelItems.LastCode);
            if (fault is not null) throw new LevelFormatException(file, $"{where} {fault}");
            if (!LevelItems.IsItemCode(code!.Value))
                throw new LevelFormatException(file,
                    $"{where}: code {code} is no item (items are 8 light, 9 cloud, 10 black hole, 11 rainbow, 12 stone)");
            var item = (LevelItem)code.Value;
            if (level.Map[i] < 1 || level.Map[i] == (int)Hexpop.Game.core.BallColor.centerball)
                throw new LevelFormatException(file,
                    $"{where} places a {LevelItems.NameOf(item)} on a cell that holds no ball");
            level.Items[i] = item;
        }
    }

    private static int ToCode(long raw, int index, Tilesets tilesets, string file)
    {
        // Below 0 is a hand-written "no ball" cell; no editor writes it, so it has no tile to map.
        if (raw < 0) return (int)raw;
        var gid = Strip(raw);
        if (gid == 0) return 0;
        return tilesets.CodeOf(gid, out var fault)
               ?? throw new LevelFormatException(file, $"{Cell(index)} {fault}");
    }

    internal static uint Strip(long raw) => raw < 0 ? (uint)(int)raw : (uint)raw & ~FlagBits;

    private static string Cell(int index) => "the cell at " + CellName(index);

    private static string CellName(int index) =>
        $"row {index / LevelDocument.Columns}, column {index % LevelDocument.Columns}";

    /// <summary>A gid: a decimal integer from int.MinValue (hand-written negative codes) to uint.MaxValue.</summary>
    internal static bool TryGid(ReadOnlySpan<char> s, out long v) =>
        long.TryParse(s, IntegerStyle, CultureInfo.InvariantCulture, out v) && v >= int.MinValue && v <= uint.MaxValue;

    internal static bool TryInt(string s, out int v) =>
        int.TryParse(s, IntegerStyle, CultureInfo.InvariantCulture, out v);

    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    internal static string? Attr(XElement e, string name) => e.Attribute(name)?.Value;

    internal static int Line(XElement e) => ((IXmlLineInfo)e).LineNumber;

    /// <summary>Where an element stands: its line in a TMX document, its place in a JSON one.</summary>
    internal static string Where(XElement e) =>
        ((IXmlLineInfo)e).HasLineInfo() ? $"line {Line(e)}" : e.Annotation<MapJson.Place>()?.Text ?? "the document";

    private static string Lines(IEnumerable<XElement> es)
    {
        var list = es.ToList();
        return list.All(e => ((IXmlLineInfo)e).HasLineInfo())
            ? "lines " + string.Join(", ", list.Select(Line))
            : string.Join(", ", list.Select(Where));
    }
}
