using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// Deep copies of templates and live objects. Component fields are copied; references to objects or components
/// inside the copied hierarchy point to their copies; lists, arrays, sets and dictionaries are copied so that the
/// copy never shares a collection with its original. Other references (sprites, clips, curves) are shared.
/// </summary>
/// <remarks>A board copies its ball template hundreds of times in one frame, so the reflection is done once per
/// type (which fields can need fixing, how a collection type is copied) and the work tables are reused. The per-object
/// steps are compiled optimised from their first call: a level start comes before they would have warmed up.</remarks>
internal sealed class Copier
{
    internal delegate object ValueCopy(object value, Dictionary<object, object> map);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();
    private static readonly ConcurrentDictionary<Type, ValueCopy?> copyByType = new();
    // Collections of values whose copy code is compiled ahead of time (see CopiedCollections).
    private static readonly ConcurrentDictionary<Type, ValueCopy> madeAhead = new();
    private static readonly bool engineCollectionsMadeAhead = MakeEngineCollectionsAhead();
    private static readonly ValueCopy cloneArray = [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (v, _) => ((Array)v).Clone();
    private static readonly ValueCopy cloneArrayDeep = [MethodImpl(MethodImplOptions.AggressiveOptimization)] static (v, map) =>
    {
        var copy = (object?[])((Array)v).Clone();
        for (var i = 0; i < copy.Length; i++)
            if (copy[i] is { } e) copy[i] = CopyValue(e, map);
        return copy;
    };

    // A copy may make further copies from the hooks it calls, so each one takes its own tables.
    private const int LargestKeptMap = 4096;
    private readonly Stack<Dictionary<object, object>> freeMaps = new();
    private readonly Stack<List<SceneObject>> freeLists = new();
    private readonly Stack<List<Component>> freeBuffers = new();
    private readonly Runner runner;

    public Copier(Runner runner) => this.runner = runner;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (original.removed) throw new InvalidOperationException($"cannot copy the removed object '{original.Name}'");
        var map = freeMaps.Count > 0 ? freeMaps.Pop() : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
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
    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<SceneObject> copies)
    {
        var copy = SceneObject.CreateCopyShell(source.Name, source.Components.Count);
        copy.SetCopyIdentity();
        copy.SetTagLayerRaw(source.Tag, source.Layer);
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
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
            map[c] = cc;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        }
        var copy = copyByType.GetOrAdd(value.GetType(), static t => CopyFor(t));
        return copy is null ? value : copy(value, map);
    }

    /// <summary>How a value of this very type is copied; null when it is shared as it is.</summary>
    private static ValueCopy? CopyFor(Type t)
    {
        if (t.IsArray)
        {
            var element = t.GetElementType()!;
            return t.IsSZArray && !element.IsValueType && !element.IsPointer && MayNeedFixing(element) ? cloneArrayDeep : cloneArray;
        }
        if (!t.IsGenericType) return null;
        var definition = t.GetGenericTypeDefinition();
        var args = t.GetGenericArguments();
        string? helper = null;
        if (definition == typeof(List<>)) helper = nameof(CopyList);
        else if (definition == typeof(Dictionary<,>)) helper = nameof(CopyDictionary);
        else if (definition == typeof(HashSet<>)) helper = nameof(CopySet);
        if (helper is not null)
        {
            if (madeAhead.TryGetValue(t, out var ahead)) return ahead;
            // Code for a generic method over a value type cannot be made at run time in a natively compiled
            // build; such collections are registered with CopiedCollections instead.
            if (!RuntimeFeature.IsDynamicCodeSupported && args.Any(static a => a.IsValueType))
                throw new NotSupportedException($"a {t} cannot be copied in this build: register it with {nameof(CopiedCollections)}");
            var method = typeof(Copier).GetMethod(helper, BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(args);
            return method.CreateDelegate<ValueCopy>();
        }
        if (typeof(IDictionary).IsAssignableFrom(t)) return CopyOtherDictionary;
        return null;
    }

    internal static void MadeAhead(Type t, ValueCopy copy) => madeAhead[t] = copy;

    internal static bool IsMadeAhead(Type t) => engineCollectionsMadeAhead && madeAhead.ContainsKey(t);

    // The engine's own components hold these.
    private static bool MakeEngineCollectionsAhead()
    {
        CopiedCollections.List<Particle>();
        CopiedCollections.List<Vector3>();
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static object CopyList<T>(object value, Dictionary<object, object> map)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        if (!ElementMayNeedFixing<T>.Value)
        {
            copy.AddRange(list);
            return copy;
        }
        foreach (var e in list) copy.Add(e is null ? e : (T)CopyValue(e, map)!);
        return copy;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static object CopyDictionary<TKey, TValue>(object value, Dictionary<object, object> map) where TKey : notnull
    {
        var dict = (Dictionary<TKey, TValue>)value;
        if (!ElementMayNeedFixing<TValue>.Value) return new Dictionary<TKey, TValue>(dict, dict.Comparer);
        var copy = new Dictionary<TKey, TValue>(dict.Count, dict.Comparer);
        foreach (var (k, v) in dict) copy[k] = v is null ? v : (TValue)CopyValue(v, map)!;
        return copy;
    }

    internal static object CopySet<T>(object value, Dictionary<object, object> map)
    {
        var set = (HashSet<T>)value;
        return new HashSet<T>(set, set.Comparer);
    }

    private static object CopyOtherDictionary(object value, Dictionary<object, object> map)
    {
        var dict = (IDictionary)value;
        var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
        foreach (DictionaryEntry e in dict) copy[e.Key] = e.Value is null ? null : CopyValue(e.Value, map);
        return copy;
    }

    private static class ElementMayNeedFixing<T>
    {
        public static readonly bool Value = MayNeedFixing(typeof(T));
    }

    /// <summary>
    /// False when no value of a variable of this type is ever changed by a copy: plain values, strings, delegates,
    /// and sealed classes that are neither scene parts, routines nor collections (sprites, clips, fonts).
    /// </summary>
    private static bool MayNeedFixing(Type t)
    {
        if (t.IsValueType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return false;
        if (!t.IsSealed) return true;
        if (t.IsArray || typeof(EngineObject).IsAssignableFrom(t) || typeof(Routine).IsAssignableFrom(t)) return true;
        return CopyFor(t) is not null;
    }

    /// <summary>Fields that may need fixing after a shallow copy: references that can hold a part of the copied
    /// hierarchy, a routine or a collection.</summary>
    private static FieldInfo[] FieldsToFix(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayNeedFixing(f.FieldType)) list.Add(f);
        return list.ToArray();
    });
}

/// <summary>
/// Collections of values (lists, dictionaries and sets with a value type among their arguments) that components hold
/// and that copies of their objects copy. Their copy code is compiled with the program, which a natively compiled
/// build needs: it cannot make code for a generic method at run time. Collections of references need no entry.
/// A test lists every such collection the game's components declare and fails for one that is missing.
/// </summary>
public static class CopiedCollections
{
    public static void List<T>() => Copier.MadeAhead(typeof(List<T>), Copier.CopyList<T>);

    public static void Dictionary<TKey, TValue>() where TKey : notnull => Copier.MadeAhead(typeof(Dictionary<TKey, TValue>), Copier.CopyDictionary<TKey, TValue>);

    public static void Set<T>() => Copier.MadeAhead(typeof(HashSet<T>), Copier.CopySet<T>);

    /// <summary>True when copies of this collection type do not need code made at run time.</summary>
    public static bool Covers(Type t) => Copier.IsMadeAhead(t) || !t.GetGenericArguments().Any(static a => a.IsValueType);
}
