using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// The tile sets a map references, by first gid, each known by what it holds: ours is any tile set whose tiles carry
/// a <c>code</c> property (the cell code the tile draws), whatever its file or name. Decides which cell a gid is.
/// A map none of whose tile sets carries a <c>code</c> property reads its gids by place instead: the cell code is
/// the gid less the first gid of its first tile set, plus one (with first gid 1, the gid is the code).
/// </summary>
internal sealed class Tilesets
{
    private sealed record Set(uint First, string Name, string Where, IReadOnlyDictionary<uint, int>? Codes);

    private readonly List<Set> sets;

    private Tilesets(List<Set> sets)
    {
        this.sets = sets.OrderBy(s => s.First).ToList();
        ByPlace = this.sets.Count > 0 && this.sets.All(s => s.Codes is null);
    }

    /// <summary>Whether no tile set names codes, so that a gid is read by its place in the first tile set.</summary>
    public bool ByPlace { get; }

    /// <summary>An external tile set that could not be opened, when the map's gids are read by place; else null.</summary>
    public string? Unopened { get; private init; }

    /// <summary>Opens the tile sets of a map; <paramref name="open"/> gives the text of an external one by its source, or null.</summary>
    public static Tilesets Read(XElement root, string file, Func<string, string?>? open)
    {
        var list = new List<Set>();
        string? missing = null;
        foreach (var ts in root.Elements("tileset"))
        {
            var line = TileMapReader.Where(ts);
            var first = ts.Attribute("firstgid")?.Value;
            if (first is null) continue;
            if (!uint.TryParse(first.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var f) || f == 0)
                throw new LevelFormatException(file, $"tileset at {line}: firstgid '{LevelLimits.Quote(first)}' is not a positive integer");
            var source = ts.Attribute("source")?.Value;
            if (source is null)
            {
                list.Add(new Set(f, ts.Attribute("name")?.Value ?? "", line, Codes(ts, file, $"the tile set at {line}")));
                continue;
            }
            var name = Path.GetFileName(source.Replace('\\', '/'));
            var content = External(source, name, open, file);
            if (content is null) missing ??= $"the tile set '{LevelLimits.Quote(name)}' ({line}) cannot be opened";
            list.Add(new Set(f, name, line, content is null ? null : Codes(content, file, $"the tile set '{LevelLimits.Quote(name)}'")));
        }
        var read = new Tilesets(list);
        // Without codes the gids are read by place, which a tile set that cannot be opened might have given: refuse.
        return read.ByPlace && missing is not null ? new Tilesets(list) { Unopened = missing } : read;
    }

    /// <summary>The external tile set's root, or null when it cannot be opened (then it is taken as not ours).</summary>
    private static XElement? External(string source, string name, Func<string, string?>? open, string file)
    {
        // The game carries its own tile set, so a level whose copy beside it is missing still reads.
        var text = open?.Invoke(source)
                   ?? (string.Equals(name, TilesetExport.TilesetFile, StringComparison.OrdinalIgnoreCase)
                       ? EmbeddedText.Read("Levels/" + TilesetExport.TilesetFile)
                       : null);
        if (text is null) return null;
        try
        {
            return MapJson.IsJson(text) ? MapJson.ParseTileset(text, file) : BoundedXml.Parse(text, file);
        }
        catch (LevelFormatException e)
        {
            throw new LevelFormatException(file, $"the tile set '{LevelLimits.Quote(name)}': {e.Fault}", e);
        }
    }

    /// <summary>Tile id to cell code, from each tile's "code" property; null when no tile has one.</summary>
    private static Dictionary<uint, int>? Codes(XElement tileset, string file, string what)
    {
        Dictionary<uint, int>? codes = null;
        foreach (var tile in tileset.Elements("tile"))
        {
            var code = tile.Elements("properties").Elements("property")
                .LastOrDefault(p => p.Attribute("name")?.Value == "code");
            if (code is null) continue;
            var line = TileMapReader.Where(tile);
            var id = tile.Attribute("id")?.Value;
            if (id is null || !uint.TryParse(id.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var tileId))
                throw new LevelFormatException(file, $"{what}: the tile at {line} has no id");
            var value = code.Attribute("value")?.Value;
            if (value is null || !TileMapReader.TryInt(value, out var c) || c is < 1 or > TileMapReader.AnimalMark)
                throw new LevelFormatException(file, $"{what}: tile {tileId} has code '{LevelLimits.Quote(value)}'; tile codes go from 1 to {TileMapReader.AnimalMark}");
            (codes ??= new Dictionary<uint, int>())[tileId] = c;
        }
        return codes;
    }

    /// <summary>Whether the map names any tile set; without one a gid is the cell code itself (hand-written documents).</summary>
    public bool Any => sets.Count > 0;

    /// <summary>Whether a gid (flags removed) is one of our tiles.</summary>
    public bool IsOurs(uint gid) => ByPlace
        ? Owner(gid) == sets[0]
        : Owner(gid) is { Codes: { } codes } s && codes.ContainsKey(gid - s.First);

    /// <summary>The code of a gid above 0 (flags removed), at most <paramref name="maxCode"/> (board cells by default,
    /// items for the items layer), or null with the fault, worded to follow the cell's place.</summary>
    public int? CodeOf(uint gid, out string? fault, int maxCode = TileMapReader.MaxCode)
    {
        fault = null;
        if (!Any)
        {
            if (gid <= maxCode) return (int)gid;
            fault = maxCode == TileMapReader.MaxCode
                ? $"has code {gid}; cell codes go from 0 to {maxCode}"
                : $"has code {gid}; item codes go from {LevelItems.FirstCode} to {maxCode}";
            return null;
        }
        if (ByPlace)
        {
            if (Unopened is not null)
            {
                fault = $"holds gid {gid}, and {Unopened}: no tile set names cell codes, so the gids cannot be read";
                return null;
            }
            var first = sets[0].First;
            if (gid < first)
            {
                fault = $"holds gid {gid}, below the first gid {first} of every tile set";
                return null;
            }
            var byPlace = (long)gid - first + 1;
            if (byPlace <= maxCode) return (int)byPlace;
            fault = maxCode == TileMapReader.MaxCode
                ? $"holds gid {gid}, tile {gid - first} of the tile set '{LevelLimits.Quote(sets[0].Name)}', read as code {byPlace} (no tile set names codes, so the code is the tile's place plus one); cell codes go from 1 to {maxCode}"
                : $"holds gid {gid}, read as code {byPlace} (no tile set names codes); item codes go from {LevelItems.FirstCode} to {maxCode}";
            return null;
        }
        if (Owner(gid) is not { } owner)
        {
            fault = $"holds gid {gid}, below the first gid {sets[0].First} of every tile set";
            return null;
        }
        var tile = gid - owner.First;
        if (owner.Codes is null)
        {
            fault = $"holds gid {gid}, tile {tile} of the tile set '{LevelLimits.Quote(owner.Name)}' ({owner.Where}), which is not our cell tile set";
            return null;
        }
        if (owner.Codes.TryGetValue(tile, out var code))
        {
            if (code <= maxCode) return code;
            if (code == TileMapReader.AnimalMark)
            {
                fault = $"holds gid {gid}, the animal mark (code {code}), which belongs in the '{TileMapReader.TargetsLayer}' layer";
                return null;
            }
            fault = $"holds gid {gid}, the item tile of code {code}, which belongs in the '{TileMapReader.ItemsLayer}' layer";
            return null;
        }
        fault = $"holds gid {gid}, tile {tile} of the tile set '{LevelLimits.Quote(owner.Name)}', which names no cell code";
        return null;
    }

    /// <summary>The tile set with the highest first gid not above <paramref name="gid"/>.</summary>
    private Set? Owner(uint gid)
    {
        int lo = 0, hi = sets.Count - 1, found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (sets[mid].First <= gid) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found < 0 ? null : sets[found];
    }
}
