using System.Collections;

namespace Hexpop.Engine;

/// <summary>The waits a routine may yield. <c>yield return null</c> is the same as <see cref="NextFrame"/>.</summary>
public static class Wait
{
    /// <summary>Resume after the frame step of a later frame.</summary>
    public static readonly object NextFrame = new WaitMarker("next frame");
    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");
    /// <summary>Resume right after the next physics step.</summary>
    public static readonly object PhysicsStep = new WaitMarker("physics step");

    /// <summary>Resume after the frame step of the first frame at which at least <paramref name="seconds"/> have passed.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume once <paramref name="condition"/> holds, checked after each frame step.</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed record WaitMarker(string Name);
    internal sealed record WaitSeconds(float Seconds);
    internal sealed record WaitUntil(Func<bool> Condition);
}

/// <summary>A running resumable routine; yielding it from another routine waits for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component? owner;
    internal SceneObject? keepAlive;
    internal WaitKind waiting;
    internal double resumeAt;
    internal long startedFrame;
    internal Func<bool>? until;
    internal Routine? awaited;

    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, PhysicsStep, Until, Routine }

    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it will not resume again.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        stack.Clear();
        owner?.routines.Remove(this);
    }

    internal void Finish() => Stop();
}

/// <summary>Steps routines at their waits. Each frame: physics-step waits after every physics step, frame and seconds
/// waits after the frame step (started in an earlier frame), end-of-frame waits last.</summary>
public sealed class RoutineScheduler
{
    private readonly Runner runner;
    private readonly List<Routine> live = new();

    internal RoutineScheduler(Runner runner) => this.runner = runner;

    public int Count => live.Count;

    /// <summary>Starts a routine. With an owner it stops when the owner is removed or its object goes inactive.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine { owner = owner, startedFrame = runner.Time.FrameCount };
        r.stack.Push(body);
        if (owner is not null)
        {
            if (owner.removed || !owner.Owner.ActiveInHierarchy)
            {
                Log.Error($"routine on inactive object '{owner.Owner.Name}' was not started");
                r.Finish();
                return r;
            }
            owner.routines.Add(r);
        }
        live.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no component: it outlives the object that asked for it and ends only with its
    /// scene, or earlier when <paramref name="keepAlive"/> is given and removed.</summary>
    public Routine StartDetached(IEnumerator body, SceneObject? keepAlive = null)
    {
        var r = Start(body);
        r.keepAlive = keepAlive;
        return r;
    }

    internal void AfterPhysicsStep() => ResumeWhere(r => r.waiting == Routine.WaitKind.PhysicsStep);

    internal void AfterFrameStep()
    {
        var now = runner.Time.Now;
        var frame = runner.Time.FrameCount;
        ResumeWhere(r => r.waiting switch
        {
            Routine.WaitKind.NextFrame => r.startedFrame < frame,
            Routine.WaitKind.Seconds => now >= r.resumeAt - 1e-9,
            Routine.WaitKind.Until => r.until!(),
            Routine.WaitKind.Routine => r.awaited!.IsDone,
            _ => false,
        });
    }

    internal void AtEndOfFrame() => ResumeWhere(r => r.waiting == Routine.WaitKind.EndOfFrame);

    /// <summary>Stops every routine except those owned by objects that survive the scene change.</summary>
    internal void StopForSceneChange()
    {
        foreach (var r in live.ToArray())
        {
            var survivor = r.owner is { } o && !o.removed && Survives(o.Owner);
            if (!survivor) r.Stop();
        }
        live.RemoveAll(static r => r.IsDone);
    }

    private static bool Survives(SceneObject o)
    {
        var root = o.Transform;
        while (root.Parent is not null) root = root.Parent;
        return root.Owner.SurvivesLoads;
    }

    private void ResumeWhere(Func<Routine, bool> due)
    {
        if (live.Count == 0) return;
        var batch = live.ToArray();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            if (!StillAllowed(r)) { r.Stop(); continue; }
            if (due(r)) Advance(r);
        }
        live.RemoveAll(static r => r.IsDone);
    }

    private static bool StillAllowed(Routine r)
    {
        if (r.owner is { } o && (o.removed || !o.Owner.ActiveInHierarchy)) return false;
        if (r.keepAlive is { } k && k.removed) return false;
        return true;
    }

    private void Advance(Routine r)
    {
        r.waiting = Routine.WaitKind.None;
        while (!r.IsDone && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"routine of '{r.owner?.Owner.Name ?? "scene"}' failed: {e}");
                r.Stop();
                return;
            }
            if (r.IsDone) return;
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            var wait = top.Current;
            r.startedFrame = runner.Time.FrameCount;
            switch (wait)
            {
                case null:
                    r.waiting = Routine.WaitKind.NextFrame;
                    return;
                case Wait.WaitMarker m when ReferenceEquals(m, Wait.NextFrame):
                    r.waiting = Routine.WaitKind.NextFrame;
                    return;
                case Wait.WaitMarker m when ReferenceEquals(m, Wait.EndOfFrame):
                    r.waiting = Routine.WaitKind.EndOfFrame;
                    return;
                case Wait.WaitMarker m when ReferenceEquals(m, Wait.PhysicsStep):
                    r.waiting = Routine.WaitKind.PhysicsStep;
                    return;
                case Wait.WaitSeconds s:
                    r.waiting = Routine.WaitKind.Seconds;
                    r.resumeAt = runner.Time.Now + s.Seconds;
                    return;
                case Wait.WaitUntil u:
                    if (u.Condition()) continue;
                    r.waiting = Routine.WaitKind.Until;
                    r.until = u.Condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.waiting = Routine.WaitKind.Routine;
                    r.awaited = other;
                    return;
                default:
                    r.waiting = Routine.WaitKind.NextFrame;
                    return;
            }
        }
        r.Finish();
    }
}
