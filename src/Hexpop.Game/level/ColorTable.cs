using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>Builds a level's colour table: the colours its map shows, or a default when it shows none.</summary>
internal static class ColorTable
{
    /// <summary>Colours 1 to 5 in the order the map first shows them, under keys 0, 1, 2, ….</summary>
    public static Dictionary<int, BallColor> FromMap(int[] map, out int nextKey)
    {
        var table = new Dictionary<int, BallColor>();
        nextKey = 0;
        for (var i = 0; i < LevelDocument.Cells; i++)
        {
            var code = map[i];
            if (code is < 1 or > 5 || table.ContainsValue((BallColor)code)) continue;
            table[nextKey] = (BallColor)code;
            nextKey++;
        }
        return table;
    }

    /// <summary>The most colours a map without coloured cells may ask for: rounded boards never get violet.</summary>
    public static int MaxColors(ModeGame mode) => mode == ModeGame.Rounded ? 4 : 5;

    /// <summary>Yellow and red, then <paramref name="colors"/> − 2 more drawn from the pool in random order.</summary>
    public static Dictionary<int, BallColor> Default(ModeGame mode, int colors, string file)
    {
        if (colors > MaxColors(mode))
            throw new LevelFormatException(file,
                $"COLORS is {colors} and the map has no coloured cell, but {mode} levels have only {MaxColors(mode)} colours");
        var table = new Dictionary<int, BallColor> { [0] = BallColor.yellow, [1] = BallColor.red };
        var pool = new List<BallColor> { BallColor.blue, BallColor.green };
        if (mode != ModeGame.Rounded) pool.Add(BallColor.violet);
        // In long: colors − 2 of a very negative COLORS would wrap round to a huge count.
        var extra = Math.Max(0L, (long)colors - 2);
        for (var i = 0; i < extra; i++)
        {
            var c = BallColor.yellow;
            while (table.ContainsValue(c))
                c = pool[Rng.Range(0, pool.Count)];
            table[i + 2] = c;
        }
        return table;
    }
}
