using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;

namespace Hexpop.Game.creatures;

/// <summary>
/// The spiders that combos bring onto the field. Their behaviour comes with the creatures; until then the board
/// asks for them and nothing appears.
/// </summary>
public static class Spiders
{
    public static void ShowBugs(creatorBall creator) { }

    public static void CreateBug(creatorBall creator, Vector3 position, int value) { }

    public static void DestroyBugs() { }
}
