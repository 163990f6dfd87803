using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Hexpop.Game.level;

/// <summary>
/// Reads a level file: a tile-map document as the level format describes it, or as a tile-map editor saves it.
/// <list type="bullet">
/// <item>Level properties are the map's own <c>property</c> elements (map/properties); those of a tile set, a
/// tile, a layer or an object belong to them and change nothing.</item>
/// <item>The cells are those of the first tile layer (a layer named "targets" aside), stored as <c>tile</c>
/// elements (one without a gid is empty), CSV, or base64 (plain, zlib or gzip).</item>
/// <item>A gid's three flip bits are not part of the cell. When the map uses our tile set
/// (<see cref="TilesetName"/>) with first gid F, a gid g above 0 is cell code g − F + 1; otherwise a gid is
/// the cell code itself, which keeps hand-written documents exact. Negative codes (no ball) pass unchanged.</item>
/// <item>An optional layer named "targets" marks target balls with any non-zero cell.</item>
/// <item>An optional layer named "items" places special items (<see cref="LevelItem"/>) on balls with the item
/// tiles of our tile set.</item>
/// </list>
/// Anything else that could be misread is refused with a <see cref="LevelFormatException"/>.
/// </summary>
public static class TileMapReader
{
    /// <summary>The tile set that draws our cell codes; its tile i is cell code i + 1.</summary>
    public const string TilesetName = "hexpop-cells";
    public const string TargetsLayer = "targets";
    public const string ItemsLayer = "items";
    /// <summary>Codes 0 to 7 are cells; 8 and above name no ball colour.</summary>
    public const int MaxCode = 7;

    private const uint FlipBits = 0xE0000000;

    public static LevelDocument Read(string text, string file)
    {
        var root = Parse(text, file);
        if (root.Name.LocalName != "map")
            throw new LevelFormatException(file, $"the root element is <{root.Name.LocalName}>, a level is a <map>");
        if (Attr(root, "infinite") is { } inf && inf.Trim() != "0")
            throw new LevelFormatException(file, "the map is infinite (stored in chunks); save it as a fixed-size map");

        var level = new LevelDocument();
        ReadProperties(root, level, file);

        var tilesets = Tilesets(root, file);
        var board = root.Descendants("layer").FirstOrDefault(l => !IsTargetsLayer(l) && !IsItemsLayer(l));
        var boardGids = board is not null
            ? LayerGids(board, file, "the tile layer")
            : LooseTiles(root, file);
        if (boardGids.Count < LevelDocument.Cells)
            throw new LevelFormatException(file,
                $"the tile layer has {boardGids.Count} cells; a level needs {LevelDocument.Cells} (11 × 70)");
        for (var i = 0; i < LevelDocument.Cells; i++)
            level.Map[i] = ToCode(boardGids[i], i, tilesets, file);

        if (root.Descendants("layer").FirstOrDefault(IsTargetsLayer) is { } targets)
            ReadTargets(targets, level, file);
        if (root.Descendants("layer").FirstOrDefault(IsItemsLayer) is { } items)
            ReadItems(items, level, tilesets, file);
        return level;
    }

    private static XElement Parse(string text, string file)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), settings);
            return XDocument.Load(reader, LoadOptions.SetLineInfo).Root
                   ?? throw new LevelFormatException(file, "the document has no root element");
        }
        catch (XmlException e)
        {
            throw new LevelFormatException(file, $"not an XML document: {e.Message}", e);
        }
    }

    private static void ReadProperties(XElement root, LevelDocument level, string file)
    {
        foreach (var p in root.Elements("properties").Elements("property"))
        {
            var name = Attr(p, "name");
            switch (name)
            {
                case "GM":
                    var mode = PropertyInt(p, name, file);
                    if (mode is < 0 or > 2)
                        throw new LevelFormatException(file, $"property GM is {mode}; modes are 0 Vertical, 1 Rounded, 2 Animals");
                    level.Mode = mode;
                    break;
                case "LMT": level.Limit = PropertyInt(p, name, file); break;
                case "COLORS": level.Colors = PropertyInt(p, name, file); break;
                case "STAR1": level.Star1 = PropertyInt(p, name, file); break;
                case "STAR2": level.Star2 = PropertyInt(p, name, file); break;
                case "STAR3": level.Star3 = PropertyInt(p, name, file); break;
            }
        }
    }

    private static int PropertyInt(XElement p, string name, string file)
    {
        // An editor writes multi-line values as the element's text.
        var value = Attr(p, "value") ?? (p.HasElements ? null : p.Value);
        if (value is null || !TryInt(value, out var v))
            throw new LevelFormatException(file, $"property {name} at line {Line(p)}: '{value}' is not an integer");
        return v;
    }

    private static Tilesets Tilesets(XElement root, string file)
    {
        var list = new List<(uint First, string Name)>();
        foreach (var ts in root.Elements("tileset"))
        {
            var first = Attr(ts, "firstgid");
            if (first is null) continue;
            if (!uint.TryParse(first.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f == 0)
                throw new LevelFormatException(file, $"tileset at line {Line(ts)}: firstgid '{first}' is not a positive integer");
            var source = Attr(ts, "source");
            var name = source is not null ? Path.GetFileNameWithoutExtension(source.Replace('\\', '/')) : Attr(ts, "name") ?? "";
            list.Add((f, name));
        }
        return new Tilesets(list);
    }

    private static bool IsTargetsLayer(XElement layer) =>
        string.Equals(Attr(layer, "name")?.Trim(), TargetsLayer, StringComparison.OrdinalIgnoreCase);

    private static bool IsItemsLayer(XElement layer) =>
        string.Equals(Attr(layer, "name")?.Trim(), ItemsLayer, StringComparison.OrdinalIgnoreCase);

    /// <summary>A document without a layer element: its tile elements outside any tile set, in order.</summary>
    private static List<long> LooseTiles(XElement root, string file) =>
        root.Descendants("tile")
            .Where(t => !t.Ancestors("tileset").Any())
            .Select((t, i) => TileGid(t, i, file))
            .ToList();

    private static List<long> LayerGids(XElement layer, string file, string what)
    {
        var data = layer.Element("data");
        if (data is null)
        {
            // Hand-written documents may put their tile elements straight into the layer.
            if (!layer.Descendants("tile").Any())
                throw new LevelFormatException(file, $"{what} at line {Line(layer)} has no data");
            return layer.Descendants("tile").Select((t, i) => TileGid(t, i, file)).ToList();
        }
        if (data.Element("chunk") is not null)
            throw new LevelFormatException(file, $"{what} is stored in chunks (an infinite map); save it as a fixed-size map");
        if (Attr(layer, "width") is { } w && TryInt(w, out var width) && width != LevelDocument.Columns)
            throw new LevelFormatException(file, $"{what} is {width} cells wide; the board is {LevelDocument.Columns} wide");

        var encoding = Attr(data, "encoding")?.Trim();
        var compression = Attr(data, "compression")?.Trim();
        if (!string.IsNullOrEmpty(compression) && encoding != "base64")
            throw new LevelFormatException(file, $"{what}: compression '{compression}' without base64 encoding is not supported");
        return encoding switch
        {
            null or "" => data.Descendants("tile").Select((t, i) => TileGid(t, i, file)).ToList(),
            "csv" => CsvGids(data.Value, file, what),
            "base64" => LayerData.Base64Gids(data.Value, compression, file, what),
            _ => throw new LevelFormatException(file, $"{what}: encoding '{encoding}' is not supported (use csv, base64 or tile elements)"),
        };
    }

    private static long TileGid(XElement tile, int index, string file)
    {
        var gid = Attr(tile, "gid");
        if (gid is null) return 0;
        if (!TryGid(gid, out var v))
            throw new LevelFormatException(file, $"cell {index} at line {Line(tile)}: gid '{gid}' is not an integer");
        return v;
    }

    private static List<long> CsvGids(string text, string file, string what)
    {
        var parts = text.Split(',');
        var count = parts.Length;
        if (count > 0 && string.IsNullOrWhiteSpace(parts[^1])) count--;
        var gids = new List<long>(count);
        for (var i = 0; i < count; i++)
        {
            if (!TryGid(parts[i], out var v))
                throw new LevelFormatException(file, $"{what}: CSV value {i} '{parts[i].Trim()}' is not an integer");
            gids.Add(v);
        }
        return gids;
    }

    private static void ReadTargets(XElement layer, LevelDocument level, string file)
    {
        var gids = LayerGids(layer, file, "the targets layer");
        if (gids.Count < LevelDocument.Cells)
            throw new LevelFormatException(file,
                $"the targets layer has {gids.Count} cells; it needs {LevelDocument.Cells} (11 × 70)");
        for (var i = 0; i < LevelDocument.Cells; i++)
        {
            if (Strip(gids[i]) == 0) continue;
            if (level.Map[i] < 1)
                throw new LevelFormatException(file,
                    $"the targets layer marks row {i / LevelDocument.Columns}, column {i % LevelDocument.Columns}, which holds no ball");
            level.Targets[i] = true;
        }
    }

    private static void ReadItems(XElement layer, LevelDocument level, Tilesets tilesets, string file)
    {
        var gids = LayerGids(layer, file, "the items layer");
        if (gids.Count < LevelDocument.Cells)
            throw new LevelFormatException(file,
                $"the items layer has {gids.Count} cells; it needs {LevelDocument.Cells} (11 × 70)");
        for (var i = 0; i < LevelDocument.Cells; i++)
        {
            if (gids[i] <= 0 || Strip(gids[i]) == 0) continue;
            var code = tilesets.CodeOf(Strip(gids[i]), out var fault);
            var where = $"the items layer at row {i / LevelDocument.Columns}, column {i % LevelDocument.Columns}";
            if (fault is not null) throw new LevelFormatException(file, $"{where}: {fault}");
            if (!LevelItems.IsItemCode(code))
                throw new LevelFormatException(file,
                    $"{where}: code {code} is no item (items are 8 light, 9 cloud, 10 black hole, 11 rainbow, 12 stone)");
            var item = (LevelItem)code;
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
        var code = tilesets.CodeOf(gid, out var fault);
        if (fault is not null)
            throw new LevelFormatException(file, $"{Cell(index)}: {fault}");
        if (code > MaxCode)
            throw new LevelFormatException(file, $"{Cell(index)} has code {code}; cell codes go from 0 to {MaxCode}");
        return (int)code;
    }

    private static uint Strip(long raw) => raw < 0 ? (uint)(int)raw : (uint)raw & ~FlipBits;

    private static string Cell(int index) =>
        $"the cell at row {index / LevelDocument.Columns}, column {index % LevelDocument.Columns}";

    /// <summary>A gid: a decimal integer from int.MinValue (hand-written negative codes) to uint.MaxValue.</summary>
    private static bool TryGid(string s, out long v) =>
        long.TryParse(s, IntegerStyle, CultureInfo.InvariantCulture, out v) && v >= int.MinValue && v <= uint.MaxValue;

    internal static bool TryInt(string s, out int v) =>
        int.TryParse(s, IntegerStyle, CultureInfo.InvariantCulture, out v);

    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    private static string? Attr(XElement e, string name) => e.Attribute(name)?.Value;

    private static int Line(XElement e) => ((IXmlLineInfo)e).LineNumber;
}
