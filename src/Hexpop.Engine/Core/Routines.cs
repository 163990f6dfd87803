using System.Collections;

namespace Hexpop.Engine;

/// <summary>The waits a routine may yield. <c>yield return null</c> is the same as <see cref="NextFrame"/>.
/// Yielding an <see cref="IEnumerator"/> runs it as a nested routine; yielding a <see cref="Routine"/> waits for it to end.</summary>
public static class Wait
{
    /// <summary>Resume after the frame step of a later frame.</summary>
    public static readonly object NextFrame = new WaitMarker("next frame");
    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");
    /// <summary>Resume right after the next physics step.</summary>
    public static readonly object PhysicsStep = new WaitMarker("physics step");

    /// <summary>Resume after the frame step of the first later frame at which at least <paramref name="seconds"/> have passed.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Resume once <paramref name="condition"/> holds, checked after each frame step.</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed record WaitMarker(string Name);
    internal sealed record WaitSeconds(float Seconds);
    internal sealed record WaitUntil(Func<bool> Condition);
}

/// <summary>A running resumable routine; yielding it from another routine waits for it to end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal Component? owner;
    internal SceneObject? keepAlive;
    internal RoutineScheduler? scheduler;
    internal int sceneEpoch;
    internal WaitKind waiting;
    internal double resumeAt;
    internal long startedFrame;
    internal Func<bool>? until;
    internal Routine? awaited;
    internal List<Routine>? waiters;

    internal enum WaitKind { None, NextFrame, Seconds, EndOfFrame, PhysicsStep, Until, Routine }

    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it will not resume again. Routines waiting on it go on after the next frame step.</summary>
    public void Stop()
    {
        var w = End();
        if (w is null || scheduler is null) return;
        foreach (var r in w) scheduler.Requeue(r);
    }

    /// <summary>Marks the routine done and hands back the routines that waited on it.</summary>
    internal List<Routine>? End()
    {
        if (IsDone) return null;
        IsDone = true;
        stack.Clear();
        owner?.routines?.Remove(this);
        if (scheduler is not null) scheduler.running--;
        var w = waiters;
        waiters = null;
        return w;
    }
}

/// <summary>Steps routines at their waits. Each frame: physics-step waits after every physics step, frame and seconds
/// waits after the frame step (yielded in an earlier frame), end-of-frame waits last. A routine that waits on another
/// goes on the moment that one ends. Each kind of wait has its own list, so a pass visits only the routines it may resume.</summary>
public sealed class RoutineScheduler
{
    private readonly Runner runner;
    private readonly WaitList physicsWaits = new();
    private readonly WaitList frameWaits = new();
    private readonly WaitList endWaits = new();
    private int sceneEpoch;
    internal int running;

    private enum Pass { Physics, Frame, End }

    /// <summary>Routines of one kind of wait; a pass walks a snapshot, so waits yielded during it land in the next pass.</summary>
    private sealed class WaitList
    {
        public List<Routine> Items = new();
        public List<Routine> Spare = new();

        public List<Routine> TakeBatch()
        {
            var batch = Items;
            Items = Spare;
            Spare = batch;
            return batch;
        }
    }

    internal RoutineScheduler(Runner runner) => this.runner = runner;

    /// <summary>Number of routines that have not ended.</summary>
    public int Count => running;

    /// <summary>Starts a routine; it runs at once up to its first wait. With an owner it stops when the owner is removed
    /// or its object goes inactive.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine { owner = owner, scheduler = this, sceneEpoch = sceneEpoch, startedFrame = runner.Time.FrameCount };
        running++;
        r.stack.Push(body);
        if (owner is not null)
        {
            if (owner.removed || !owner.Owner.ActiveInHierarchy)
            {
                Log.Error($"routine on inactive object '{owner.Owner.Name}' was not started");
                r.End();
                return r;
            }
            (owner.routines ??= new List<Routine>()).Add(r);
        }
        Advance(r);
        return r;
    }

    /// <summary>Starts a routine that belongs to no component: it outlives the object that asked for it and ends only with its
    /// scene, or earlier when <paramref name="keepAlive"/> is given and removed.</summary>
    public Routine StartDetached(IEnumerator body, SceneObject? keepAlive = null)
    {
        var r = new Routine { keepAlive = keepAlive, scheduler = this, sceneEpoch = sceneEpoch, startedFrame = runner.Time.FrameCount };
        running++;
        r.stack.Push(body);
        Advance(r);
        return r;
    }

    internal void AfterPhysicsStep() => Resume(physicsWaits, Pass.Physics);

    internal void AfterFrameStep() => Resume(frameWaits, Pass.Frame);

    internal void AtEndOfFrame() => Resume(endWaits, Pass.End);

    /// <summary>Stops every routine except those owned by objects that survive the scene change.</summary>
    internal void StopForSceneChange()
    {
        sceneEpoch++;
        Sweep(physicsWaits.Items);
        Sweep(frameWaits.Items);
        Sweep(endWaits.Items);

        void Sweep(List<Routine> list)
        {
            foreach (var r in list)
                if (!r.IsDone && !StillAllowed(r)) r.Stop();
            list.RemoveAll(static r => r.IsDone);
        }
    }

    /// <summary>A routine whose awaited routine was stopped: it goes on after the next frame step.</summary>
    internal void Requeue(Routine r)
    {
        if (!r.IsDone) frameWaits.Items.Add(r);
    }

    private void Resume(WaitList list, Pass pass)
    {
        if (list.Items.Count == 0) return;
        var batch = list.TakeBatch();
        var now = runner.Time.Now;
        var frame = runner.Time.FrameCount;
        for (var i = 0; i < batch.Count; i++)
        {
            var r = batch[i];
            if (r.IsDone) continue;
            if (!StillAllowed(r)) { r.Stop(); continue; }
            if (pass != Pass.Frame || IsDueAfterFrameStep(r, now, frame)) Advance(r);
            else list.Items.Add(r);
        }
        batch.Clear();
    }

    private static bool IsDueAfterFrameStep(Routine r, double now, long frame) => r.waiting switch
    {
        Routine.WaitKind.NextFrame => r.startedFrame < frame,
        Routine.WaitKind.Seconds => r.startedFrame < frame && now >= r.resumeAt - 1e-9,
        Routine.WaitKind.Until => r.until!(),
        Routine.WaitKind.Routine => r.awaited!.IsDone,
        _ => true,
    };

    /// <summary>"'Type.Method' on 'object'" for a log line: the iterator's own method, its component and its object.</summary>
    private static string Describe(Routine r, IEnumerator body)
    {
        var type = body.GetType();
        var name = type.Name;
        // Compiler-made iterators are named <Method>d__N, a local function's <<Method>g__Local|N_M>d.
        var method = name.TrimStart('<');
        if (method.IndexOf("g__", StringComparison.Ordinal) is var local and >= 0) method = method[(local + 3)..];
        method = method.Split('>', '|')[0];
        var declaring = type.DeclaringType?.Name ?? r.owner?.GetType().Name ?? "?";
        var obj = r.owner is { } o ? o.Owner.Name : r.keepAlive is { } k ? k.Name : "the scene";
        return $"'{declaring}.{method}' on '{obj}'";
    }

    private bool StillAllowed(Routine r)
    {
        if (r.owner is { } o) return !o.removed && o.Owner.ActiveInHierarchy;
        if (r.keepAlive is { } k && k.removed) return false;
        return r.sceneEpoch == sceneEpoch;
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
                Log.Error($"routine {Describe(r, top)} failed: {Failure.Describe(e)}");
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
                case Wait.WaitMarker m when ReferenceEquals(m, Wait.EndOfFrame):
                    r.waiting = Routine.WaitKind.EndOfFrame;
                    endWaits.Items.Add(r);
                    return;
                case Wait.WaitMarker m when ReferenceEquals(m, Wait.PhysicsStep):
                    r.waiting = Routine.WaitKind.PhysicsStep;
                    physicsWaits.Items.Add(r);
                    return;
                case Wait.WaitSeconds s:
                    r.waiting = Routine.WaitKind.Seconds;
                    r.resumeAt = runner.Time.Now + s.Seconds;
                    frameWaits.Items.Add(r);
                    return;
                case Wait.WaitUntil u:
                    if (u.Condition()) continue;
                    r.waiting = Routine.WaitKind.Until;
                    r.until = u.Condition;
                    frameWaits.Items.Add(r);
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone || ReferenceEquals(other, r)) continue;
                    r.waiting = Routine.WaitKind.Routine;
                    r.awaited = other;
                    (other.waiters ??= new List<Routine>()).Add(r);
                    return;
                case null:
                case Wait.WaitMarker:
                    r.waiting = Routine.WaitKind.NextFrame;
                    frameWaits.Items.Add(r);
                    return;
                default:
                    // A number is not a wait in seconds: it would quietly wait one frame, so say so.
                    Log.Error($"routine {Describe(r, top)} yielded {wait} ({wait.GetType().Name}), which is not a wait; use Wait.Seconds, Wait.NextFrame, Wait.Until or a routine");
                    r.waiting = Routine.WaitKind.NextFrame;
                    frameWaits.Items.Add(r);
                    return;
            }
        }
        if (r.End() is not { } waiting) return;
        foreach (var w in waiting)
        {
            if (w.IsDone) continue;
            if (StillAllowed(w)) Advance(w);
            else w.Stop();
        }
    }
}
