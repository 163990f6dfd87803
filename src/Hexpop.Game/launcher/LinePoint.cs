using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.level;

namespace Hexpop.Game.launcher;

/// <summary>One dot of the aiming guide: slides towards the next dot and jumps back, so the guide seems to march.</summary>
public sealed class LinePoint : Component
{
    public float speed = 5f;
    public Vector2 startPoint;
    public Vector2 nextPoint;

    protected override void OnCreate()
    {
        var w = LevelSession.Current.waypoints[0];
        Transform.Position = new Vector3(w, 0);
    }

    protected override void OnUpdate()
    {
        if (Vector2.Distance(startPoint, nextPoint) < 0.00001f && GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
        var p = new Vector2(Transform.Position.X, Transform.Position.Y);
        var toNext = nextPoint - p;
        var step = speed * Time.DeltaTime;
        p = toNext.Length() <= step ? nextPoint : p + Vector2.Normalize(toNext) * step;
        if (Vector2.Distance(p, nextPoint) < 0.00001f) p = startPoint;
        Transform.Position = new Vector3(p, 0);
    }
}
