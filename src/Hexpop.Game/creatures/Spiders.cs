using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.play;

namespace Hexpop.Game.creatures;

/// <summary>
/// The spiders that combos bring onto the field: the board builder asks for them, the session sends them away.
/// </summary>
public static class Spiders
{
    /// <summary>Seated spiders before combo steps upgrade instead of adding.</summary>
    public const int MaxSeated = 6;

    /// <summary>Every level opens with one spider coming in from each side.</summary>
    public static void ShowBugs(creatorBall creator)
    {
        CreateBug(creator, new Vector3(-10, -3, 0), 0);
        CreateBug(creator, new Vector3(10, -3, 0), 0);
    }

    public static void CreateBug(creatorBall creator, Vector3 position, int value)
    {
        var seated = Seated();
        if (seated.Count < MaxSeated)
        {
            if (creator.bug is { } template) SceneObject.Instantiate(template, position, Quaternion.Identity);
            return;
        }
        var plain = seated.Where(b => b.color == 0).ToList();
        if (plain.Count > 0) plain[Rng.Range(0, plain.Count)].ChangeColor(1);
    }

    /// <summary>A broken combo sends two spiders away; a leaving spider is detached at once, so the picks differ.</summary>
    public static void DestroyBugs()
    {
        for (var i = 0; i < 2; i++)
        {
            var seated = Seated();
            if (seated.Count == 0) return;
            seated[Rng.Range(0, seated.Count)].MoveOut();
        }
    }

    /// <summary>The first child of every taken place of "Spiders".</summary>
    public static List<Bug> Seated()
    {
        var list = new List<Bug>();
        if (Scenes.Find(Names.Spiders) is not { } holder) return list;
        foreach (var place in holder.Transform.Children)
        {
            if (place.ChildCount == 0) continue;
            if (place.GetChild(0).Owner.GetComponent<Bug>() is { } bug) list.Add(bug);
        }
        return list;
    }
}
