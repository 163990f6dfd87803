using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.level;

/// <summary>The centre check of rounded levels: once only colourless balls are left, the centre ball flies away and the level is won.</summary>
public static class LevelTargets
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>
    /// Waits for the board to settle, then looks at the balls under <paramref name="balls"/> that are
    /// <paramref name="onBoard"/> (a ball that popped and waits to be taken away holds nothing): a free centre is
    /// <paramref name="centreFreed"/> as it starts to fly away; else <paramref name="centreHeld"/>, and play goes on.
    /// </summary>
    public static IEnumerator CheckFreeChickenCor(SceneObject? balls, Func<SceneObject, bool> onBoard, Action centreFreed, Action centreHeld)
    {
        var gp = LevelStateMachine.Current;
        if (gp is null) yield break;
        gp.Request(GameState.WaitForTarget2);
        yield return Wait.Seconds(1.5f);
        if (Level.mode == ModeGame.Rounded && CentreIsFree(balls, onBoard))
        {
            gp.Request(GameState.WaitForTarget2);
            var centre = Scenes.FindWithTag(Tags.CenterBall);
            if (centre?.GetComponent<SpriteRenderer>() is { } sr) sr.SortingLayer = 2;
            centreFreed();
            if (centre is null) yield break;
            var p = centre.Transform.Position;
            var x = Curve.Between(0f, p.X, 0.5f, 2.3f);
            var y = new Curve(new CurveKey(0f, p.Y), new CurveKey(0.2f, p.Y - 1f), new CurveKey(0.5f, 6f));
            var t0 = Time.Now;
            while (true)
            {
                var t = Time.Now - t0;
                if (t >= 0.6f)
                {
                    SceneObject.RemoveNow(centre);
                    yield break;
                }
                centre.Transform.Position = new Vector3(x.Evaluate(t), y.Evaluate(t), 0f);
                centre.Transform.RotateZ(-10f);
                yield return Wait.EndOfFrame;
                if (centre == null) yield break;
            }
        }
        centreHeld();
        gp.Request(GameState.Playing);
    }

    private static bool CentreIsFree(SceneObject? balls, Func<SceneObject, bool> onBoard)
    {
        if (balls is null) return true;
        foreach (var child in balls.Transform.Children)
        {
            if (child.Owner.IsRemoved || !onBoard(child.Owner)) continue;
            var tag = child.Owner.Tag;
            if (tag != Tags.Ball && tag != Tags.CenterBall) return false;
        }
        return true;
    }
}
