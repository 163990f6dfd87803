using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>
/// The target stars of vertical levels: each top-row ball carries one as a badge, and a ball that pops or falls
/// lets its star go to the counter; each flying copy counts one target when it starts.
/// </summary>
public static class TargetStars
{
    /// <summary>Stars freed from the top row that win a vertical level.</summary>
    public const int ToWin = 6;

    /// <summary>The badge's name under its ball.</summary>
    public const string BadgeName = "TopStar";

    /// <summary>The badge sits on the ball's upper right, clear of the colour symbol in its middle.</summary>
    public static readonly Vector3 BadgeOffset = new(0.19f, 0.19f, 0f);

    public const float BadgeScale = 0.56f;

    public static SceneObject? Spawn(Vector3 at)
    {
        var template = Resources.Load(Paths.TargetStar);
        return template is null ? null : SceneObject.Instantiate(template, at, Quaternion.Identity);
    }

    /// <summary>Marks a top-row target ball with its star, so the player sees what to shoot at.</summary>
    public static void Badge(SceneObject ball)
    {
        if (ball.Transform.Find(BadgeName) is not null) return;
        var badge = new SceneObject(BadgeName);
        badge.Transform.SetParent(ball.Transform, keepWorld: false);
        badge.Transform.LocalPosition = BadgeOffset;
        badge.Transform.LocalScale = new Vector3(BadgeScale, BadgeScale, 1f);
        var sr = badge.AddComponent<SpriteRenderer>();
        sr.Sprite = content.ArtBook.Get("target_star");
        // Over the board, under the flying stars and effects.
        sr.SortingLayer = scenes.GameTemplates.FlyingLayer;
        sr.DrawOrder = 1;
    }

    /// <summary>The ball's star leaves it: the badge goes and a flying star takes its place.</summary>
    public static void Release(SceneObject ball, Vector3 at)
    {
        if (ball.Transform.Find(BadgeName) is { } badge)
        {
            badge.Owner.SetActive(false);
            SceneObject.Remove(badge.Owner);
        }
        Spawn(at);
    }
}
