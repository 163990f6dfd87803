/*
 * Starting at the ball that landed, Spread finds touching balls, and StartOn gives each a Push
 * routine and calls Spread again from it, so the wave travels by recursion. The shared table and
 * animStarted keep a ball from being taken twice; pullToMesh empties the table before a new
 * ripple. Push then moves its ball over several frames and puts it back at its starting local
 * position.
 */
using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.shot;

/// <summary>The shake that runs through the board when a shot ball lands: each touched ball is pushed out and back.</summary>
public static class HitRipple
{
    /// <summary>Touching balls not yet reached are pushed; at most about 50 balls are reached.</summary>
    public static void Spread(ball x, Vector3 impact, Dictionary<SceneObject, bool> table)
    {
        var p = x.Transform.Position;
        var found = Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.5f, 1 << Layers.Ball);
        foreach (var c in found)
        {
            var y = c.Owner;
            if (table.ContainsKey(y) || y == x.Owner || table.Count >= 50) continue;
            if (y.GetComponent<ball>() is { } yb) StartOn(yb, impact, 0.15f, table);
        }
        // The landed ball is not in the table yet, so it is pushed too, away from the first hit.
        if (found.Length > 0 && !table.ContainsKey(x.Owner))
            StartOn(x, found[0].Owner.Transform.Position, 0f, table);
    }

    public static void StartOn(ball y, Vector3 impact, float force, Dictionary<SceneObject, bool> table)
    {
        if (y.animStarted || y.IsRemoved || !y.Owner.ActiveInHierarchy) return;
        y.StartRoutine(Push(y, impact, force, table));
        Spread(y, impact, table);
    }

    private static IEnumerator Push(ball y, Vector3 impact, float force, Dictionary<SceneObject, bool> table)
    {
        // Both marks come before the first yield because Spread and StartOn test them to stop the
        // recursion.
        y.animStarted = true;
        table[y.Owner] = true;
        if (y.Tag == Tags.CenterBall) yield break;
        yield return Wait.PhysicsStep;

        var pos = y.Transform.Position;
        var d = Vector3.Distance(pos, impact);
        // Nearer balls move further: at distance 0.5, force 0.15 becomes 2.15, a push of 0.215
        // units lasting about 0.09 s each way.
        force += 1f / d;
        var dir = pos - impact;
        var parent = y.Transform.Parent;
        if (parent is null)
        {
            y.animStarted = false;
            yield break;
        }
        var holderAngle = parent.Parent?.EulerZ ?? 0f;
        // Express the world direction in the holder's turned frame.
        var q = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, holderAngle * MathF.PI / 180f);
        // With the holder turned 90 degrees, world (1, 0, 0) becomes local (0, -1, 0).
        dir = Vector3.Transform(dir, q);
        // A ball exactly at the impact has no direction; NaN carries that into goal, and the
        // checks below skip the motion.
        dir = dir.Length() > 0 ? Vector3.Normalize(dir) : new Vector3(float.NaN);
        var start = y.Transform.LocalPosition;
        // Reduced motion: the ripple is a quarter as deep.
        var goal = start + dir * force / (Runner.Current.ReducedMotion ? 40f : 10f);
        var speed = force * 5f;
        var t0 = Time.Now;
        if (!float.IsNaN(goal.X))
        {
            float progress;
            do
            {
                progress = (Time.Now - t0) * speed;
                // Stops without restoring the position, since writing it would drag a falling ball
                // back towards its slot.
                if (y.IsRemoved || y.falling) yield break;
                y.Transform.LocalPosition = SameFloat.Lerp(start, goal, Math.Clamp(progress, 0f, 1f));
                yield return Wait.EndOfFrame;
            } while (progress < 1f);
        }
        var back = y.Transform.LocalPosition;
        t0 = Time.Now;
        if (float.IsNaN(goal.X))
        {
            y.Transform.LocalPosition = start;
            y.animStarted = false;
            yield break;
        }
        float p2;
        do
        {
            p2 = (Time.Now - t0) * speed;
            if (y.IsRemoved || y.falling) yield break;
            y.Transform.LocalPosition = SameFloat.Lerp(back, start, Math.Clamp(p2, 0f, 1f));
            yield return Wait.EndOfFrame;
        } while (p2 < 1f);
        y.Transform.LocalPosition = start;
        y.animStarted = false;
    }
}
