/*
 * Sends a bonus item across the field until it leaves the sides or a shot ball touches it. OnStart
 * picks a side at random and sets the start, the target and the start time, from which OnUpdate
 * moves the item each frame. The trigger handler shares butterfly's test for a ball in flight.
 */
using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.creatures;

/// <summary>
/// A bonus item drifting across the field; a shot ball in flight picks it up. A liana bonus switches the electric
/// liana on; a score bonus is only taken away.
/// </summary>
public sealed class bonus : Component
{
    public int revertButterFly;
    public Vector3 target;
    public float timed;

    protected override void OnStart()
    {
        StartRoutine(flyUp());
        timed = Time.Now;
        var p = Transform.Position;
        if (Name.Contains(Names.BonusScore, StringComparison.Ordinal)) Transform.Position = p = new Vector3(p.X, Rng.Range(-2, 5), -10);
        revertButterFly = Rng.Range(0, 2);
        var zScale = Transform.LocalScale.Z;
        if (revertButterFly == 1)
        {
            Transform.Position = new Vector3(3, p.Y, -10);
            target = new Vector3(3 - 8, p.Y, zScale);
        }
        else
        {
            Transform.Position = new Vector3(-3, p.Y, -10);
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            target = new Vector3(5, p.Y, zScale);
        }
    }

    public IEnumerator flyUp()
    {
        yield return Wait.Seconds(0.2f);
    }

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        // Each frame closes a share of the remaining gap that grows by 0.02 per second of age, 10%
        // at 5 s, so the item sets off slowly.
        Transform.Position = p + (target - p) * Math.Clamp((Time.Now - timed) * 0.02f, 0f, 1f);
        var x = Transform.Position.X;
        // Both targets, x -5 and 5, lie past this limit, so an item that goes unhit is still
        // removed.
        if (x < -4f || x > 4f) SceneObject.Remove(Owner);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!butterfly.IsShotInFlight(other.Owner)) return;
        if (Name.Contains(Names.BonusLiana, StringComparison.Ordinal) && !LevelSession.Current.ElectricBoost) mainscript.Instance?.SwitchLianaBoost();
        SceneObject.Remove(Owner);
    }
}
