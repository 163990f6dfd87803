using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.play;

/// <summary>The target star: counts one target and, during play, flies to the head-up target counter.</summary>
public sealed class SmoothMove : Component
{
    /// <summary>Where the star flies: the head-up target counter.</summary>
    public Vector3 targetPos = new(2.6f, 6.4f, 0f);

    protected override void OnStart()
    {
        var holder = Scenes.Find(Names.Meshes);
        var parent = Transform.Parent;
        if (holder is not null) (parent ?? Transform).SetParent(holder.Transform);
        if (LevelStateMachine.Current?.State == GameState.Playing) StartRoutine(StartMove());
        else if (mainscript.Instance is { } m) m.TargetCounter++;
    }

    public IEnumerator StartMove()
    {
        if (mainscript.Instance is { } m) m.TargetCounter++;
        var p = Transform.Position;
        var x = Curve.Between(0f, p.X, 0.5f, targetPos.X);
        var y = new Curve(new CurveKey(0f, p.Y), new CurveKey(0.2f, p.Y - 4f), new CurveKey(0.5f, targetPos.Y));
        var start = Time.Now;
        var speed = Rng.Range(0.4f, 0.6f);
        while (true)
        {
            yield return Wait.EndOfFrame;
            var d = (Time.Now - start) * speed;
            Transform.Position = new Vector3(x.Evaluate(d), y.Evaluate(d), 0f);
            yield return null;
            if (d >= 1f)
            {
                // The star's holder goes with it, so that no empty holders pile up under the board.
                var holder = Transform.Parent;
                SceneObject.Remove(holder is not null && holder.Owner.Name != Names.Meshes ? holder.Owner : Owner);
                yield break;
            }
        }
    }
}
