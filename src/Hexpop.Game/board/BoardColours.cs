using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.board;

/// <summary>
/// The shooting colours still on the board, in the order the board's balls list them. Asked every frame, so it
/// costs what the first balls of each colour cost, not the whole board: the look stops once every shooting colour
/// was seen, and a tag is told by a switch, not parsed.
/// </summary>
public static class BoardColours
{
    private const int ShootingColours = 5;

    /// <summary>Fills <paramref name="into"/> (0, 1, 2... in the order found) from the balls under <paramref name="balls"/>.</summary>
    public static void Collect(SceneObject? balls, Dictionary<int, BallColor> into)
    {
        into.Clear();
        if (balls is null) return;
        var seen = 0;
        foreach (var child in balls.Transform.Children)
        {
            var owner = child.Owner;
            if (owner.IsRemoved || Shooting(owner.Tag) is not { } colour) continue;
            var bit = 1 << (int)colour;
            if ((seen & bit) != 0) continue;
            seen |= bit;
            into[into.Count] = colour;
            if (into.Count == ShootingColours) return;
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
