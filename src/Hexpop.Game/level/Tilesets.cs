namespace Hexpop.Game.level;

/// <summary>The tile sets a map references, by first gid; decides which cell code a gid stands for.</summary>
internal sealed class Tilesets
{
    private readonly List<(uint First, string Name)> sets;
    private readonly uint? ours;

    public Tilesets(IEnumerable<(uint First, string Name)> sets)
    {
        this.sets = sets.OrderBy(s => s.First).ToList();
        foreach (var s in this.sets)
            if (string.Equals(s.Name, TileMapReader.TilesetName, StringComparison.OrdinalIgnoreCase))
            {
                ours = s.First;
                break;
            }
    }

    /// <summary>
    /// The cell code of a gid above 0 (flip bits already removed). Without our tile set the gid is the code,
    /// as in hand-written documents; with it, the gid must be one of its tiles.
    /// </summary>
    public long CodeOf(uint gid, out string? fault)
    {
        fault = null;
        if (ours is not { } first) return gid;
        (uint First, string Name)? owner = null;
        foreach (var s in sets)
            if (s.First <= gid) owner = s;
        if (owner is not { } o || o.First != first)
        {
            fault = owner is { } other
                ? $"gid {gid} is a tile of the tile set '{other.Name}', not of {TileMapReader.TilesetName}"
                : $"gid {gid} lies below the first gid {first} of {TileMapReader.TilesetName}";
            return 0;
        }
        return gid - (long)first + 1;
    }
}
