/*
 * Keeps a list of delayed calls, each due at a game time fixed when it is scheduled. RunDue
 * invokes those whose time has come, by reflection, and then purges them. Cancelling only marks an
 * entry, so the list keeps its order and a running batch sees the mark at once.
 */
namespace Hexpop.Engine;

/// <summary>Calls of a component's parameterless method by name after a delay; run after the frame step.</summary>
public sealed class DelayedCalls
{
    private readonly Runner runner;
    private readonly List<Entry> pending = new();

    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double Due;
        public bool Cancelled;
    }

    internal DelayedCalls(Runner runner) => this.runner = runner;

    internal void Schedule(Component target, string method, float delay)
    {
        // Checked here so that a wrong name is logged at the call site's time and RunDue can rely
        // on the lookup.
        if (MethodCache.Find(target.GetType(), method, 0) is null)
        {
            Log.Error($"delayed call: {target.GetType().Name} on '{target.Owner.Name}' has no method '{method}'");
            return;
        }
        pending.Add(new Entry { Target = target, Method = method, Due = runner.Time.Now + Math.Max(0f, delay) });
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var e in pending)
            if (ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) e.Cancelled = true;
    }

    internal bool IsPending(Component target, string method)
    {
        foreach (var e in pending)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Method == method) return true;
        return false;
    }

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        var now = runner.Time.Now;
        // The array is a snapshot, so calls scheduled by an invoked method wait for the next run,
        // even with delay 0. The sort is stable: equal due times run in scheduling order.
        var due = pending.Where(e => !e.Cancelled && e.Due <= now + 1e-9).OrderBy(e => e.Due).ToArray();
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            // Marked before invoking, so the method can schedule itself again and IsPending no
            // longer counts this call.
            e.Cancelled = true;
            // A call due while its object is inactive is dropped, not postponed.
            if (e.Target.removed || !e.Target.Owner.ActiveInHierarchy) continue;
            try
            {
                MethodCache.Find(e.Target.GetType(), e.Method, 0)!.Invoke(e.Target, null);
            }
            catch (System.Reflection.TargetInvocationException ex)
            {
                Log.Error($"delayed call '{e.Target.GetType().Name}.{e.Method}' on '{e.Target.Owner.Name}' failed: {Failure.Describe(ex)}");
            }
        }
        pending.RemoveAll(static e => e.Cancelled);
    }

    internal void Clear() => pending.Clear();

    internal void DropForSceneChange() => pending.RemoveAll(static e => e.Cancelled || e.Target.removed || !e.Target.Owner.SurvivesLoadsInTree());
}

internal static class SurvivalExtensions
{
    /// <summary>
    /// Only the root's flag decides; a child's own flag is ignored.
    /// </summary>
    public static bool SurvivesLoadsInTree(this SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner.SurvivesLoads;
    }
}
