using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>Runs the creation, enable, start, disable and removal hooks, and keeps the lists the frame loop visits.</summary>
internal sealed class Lifecycle
{
    private static long sequenceCounter;

    private readonly List<Component> pendingCreate = new();
    private List<Component> pendingStart = new();
    private List<Component>? spareStarts;
    private readonly Stack<List<Component>> freeComponentLists = new();
    private readonly Stack<List<Transform>> freeChildLists = new();
    private bool deferCreation;

    public readonly VisitList Updaters = new(0);
    public readonly VisitList LateUpdaters = new(1);
    public readonly VisitList PhysicsSteppers = new(2);

    /// <summary>While a scene is built, creation hooks wait so that every object exists before any of them runs.</summary>
    public void BeginSceneBuild() => deferCreation = true;

    public void EndSceneBuild()
    {
        deferCreation = false;
        var batch = pendingCreate.ToArray();
        pendingCreate.Clear();
        foreach (var c in batch)
        {
            if (c.removed || c.created || !c.Owner.ActiveInHierarchy) continue;
            c.created = true;
            c.OnCreate();
        }
        foreach (var c in batch)
            if (c.created && !c.removed && c.Enabled && c.Owner.ActiveInHierarchy && !c.enabledCalled) Enable(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ComponentAdded(Component c)
    {
        c.sequence = Interlocked.Increment(ref sequenceCounter);
        c.order = c.kind.Order;
        if (c is Transform) { c.created = true; return; }
        if (deferCreation) { pendingCreate.Add(c); return; }
        if (c.Owner.ActiveInHierarchy) Create(c);
    }

    public void ActivityChanged(SceneObject o, bool active)
    {
        var list = TakeComponents(o);
        try
        {
            ActivityChanged(list, active);
        }
        finally
        {
            Give(list);
        }
    }

    private void ActivityChanged(List<Component> list, bool active)
    {
        foreach (var c in list)
        {
            if (c.removed || c is Transform) continue;
            if (active)
            {
                if (!c.created)
                {
                    if (!deferCreation) Create(c);
                }
                else if (c.Enabled && !c.enabledCalled) Enable(c);
            }
            else
            {
                if (c.enabledCalled) Disable(c);
                StopRoutines(c);
            }
        }
    }

    public void EnabledChanged(Component c)
    {
        if (!c.created || c.removed) return;
        if (c.Enabled && c.Owner.ActiveInHierarchy && !c.enabledCalled) Enable(c);
        else if (!c.Enabled && c.enabledCalled) Disable(c);
    }

    /// <summary>Runs pending start hooks, lowest start order first, then creation order; starts added meanwhile run too.</summary>
    public void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            // The batch is the pending list itself; starts asked for meanwhile go to a fresh one.
            var batch = pendingStart;
            pendingStart = spareStarts ?? new List<Component>();
            spareStarts = null;
            batch.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence));
            for (var i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                c.pendingStart = false;
                if (c.removed || c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                Failure.Guard(c, nameof(Component.OnStart), static c => c.OnStart());
            }
            batch.Clear();
            spareStarts = batch;
        }
    }

    /// <summary>Takes a component out of its object: disable, removal hook, routines and delayed calls stopped.</summary>
    public void RemoveComponent(Component c, DelayedCalls delayed)
    {
        if (c.removed) return;
        if (c.enabledCalled) Disable(c);
        if (c.created) c.OnRemove();
        StopRoutines(c);
        delayed.Cancel(c, null);
        c.removed = true;
        c.Owner.DetachComponent(c);
    }

    /// <summary>Calls the disable and removal hooks of an object about to be removed (children first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunRemovalHooks(SceneObject o, DelayedCalls delayed)
    {
        // Snapshots, as the hooks may change both lists; taken from a pool, as a board removes thousands of objects.
        var children = freeChildLists.Count > 0 ? freeChildLists.Pop() : new List<Transform>();
        children.AddRange(o.Transform.ChildList);
        try
        {
            foreach (var child in children) RunRemovalHooks(child.Owner, delayed);
        }
        finally
        {
            children.Clear();
            freeChildLists.Push(children);
        }
        var list = TakeComponents(o);
        try
        {
            foreach (var c in list)
            {
                if (c.removed || c is Transform) continue;
                if (c.enabledCalled) Disable(c);
                if (c.created) c.OnRemove();
                StopRoutines(c);
                delayed.Cancel(c, null);
            }
        }
        finally
        {
            Give(list);
        }
    }

    private List<Component> TakeComponents(SceneObject o)
    {
        var list = freeComponentLists.Count > 0 ? freeComponentLists.Pop() : new List<Component>();
        list.AddRange(o.ComponentList);
        return list;
    }

    private void Give(List<Component> list)
    {
        list.Clear();
        freeComponentLists.Push(list);
    }

    public void Clear()
    {
        pendingCreate.Clear();
        pendingStart.Clear();
        Updaters.Clear();
        LateUpdaters.Clear();
        PhysicsSteppers.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Create(Component c)
    {
        c.created = true;
        c.OnCreate();
        if (!c.removed && c.Enabled && c.Owner.ActiveInHierarchy && !c.enabledCalled) Enable(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Enable(Component c)
    {
        c.enabledCalled = true;
        var kind = c.kind;
        if (kind.Update) Updaters.Add(c);
        if (kind.LateUpdate) LateUpdaters.Add(c);
        if (kind.PhysicsStep) PhysicsSteppers.Add(c);
        c.OnEnable();
        if (!c.started && !c.pendingStart)
        {
            c.pendingStart = true;
            pendingStart.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.enabledCalled = false;
        Updaters.Remove(c);
        LateUpdaters.Remove(c);
        PhysicsSteppers.Remove(c);
        c.OnDisable();
    }

    private static void StopRoutines(Component c)
    {
        if (c.routines is not { Count: > 0 } list) return;
        foreach (var r in list.ToArray()) r.Stop();
        list.Clear();
    }
}

/// <summary>
/// What the lifecycle needs to know of a component type: its start order, which frame and contact hooks it overrides
/// and its copy steps, put together from the generated entries of the class and its bases (<see cref="ComponentTypes"/>).
/// Every component holds its type's entry from construction on, and copies share it, so bringing a copied board to
/// life looks nothing up.
/// </summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> byType = new();

    public readonly int Order;
    public readonly bool Update;
    public readonly bool LateUpdate;
    public readonly bool PhysicsStep;
    public readonly ComponentHooks Hooks;
    /// <summary>The copy steps of the class and its bases, the class's own first.</summary>
    public readonly CopyFields[] Copy;

    internal ComponentKind(int order, ComponentHooks hooks, CopyFields[] copy)
    {
        Order = order;
        Hooks = hooks;
        Update = (hooks & ComponentHooks.Update) != 0;
        LateUpdate = (hooks & ComponentHooks.LateUpdate) != 0;
        PhysicsStep = (hooks & ComponentHooks.PhysicsStep) != 0;
        Copy = copy;
    }

    public static ComponentKind Of(Type type) => byType.GetOrAdd(type, static t => ComponentTypes.Describe(t));
}

/// <summary>
/// Components the frame loop visits, kept sorted by start order then creation. Additions made during a visit wait
/// for the next visit; removals take effect at once. Membership is two bits on the component (member, still has a
/// place in the lists), so adding and removing cost the same whatever the size of the list.
/// </summary>
internal sealed class VisitList
{
    private readonly List<Component> items = new();
    private readonly List<Component> added = new();
    private readonly byte memberBit;
    private readonly byte placedBit;
    private readonly Predicate<Component> dropIfGone;
    private int stale;

    /// <summary><paramref name="slot"/> 0..3 picks the component's bits for this list.</summary>
    public VisitList(int slot)
    {
        memberBit = (byte)(1 << (2 * slot));
        placedBit = (byte)(2 << (2 * slot));
        dropIfGone = DropIfGone;
    }

    public int Count { get; private set; }

    public void Add(Component c)
    {
        if ((c.visitBits & memberBit) != 0) return;
        c.visitBits |= memberBit;
        Count++;
        // Removed and added again before the lists were tidied: its old place is still there, in order.
        if ((c.visitBits & placedBit) != 0) { stale--; return; }
        c.visitBits |= placedBit;
        added.Add(c);
    }

    public void Remove(Component c)
    {
        if ((c.visitBits & memberBit) == 0) return;
        c.visitBits &= (byte)~memberBit;
        Count--;
        stale++;
    }

    public void Clear()
    {
        foreach (var c in items) c.visitBits &= (byte)~(memberBit | placedBit);
        foreach (var c in added) c.visitBits &= (byte)~(memberBit | placedBit);
        items.Clear();
        added.Clear();
        stale = 0;
        Count = 0;
    }

    /// <summary>Calls <paramref name="visit"/> on every member present when the visit began; a member that throws is
    /// logged under <paramref name="step"/> and the others still get their turn.</summary>
    public void Visit(Action<Component> visit, string step)
    {
        Merge();
        var n = items.Count;
        for (var i = 0; i < n; i++)
        {
            var c = items[i];
            if ((c.visitBits & memberBit) == 0 || c.removed) continue;
            Failure.Guard(c, step, visit);
        }
    }

    private bool DropIfGone(Component c)
    {
        if ((c.visitBits & memberBit) != 0) return false;
        c.visitBits &= (byte)~placedBit;
        return true;
    }

    private void Merge()
    {
        if (stale > 0)
        {
            items.RemoveAll(dropIfGone);
            added.RemoveAll(dropIfGone);
            stale = 0;
        }
        if (added.Count == 0) return;
        var sortNeeded = false;
        foreach (var c in added)
        {
            if (items.Count > 0 && Compare(items[^1], c) > 0) sortNeeded = true;
            items.Add(c);
        }
        added.Clear();
        if (sortNeeded) items.Sort(static (a, b) => Compare(a, b));
    }

    private static int Compare(Component a, Component b) =>
        a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence);
}
