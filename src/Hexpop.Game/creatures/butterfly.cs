/*
 * Flies a butterfly across the field and removes it past the sides or when a shot ball touches it.
 * OnStart picks height and direction, then flyTo and bounceTo record the path and start the Fly
 * routine that moves it. OnUpdate only watches the limits, and bonus uses the same in-flight test.
 */
using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;

namespace Hexpop.Game.creatures;

/// <summary>A butterfly crossing the field in front of the board; a shot ball in flight that touches it sends it off.</summary>
public sealed class butterfly : Component
{
    public Vector3 tempPosition;
    public Vector3 targetPrepare;
    public bool isPaused;
    public float startTime;
    public bool arcadeMode;
    /// <summary>
    /// OnStart reads this, so creatorButterFly sets it right after instantiating: 1 flies from
    /// right to left, any other value from left to right.
    /// </summary>
    public int revertButterFly;

    protected override void OnStart()
    {
        if (mainscript.Instance is { } main)
        {
            isPaused = main.isPaused;
            arcadeMode = main.arcadeMode;
        }
        var h = Rng.Range(-2, 5);
        if (revertButterFly == 1)
        {
            Transform.Position = new Vector3(3, h, -20);
            flyTo(new Vector3(Transform.Position.X - 18, h, 0));
        }
        else
        {
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            Transform.Position = new Vector3(-3, h, -20);
            flyTo(new Vector3(Transform.Position.X + 18, h, 0));
        }
    }

    public void flyTo(Vector3 p) => bounceTo(p);

    public void bounceTo(Vector3 p)
    {
        tempPosition = Transform.Position;
        // Keeps the butterfly's own depth: the 0 passed as Z is dropped, so it stays at -20 all
        // the way.
        targetPrepare = new Vector3(p.X, p.Y, Transform.Position.Z);
        startTime = Time.Now;
        StartRoutine(Fly());
    }

    private IEnumerator Fly()
    {
        var speed = arcadeMode ? 0.3f : 1f;
        while (Vector3.Distance(Transform.Position, targetPrepare) > 1f && !isPaused)
        {
            // Interpolates from the fixed start, so the pace is even: 18 units at speed 1 take a
            // second, and the 7 units from x 3 to -4 about 0.4 s, or 1.3 s in arcade mode.
            Transform.Position = SameFloat.Lerp(tempPosition, targetPrepare, Math.Clamp((Time.Now - startTime) * speed, 0f, 1f));
            yield return Wait.Seconds(0.02f);
        }
    }

    protected override void OnUpdate()
    {
        var x = Transform.Position.X;
        if (x < -4f || x > 4f) SceneObject.Remove(Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsShotInFlight(other.Owner)) SceneObject.Remove(Owner);
    }

    /// <summary>A ball that has been shot and not yet landed.</summary>
    public static bool IsShotInFlight(SceneObject o) =>
        o.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal) && o.GetComponent<ball>() is { setTarget: true };
}
