using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.play;

namespace Hexpop.Game.creatures;

/// <summary>The spiders as the board builder and the controller ask for them.</summary>
public sealed class SpiderCalls : ISpiders
{
    public void ShowBugs(creatorBall creator) => Spiders.ShowBugs(creator);

    public void CreateBug(creatorBall creator, Vector3 position, int value) => Spiders.CreateBug(creator, position, value);

    public void DestroyBugs() => Spiders.DestroyBugs();
}

/// <summary>The pots of the scene, as the win's count of the moves left asks for them.</summary>
public sealed class PotsInScene : IPots
{
    public (int Score, Vector3 Position)? Under(float x)
    {
        var pots = Scenes.FindAll<Pot>().Where(p => p.Owner.ActiveInHierarchy).ToList();
        if (pots.Count == 0) return null;
        var under = pots.MinBy(p => Math.Abs(p.Transform.Position.X - x))!;
        return (under.score, under.Transform.Position);
    }
}
