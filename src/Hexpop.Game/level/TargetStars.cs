using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>Makes the target stars of vertical levels; each copy counts one target when it starts.</summary>
public static class TargetStars
{
    public static SceneObject? Spawn(Vector3 at)
    {
        var template = Resources.Load(Paths.TargetStar);
        return template is null ? null : SceneObject.Instantiate(template, at, Quaternion.Identity);
    }
}
