using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// Deep copies of templates and live objects. Component fields are copied; references to objects or components
/// inside the copied hierarchy point to their copies; lists, arrays, sets and dictionaries are copied so that the
/// copy never shares a collection with its original. Other references (sprites, clips, curves) are shared.
/// </summary>
/// <remarks>The fields are copied whole by a shallow clone; the step that fixes them is made at build time for each
/// component class (<see cref="ComponentTypes"/>), so nothing is looked up by reflection. A board copies its ball
/// template hundreds of times in one frame, so the work tables are reused, and the per-object steps are compiled
/// optimised from their first call: a level start comes before they would have warmed up.</remarks>
internal sealed class Copier
{
    // A copy may make further copies from the hooks it calls, so each one takes its own tables.
    private const int LargestKeptMap = 4096;
    private readonly Stack<CopyMap> freeMaps = new();
    private readonly Stack<List<SceneObject>> freeLists = new();
    private readonly Stack<List<Component>> freeBuffers = new();
    private readonly Runner runner;

    public Copier(Runner runner) => this.runner = runner;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.removed) throw new InvalidOperationException($"cannot copy the removed object '{original.Name}'");
        var map = freeMaps.Count > 0 ? freeMaps.Pop() : new CopyMap();
        var copies = freeLists.Count > 0 ? freeLists.Pop() : new List<SceneObject>();
        SceneObject root;
        try
        {
            root = CopyTree(original, map, copies);
            foreach (var o in copies)
                foreach (var c in o.ComponentList)
                    if (c is not Transform) Remap(c, map);
        }
        finally
        {
            var keep = map.Count <= LargestKeptMap;
            map.Clear();
            if (keep) freeMaps.Push(map);
        }

        root.Name = original.Name + "(Clone)";
        if (parent is not null) root.Transform.SetParentRaw(parent);
        if (position is { } p) root.Transform.Position = p;
        else if (parent is null && original.Transform.Parent is not null) root.Transform.Position = original.Transform.Position;
        if (rotation is { } q) root.Transform.Rotation = q;

        // Enter the scene as one piece, then bring it to life the way a freshly created object would.
        foreach (var o in copies) o.AttachToScene(runner);
        root.RefreshActiveAfterCopy();
        var buffer = freeBuffers.Count > 0 ? freeBuffers.Pop() : new List<Component>();
        try
        {
            foreach (var o in copies)
            {
                // The hooks may add or remove components, so each object's list is taken as it stands before them.
                buffer.Clear();
                buffer.AddRange(o.ComponentList);
                foreach (var c in buffer) runner.Lifecycle.ComponentAdded(c);
            }
        }
        finally
        {
            buffer.Clear();
            freeBuffers.Push(buffer);
            copies.Clear();
            freeLists.Push(copies);
        }
        return root;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SceneObject CopyTree(SceneObject source, CopyMap map, List<SceneObject> copies)
    {
        var copy = SceneObject.CreateCopyShell(source.Name, source.Components.Count);
        copy.SetCopyIdentity();
        copy.SetTagLayerRaw(source.Tag, source.Layer);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        copies.Add(copy);
        foreach (var c in source.ComponentList)
        {
            if (c is Transform || c.removed) continue;
            var cc = c.CloneShallow();
            cc.removed = false;
            cc.created = false;
            cc.started = false;
            cc.enabledCalled = false;
            cc.pendingStart = false;
            cc.visitBits = 0;
            // The original's routines stay with it; the copy makes its own list when it starts one.
            cc.routines = null;
            copy.AttachCopied(cc);
            map.Add(c, cc);
        }
        foreach (var child in source.Transform.ChildList)
        {
            if (child.Owner.removed) continue;
            var cc = CopyTree(child.Owner, map, copies);
            cc.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Remap(Component c, CopyMap map)
    {
        foreach (var copy in c.kind.Copy) copy(c, map);
        c.OnCopied();
    }
}
