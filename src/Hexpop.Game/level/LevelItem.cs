namespace Hexpop.Game.level;

/// <summary>
/// A special item a level's "items" layer places on a ball of its board. The values are the item tiles' codes in
/// our tile set, after the seven cell codes.
/// </summary>
public enum LevelItem
{
    None = 0,
    /// <summary>Sweeps its whole row off the board when it pops.</summary>
    Light = 8,
    /// <summary>Takes a colour still on the board when a ball beside it pops or lands.</summary>
    Cloud = 9,
    /// <summary>Swallows the shot ball that touches it.</summary>
    BlackHole = 10,
    /// <summary>A wildcard: matches the colour of every shot.</summary>
    Rainbow = 11,
    /// <summary>A stone: never matches and is spared by the boosts; it only falls.</summary>
    Stone = 12,
}

/// <summary>Names and tile codes of the level items.</summary>
public static class LevelItems
{
    public const int FirstCode = 8;
    public const int LastCode = 12;

    public static readonly LevelItem[] All = { LevelItem.Light, LevelItem.Cloud, LevelItem.BlackHole, LevelItem.Rainbow, LevelItem.Stone };

    /// <summary>The name a level author and the level check use.</summary>
    public static string NameOf(LevelItem item) => item switch
    {
        LevelItem.Light => "light",
        LevelItem.Cloud => "cloud",
        LevelItem.BlackHole => "black_hole",
        LevelItem.Rainbow => "rainbow",
        LevelItem.Stone => "stone",
        _ => "none",
    };

    public static bool IsItemCode(long code) => code is >= FirstCode and <= LastCode;

    /// <summary>
    /// The level where each item first appears; its pre-level panel explains the item. Items come one at a time,
    /// on the levels whose help pages already describe them where there is one.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, LevelItem> Introductions = new Dictionary<int, LevelItem>
    {
        [17] = LevelItem.Cloud,
        [22] = LevelItem.Rainbow,
        [26] = LevelItem.BlackHole,
        [33] = LevelItem.Stone,
        [41] = LevelItem.Light,
    };

    public static LevelItem IntroducedAt(int level) => Introductions.GetValueOrDefault(level, LevelItem.None);

    /// <summary>
    /// The level that first deals part of its board anew on every try (the random cells, code 6); its pre-level
    /// panel says so, as it does for a new item. No earlier level has random cells.
    /// </summary>
    public const int SurpriseBallsLevel = 10;

    /// <summary>The pre-level panel's heading and explanation on <see cref="SurpriseBallsLevel"/>.</summary>
    public static readonly (string Title, string Text) SurpriseBalls =
        ("New: surprise balls", "Some balls take a new colour on every try, so no two tries are alike: look again before you aim.");

    /// <summary>The pre-level panel's heading and explanation of an item met for the first time.</summary>
    public static (string Title, string Text) Explanation(LevelItem item) => item switch
    {
        LevelItem.Light => ("New: the light ball", "Land a ball right beside it and it flashes, sweeping its whole row off the board."),
        LevelItem.Cloud => ("New: the cloud", "A cloud matches nothing, until a ball pops or lands beside it: then it takes a colour."),
        LevelItem.BlackHole => ("New: the black hole", "It swallows any ball that touches it. Aim around it, or drop it with the balls it hangs from."),
        LevelItem.Rainbow => ("New: the wildcard", "The flower ball matches every colour: shoot any ball next to it to build a group."),
        LevelItem.Stone => ("New: the stone", "Stones never pop, not even for the boosts. Clear what they hang from and they fall."),
        _ => ("", ""),
    };
}
