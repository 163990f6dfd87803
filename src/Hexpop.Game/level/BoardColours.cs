using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// The shooting colours still on the board, in the order the board's balls list them (keys 0, 1, 2...): the launcher
/// draws its next ball from them. It is not a copy of the level's colour table (<c>LevelData.colorsDict</c>, what the
/// level's random cells draw from): that one comes from the level file, this one from the balls left. The level's
/// session owns one; <see cref="Collect"/> is its only writer, and between two collections it is read as it was
/// last collected. A collection costs what the first balls of each colour cost, not the whole board: the look stops
/// once every shooting colour was seen, and a tag is told by a switch, not parsed.
/// </summary>
public sealed class BoardColours
{
    private const int ShootingColours = 5;

    private readonly BallColor[] found = new BallColor[ShootingColours];

    /// <summary>How many shooting colours the board had when last collected.</summary>
    public int Count { get; private set; }

    /// <summary>The colour found <paramref name="key"/>-th (0 is the first).</summary>
    public BallColor this[int key] =>
        (uint)key < (uint)Count ? found[key] : throw new KeyNotFoundException($"the board has {Count} colours, not a colour {key}");

    /// <summary>True when <paramref name="colour"/> was on the board when last collected.</summary>
    public bool Contains(BallColor colour) => Array.IndexOf(found, colour, 0, Count) >= 0;

    /// <summary>The colours in the order found.</summary>
    public IEnumerable<BallColor> InOrder() => found.Take(Count);

    /// <summary>Collects the colours of the balls under <paramref name="balls"/> (none without a board).</summary>
    public void Collect(SceneObject? balls)
    {
        Count = 0;
        if (balls is null) return;
        var seen = 0;
        foreach (var child in balls.Transform.Children)
        {
            var owner = child.Owner;
            if (owner.IsRemoved || Shooting(owner.Tag) is not { } colour) continue;
            var bit = 1 << (int)colour;
            if ((seen & bit) != 0) continue;
            seen |= bit;
            found[Count++] = colour;
            if (Count == ShootingColours) return;
        }
    }

    /// <summary>The shooting colour a tag names, or null (the centre ball, an empty or grey ball, anything else).</summary>
    public static BallColor? Shooting(string tag) => tag switch
    {
        nameof(BallColor.blue) => BallColor.blue,
        nameof(BallColor.green) => BallColor.green,
        nameof(BallColor.red) => BallColor.red,
        nameof(BallColor.violet) => BallColor.violet,
        nameof(BallColor.yellow) => BallColor.yellow,
        _ => null,
    };
}
