/*
 * Holds component calls until game time reaches their due time. Schedule adds an entry, Cancel
 * only flags matching ones, and RunDue invokes what is due, then sweeps out the flagged entries.
 */
namespace Hexpop.Engine;

/// <summary>Calls of a component's parameterless method after a delay; run after the frame step.</summary>
public sealed class DelayedCalls
{
    private readonly Runner runner;
    private readonly List<Entry> pending = new();

    private sealed class Entry
    {
        public required Component Target;
        public required Action Call;
        /// <summary>What cancelling and asking compare: the delegate, or the <see cref="MethodCall{T}"/> it came from.</summary>
        public required object Key;
        /// <summary>The method as written at the call site, for the log.</summary>
        public required string Name;
        public double Due;
        public bool Cancelled;
    }

    internal DelayedCalls(Runner runner) => this.runner = runner;

    /// <summary>
    /// A negative delay counts as zero; at Now = 2, a delay of 0.5 falls due at 2.5.
    /// </summary>
    internal void Schedule(Component target, Action call, object key, string name, float delay) =>
        pending.Add(new Entry { Target = target, Call = call, Key = key, Name = name, Due = runner.Time.Now + Math.Max(0f, delay) });

    /// <summary>
    /// A null key cancels every pending call of the target.
    /// </summary>
    internal void Cancel(Component target, object? key)
    {
        foreach (var e in pending)
            if (ReferenceEquals(e.Target, target) && (key is null || e.Key.Equals(key))) e.Cancelled = true;
    }

    internal bool IsPending(Component target, object key)
    {
        foreach (var e in pending)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Key.Equals(key)) return true;
        return false;
    }

    internal void RunDue()
    {
        if (pending.Count == 0) return;
        var now = runner.Time.Now;
        // The array is a snapshot, so calls may schedule or cancel during the loop; a zero-delay
        // call added there waits for the next RunDue. Equal due times keep scheduling order.
        var due = pending.Where(e => !e.Cancelled && e.Due <= now + 1e-9).OrderBy(e => e.Due).ToArray();
        foreach (var e in due)
        {
            // An earlier call in this batch may have cancelled this one.
            if (e.Cancelled) continue;
            // Flagged before the call, so IsPending ignores this entry inside it and the sweep
            // removes it even after an exception.
            e.Cancelled = true;
            // An inactive target loses its call; it is not postponed.
            if (e.Target.removed || !e.Target.Owner.ActiveInHierarchy) continue;
            try
            {
                e.Call();
            }
            catch (Exception ex)
            {
                Log.Error($"delayed call '{e.Target.GetType().Name}.{e.Name}' on '{e.Target.Owner.Name}' failed: {Failure.Describe(ex)}");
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
    /// The topmost ancestor's flag decides; a child's own flag is ignored.
    /// </summary>
    public static bool SurvivesLoadsInTree(this SceneObject o)
    {
        var t = o.Transform;
        while (t.Parent is not null) t = t.Parent;
        return t.Owner.SurvivesLoads;
    }
}
