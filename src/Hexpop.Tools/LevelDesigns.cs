/*
 * Keeps a fixed table from level number to board description and hands out one entry at a time;
 * nothing here builds or draws a board. An entry names a figure and gives only the settings that
 * differ from the defaults of the Design record, so a changed default reaches every entry that
 * leaves that setting out. Hanging figures are sized by a row count and round ones by a radius,
 * while three levels carry their board as text, rows of eleven characters from the top down. The
 * figure names are the ones LevelFigures tests cells against. The table is filled once, when the
 * type is initialised, and callers reach it through Of.
 */
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>
/// The boards of levels 11 to 100 as a designer laid them out: each level's figure, its depth, width and lean, the
/// length of its ceiling, how much its colours gather, and for a few the board drawn by hand around one idea. No
/// two are the same shape (the level tool's similarity check holds them under 90 % alike).
/// </summary>
public static class LevelDesigns
{
    /// <summary>One level's board. <paramref name="Size"/> is a round board's radius in cells.</summary>
    public sealed record Design(string Shape, int Rows = 0, float Width = 1f, float Lean = 0f, int Ceiling = 11,
        float Clump = 0.15f, int Colors = 0, float Size = 0f, IReadOnlyList<string>? Art = null,
        IReadOnlyList<(LevelItem Item, int Count)>? Items = null);

    /// <summary>A stone wall hung from two threads, open at its two ends.</summary>
    private static readonly string[] Wall =
    {
        "ooooooooooo",
        "ooooooooooo",
        "..o..o..o..",
        "..o....o...",
        "...SSSSS...",
        "...oo.oo...",
    };

    /// <summary>A lamp that hangs by two balls of one colour.</summary>
    private static readonly string[] Lamp =
    {
        "ooooooooooo",
        "ooooooooooo",
        ".....1.....",
        ".....1.....",
        "....ooo....",
        "...oooooo..",
        "..ooooooo..",
        "..oooooooo.",
        "..ooooooo..",
        "...oooooo..",
        "....ooo....",
    };

    /// <summary>A gate of stones under a heavy lintel, open at its right end only.</summary>
    private static readonly string[] Portcullis =
    {
        "ooooooooooo",
        "ooooooooooo",
        "ooooooooooo",
        "ooooooooooo",
        "ooooooooooo",
        "ooooooooooo",
        "ooooooooooo",
        "SSSSSSSS...",
        "oooooooo...",
        ".ooooooo...",
        ".oooooo....",
        "..ooooo....",
        "..oooo.....",
        "...ooo.....",
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so the drawn boards must stay
    /// above this table: moved below it, they would still be null when their entries read them.
    /// Setting one number twice raises no error, and the later entry wins. An entry gives rows, a
    /// radius or a drawing, and that matters for "tree", which LevelFigures knows both ways: level
    /// 15 hangs 10 rows deep, level 39 is round with radius 4.5. Check the spelling of a figure:
    /// LevelFigures answers an unknown name with a filled shape instead of an error. It also
    /// reaches 0.35 past a radius, so the disc of level 99 takes cells up to 5.85 from the cat.
    /// </summary>
    private static readonly Dictionary<int, Design> Boards = new()
    {
        [11] = new("pillars", 9, Colors: 3),
        [12] = new("wave", 9, Clump: 0.25f),
        [13] = new("slope", 9),
        [14] = new("bowtie", Size: 3.5f),
        [15] = new("tree", 10),
        [16] = new("arch", 10, Width: 1.1f),
        [17] = new("wave", 9, Width: 1.4f, Lean: 0.5f, Clump: 0.25f),
        [18] = new("lamp", Art: Lamp),
        [19] = new("fan", Size: 4f),
        [20] = new("cup", 26),
        [21] = new("diamond", 7, Width: 0.6f, Ceiling: 9),
        [22] = new("bowl", 10, Clump: 0.25f),
        [23] = new("pillars", 11, Width: 0.8f),
        [24] = new("spokes", Size: 4f),
        [25] = new("stairs", 10),
        [26] = new("heart", 11),
        [27] = new("ravine", 11, Clump: 0.25f),
        [28] = new("gate", 12),
        [29] = new("clover", Size: 4.5f),
        [30] = new("chandelier", 27),
        [31] = new("funnel", 12),
        [32] = new("arch", 11, Width: 0.8f, Clump: 0.25f),
        [33] = new("diamond", 13),
        [34] = new("lens", Size: 4.5f),
        [35] = new("comb", 13),
        [36] = new("wall", Art: Wall),
        [37] = new("pockets", 12, Clump: 0.25f),
        [38] = new("heart", 14, Width: 0.75f, Lean: -0.2f),
        [39] = new("tree", Size: 4.5f),
        [40] = new("gate", 31, Width: 0.9f),
        [41] = new("hourglass", 14),
        [42] = new("slope", 13, Lean: 0.1f, Clump: 0.25f),
        [43] = new("funnel", 14, Width: 0.8f, Lean: 0.2f),
        [44] = new("star", Size: 4.5f),
        [45] = new("diamond", 10, Width: 0.8f, Lean: -0.25f),
        [46] = new("smile", 14),
        [47] = new("crown", 13, Clump: 0.25f),
        [48] = new("tunnels", 15),
        [49] = new("flower", Size: 4.7f),
        [50] = new("heart", 30),
        [51] = new("tree", 15, Width: 0.7f),
        [52] = new("wave", 31, Clump: 0.25f),
        [53] = new("hourglass", 15, Width: 0.8f, Lean: 0.15f),
        [54] = new("cage", Size: 5f),
        [55] = new("funnel", 16, Width: 1.1f, Lean: -0.25f),
        [56] = new("bowl", 16),
        [57] = new("tunnels", 31, Clump: 0.25f),
        [58] = new("smile", 16, Width: 0.85f, Lean: 0.15f),
        [59] = new("bowtie", Size: 5f),
        [60] = new("columns", 35),
        [61] = new("wave", 15, Width: 0.8f, Lean: -0.2f),
        [62] = new("stairs", 33, Clump: 0.25f),
        [63] = new("tree", 8, Width: 0.6f, Ceiling: 9),
        [64] = new("cross", Size: 5f),
        [65] = new("hourglass", 17, Width: 1.15f),
        [66] = new("lamp", 16),
        [67] = new("twin", 35, Clump: 0.25f),
        [68] = new("cup", 17, Width: 0.9f, Lean: 0.2f),
        [69] = new("crescent", Size: 5f),
        [70] = new("tunnels", 26),
        [71] = new("pillars", 18, Width: 1.25f),
        [72] = new("hourglass", 35, Clump: 0.25f),
        [73] = new("fringe", 17),
        [74] = new("spiral", Size: 5f),
        [75] = new("tree", 10, Width: 0.5f, Lean: 0.3f, Ceiling: 9),
        [76] = new("arch", 19, Width: 0.8f),
        [77] = new("zigzag", 37, Width: 1.3f, Clump: 0.25f),
        [78] = new("chandelier", 18),
        [79] = new("sun", Size: 5.2f),
        [80] = new("cup", 40, Width: 0.8f),
        [81] = new("diamond", 9, Width: 0.7f, Lean: 0.3f, Ceiling: 9),
        [82] = new("lattice", 37, Clump: 0.25f),
        [83] = new("comb", 20, Width: 0.8f),
        [84] = new("stripes", Size: 5f),
        [85] = new("zigzag", 19),
        [86] = new("heart", 18, Width: 0.9f),
        [87] = new("slope", 31, Lean: -0.1f, Clump: 0.25f),
        [88] = new("gate", Art: Portcullis, Items: new[] { (LevelItem.Cloud, 4) }),
        [89] = new("triangle", Size: 5f),
        [90] = new("drops", 41),
        [91] = new("funnel", 21, Lean: 0.25f),
        [92] = new("funnel", 39, Clump: 0.25f),
        [93] = new("diamond", 17),
        [94] = new("grin", Size: 5f),
        [95] = new("lattice", 21),
        [96] = new("crown", 21),
        [97] = new("arch", 39, Clump: 0.25f),
        [98] = new("heart", 20),
        [99] = new("disc", Size: 5.5f),
        [100] = new("arrow", 44),
    };

    /// <summary>
    /// Numbers run without a gap from 11 to 100, so 10 or 101 throws instead of giving an empty
    /// design that would pass for a real one; a caller that walks a wider range has to leave those
    /// levels out first. Each call for the same level returns the same Design object, not a copy.
    /// To vary one, use a with expression, which leaves the table's entry as it was, but the copy
    /// still shares the entry's Art and Items lists.
    /// </summary>
    public static Design Of(int n) =>
        Boards.TryGetValue(n, out var d) ? d : throw new ArgumentException($"level {n} has no board in the designs");
}
