using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Hexpop.Engine;

/// <summary>
/// Deep copies of templates and live objects. Component fields are copied; references to objects or components
/// inside the copied hierarchy point to their copies; lists, arrays, sets and dictionaries are copied so that the
/// copy never shares a collection with its original. Other references (sprites, clips, curves) are shared.
/// </summary>
internal sealed class Copier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    private readonly Runner runner;

    public Copier(Runner runner) => this.runner = runner;

    public SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.removed) throw new InvalidOperationException($"cannot copy the removed object '{original.Name}'");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<SceneObject>();
        var root = CopyTree(original, map, copies);
        foreach (var o in copies)
            foreach (var c in o.Components)
                if (c is not Transform) Remap(c, map);

        root.Name = original.Name + "(Clone)";
        if (parent is not null) root.Transform.SetParentRaw(parent);
        if (position is { } p) root.Transform.Position = p;
        else if (parent is null && original.Transform.Parent is not null) root.Transform.Position = original.Transform.Position;
        if (rotation is { } q) root.Transform.Rotation = q;

        // Enter the scene as one piece, then bring it to life the way a freshly created object would.
        foreach (var o in copies) o.AttachToScene(runner);
        root.RefreshActiveAfterCopy();
        foreach (var o in copies)
            foreach (var c in o.Components.ToArray())
                runner.Lifecycle.ComponentAdded(c);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<SceneObject> copies)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.SetCopyIdentity();
        copy.SetTagLayerRaw(source.Tag, source.Layer);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copies.Add(copy);
        foreach (var c in source.Components)
        {
            if (c is Transform || c.removed) continue;
            var cc = c.CloneShallow();
            cc.removed = false;
            cc.created = false;
            cc.started = false;
            cc.enabledCalled = false;
            cc.pendingStart = false;
            cc.visitBits = 0;
            ResetRoutineList(cc);
            copy.AttachCopied(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.Owner.removed) continue;
            var cc = CopyTree(child.Owner, map, copies);
            cc.Transform.SetParentRaw(copy.Transform);
        }
        return copy;
    }

    private static readonly FieldInfo routinesField = typeof(Component).GetField(nameof(Component.routines), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void ResetRoutineList(Component c) => routinesField.SetValue(c, new List<Routine>());

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsToFix(c.GetType()))
        {
            var value = f.GetValue(c);
            if (value is null) continue;
            var fixedValue = CopyValue(value, map);
            if (!ReferenceEquals(fixedValue, value)) f.SetValue(c, fixedValue);
        }
        c.OnCopied();
    }

    private static object? CopyValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
            case Delegate:
                return value;
            case Routine:
                // A routine runs for its original; the copy starts its own.
                return null;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    if (array.Rank == 1 && !array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < copy.Length; i++)
                            if (copy.GetValue(i) is { } e) copy.SetValue(CopyValue(e, map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e is null ? null : CopyValue(e, map));
                    return copy;
                }
            case IDictionary dict when value.GetType().IsGenericType:
                {
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                    foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value is null ? null : CopyValue(e.Value, map);
                    return copy;
                }
            default:
                var t = value.GetType();
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(HashSet<>))
                    return Activator.CreateInstance(t, value)!;
                return value;
        }
    }

    /// <summary>Fields that may need fixing after a shallow copy: references, not plain values or strings.</summary>
    private static FieldInfo[] FieldsToFix(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string)) continue;
                list.Add(f);
            }
        return list.ToArray();
    });
}
