/*
 * Queues removals in three lists and carries them out when the runner reaches the matching point
 * of the frame. Schedule fills the lists; before drawing, the runner calls CollectDue to move
 * expired delays to the end-of-frame list, then ApplyEndOfFrame to empty it. Applied entries go
 * through RemoveNow, which the runner also calls directly on scene change and shutdown. It skips
 * targets already removed, so queuing one twice is harmless.
 */
namespace Hexpop.Engine;

/// <summary>Removal of objects and components: scheduled removals take effect at the end of the frame; those asked for
/// during a physics step (its hooks and contacts) right after that step, so later steps and queries no longer see them.</summary>
internal sealed class Removal
{
    private readonly Runner runner;
    private readonly List<(EngineObject target, double due)> timed = new();
    private readonly List<EngineObject> endOfFrame = new();
    private readonly List<EngineObject> afterPhysicsStep = new();

    public Removal(Runner runner) => this.runner = runner;

    public void Schedule(EngineObject target, float delay)
    {
        if (delay <= 0f)
        {
            if (target is SceneObject o) o.pendingRemoval = true;
            (runner.Time.InPhysicsStep ? afterPhysicsStep : endOfFrame).Add(target);
        }
        else timed.Add((target, runner.Time.Now + delay));
    }

    /// <summary>Moves removals whose delay has passed to the end-of-frame list.</summary>
    public void CollectDue()
    {
        if (timed.Count == 0) return;
        var now = runner.Time.Now;
        // Walks backwards so that RemoveAt shifts only entries already visited. A delay of 0.5
        // asked at time 2.0 is due in the first frame whose time reaches 2.5, give or take 1e-9
        // for rounding.
        for (var i = timed.Count - 1; i >= 0; i--)
        {
            if (timed[i].due > now + 1e-9) continue;
            var t = timed[i].target;
            timed.RemoveAt(i);
            if (t is SceneObject o) o.pendingRemoval = true;
            endOfFrame.Add(t);
        }
    }

    public void ApplyEndOfFrame()
    {
        ApplyAfterPhysicsStep();
        Apply(endOfFrame);
    }

    public void ApplyAfterPhysicsStep() => Apply(afterPhysicsStep);

    private void Apply(List<EngineObject> list)
    {
        // Removal hooks may schedule further removals into this same list, so each round works on
        // a copy and the loop repeats until none are added.
        while (list.Count > 0)
        {
            var batch = list.ToArray();
            list.Clear();
            foreach (var t in batch) RemoveNow(t);
        }
    }

    public void RemoveNow(EngineObject target)
    {
        if (target.removed) return;
        switch (target)
        {
            case Transform:
                throw new InvalidOperationException("a transform cannot be removed; remove its object");
            case Component c:
                runner.Lifecycle.RemoveComponent(c, runner.Delayed);
                break;
            case SceneObject o:
                RemoveObject(o);
                break;
        }
    }

    public void Clear()
    {
        timed.Clear();
        endOfFrame.Clear();
        afterPhysicsStep.Clear();
    }

    internal void DropForSceneChange()
    {
        timed.RemoveAll(t => t.target.removed || t.target is SceneObject o && !o.SurvivesLoadsInTree());
        endOfFrame.Clear();
        afterPhysicsStep.Clear();
    }

    private void RemoveObject(SceneObject o)
    {
        if (o.isTemplate) return;
        runner.Lifecycle.RunRemovalHooks(o, runner.Delayed);
        // The hooks may have removed this object themselves.
        if (o.removed) return;
        o.Transform.Parent?.RemoveChild(o.Transform);
        MarkTree(o);
    }

    private void MarkTree(SceneObject o)
    {
        // Children come before the check, so they are marked even under an already removed parent,
        // while NoteRemoved runs once per object.
        foreach (var child in o.Transform.ChildList) MarkTree(child.Owner);
        if (o.removed) return;
        o.MarkRemoved();
        o.activeInHierarchy = false;
        runner.Scene.NoteRemoved();
    }
}
