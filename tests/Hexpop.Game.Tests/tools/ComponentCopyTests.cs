/*
 * Fills a template with one component of each creatable class, instantiates it, and compares every
 * field of the copied component with a value worked out here by reflection. Sample makes the field
 * values, mostly parts hung under the template. Pair then walks template and copy in step and maps
 * each part to its counterpart, and Expected uses that map to apply the copy rules to a shallow
 * clone of the component. AssertSameCopy compares the result field by field. The parts must
 * therefore be attached before Instantiate, and the map built after it.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hexpop.Engine;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.Tests.tools;

/// <summary>
/// The copy of a template is made by code written at build time for each component class. These tests hold that code
/// to what a copy means, field by field, for every component class of the engine and the game: a field the generated
/// code forgets (a new list that stays shared, a reference that still points into the template) fails here.
/// </summary>
public sealed class ComponentCopyTests
{
    private static readonly Assembly[] shipped = { typeof(Component).Assembly, typeof(mainscript).Assembly };

    /// <summary>
    /// Sorted by full name, so the order of the cases and the class Sample picks for a base-typed
    /// field do not depend on the order reflection returns.
    /// </summary>
    private static IEnumerable<Type> ComponentClasses() =>
        shipped.SelectMany(a => a.GetTypes()).Where(t => t.IsSubclassOf(typeof(Component))).OrderBy(t => t.FullName, StringComparer.Ordinal);

    /// <summary>
    /// The cases carry the full name, by which the test finds the type again. Only classes with a
    /// public parameterless constructor can be added through AddComponent here.
    /// </summary>
    public static TheoryData<string> CopiedClasses()
    {
        var data = new TheoryData<string>();
        foreach (var t in ComponentClasses())
            if (!t.IsAbstract && t != typeof(Transform) && t.GetConstructor(Type.EmptyTypes) is not null) data.Add(t.FullName!);
        return data;
    }

    [Fact]
    public void Every_component_class_has_its_generated_entry()
    {
        // Abstract classes and Transform are checked here too, although the copy test leaves them
        // out.
        var missing = ComponentClasses().Where(t => !ComponentTypes.IsRegistered(t)).Select(t => t.FullName).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(CopiedClasses))]
    public void A_copy_points_every_field_at_the_copied_parts_and_owns_its_collections(string className)
    {
        var runner = new Runner(new RunnerOptions { Seed = 1 });
        var type = ComponentClasses().Single(t => t.FullName == className);
        var root = SceneObject.CreateTemplate("Prefab");
        // Inactive, so that the copy gets no hooks: only what the copy itself does is looked at.
        root.SetActive(false);
        var subject = Add(root, type);
        // Not a child of the root, so Pair never maps it: a reference to it must come through the
        // copy unchanged.
        var outside = new SceneObject("outside");
        var fields = FieldsOf(type).ToList();
        // Where Sample has no value for the type, the field keeps what the component's
        // construction gave it and is still compared below.
        foreach (var f in fields)
            if (Sample(f.FieldType, root, outside, 0) is { } value) f.SetValue(subject, value);

        var copyRoot = SceneObject.Instantiate(root);
        // Keys are compared by identity, so a class with its own Equals cannot merge two parts
        // into one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(root, copyRoot, map);
        var copy = (Component)map[subject];

        // What a copy of this class is: the fields as they were, fixed as below, then the class's own OnCopied.
        var expected = (Component)typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(subject, null)!;
        // Read from the subject and rebuilt by Expected, so the clone has its own lists and an
        // OnCopied that clears one leaves the subject's alone.
        foreach (var f in fields) f.SetValue(expected, Expected(f.GetValue(subject), map));
        typeof(Component).GetMethod("OnCopied", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(expected, null);

        foreach (var f in fields)
        {
            var original = f.GetValue(subject);
            var actual = f.GetValue(copy);
            AssertSameCopy(type.Name + "." + f.Name, f.GetValue(expected), actual);
            // Equal contents are not enough: a shared List<int> would pass the comparison above,
            // so identity is checked as well.
            if (IsCollection(original)) Assert.False(ReferenceEquals(original, actual), $"{type.Name}.{f.Name} is shared with the template");
        }
        GC.KeepAlive(runner);
    }

    /// <summary>
    /// Goes up class by class because GetFields does not return the private fields of base classes.
    /// Component's own fields are left out, and the type must derive from Component or the walk
    /// runs past object into null.
    /// </summary>
    private static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var k = type; k != typeof(Component); k = k.BaseType!)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    private static Component Add(SceneObject o, Type type) =>
        (Component)typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(type).Invoke(o, null)!;

    /// <summary>
    /// Numbers the parts so that each has its own name in a failure message; incremented atomically
    /// because tests may run on several threads.
    /// </summary>
    private static int children;

    /// <summary>A value for a field of this type that a copy must change: parts of the template, collections of them.</summary>
    private static object? Sample(Type t, SceneObject root, SceneObject outside, int depth)
    {
        // The field itself is depth 0 and each element type one deeper, which ends the recursion
        // for nested types. For three nested lists of SceneObject, the innermost element is asked
        // for at depth 3 and becomes null.
        if (depth > 2) return null;
        if (t == typeof(SceneObject) || t == typeof(EngineObject)) return Child(root);
        if (t == typeof(Transform)) return Child(root).Transform;
        if (t == typeof(Component) || t.IsSubclassOf(typeof(Component)))
        {
            // A field typed as a base class gets the first creatable class that fits it. With
            // none, the field is left as it was.
            var concrete = ComponentClasses().FirstOrDefault(c => !c.IsAbstract && t.IsAssignableFrom(c) && c != typeof(Transform) && c.GetConstructor(Type.EmptyTypes) is not null);
            return concrete is null ? null : Add(Child(root), concrete);
        }
        // Made without running a constructor; it only has to be non-null, so that a copy which
        // fails to drop it is noticed.
        if (t == typeof(Routine)) return RuntimeHelpers.GetUninitializedObject(typeof(Routine));
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            var e = t.GetElementType()!;
            var array = Array.CreateInstance(e, 2);
            array.SetValue(Sample(e, root, outside, depth + 1) ?? Plain(e), 0);
            // A SceneObject[] becomes a template part and the outside object, so one array shows
            // both rules: the first is replaced by its copy, the second kept. An int[] stays 0, 0.
            if (e.IsAssignableFrom(typeof(SceneObject))) array.SetValue(outside, 1);
            return array;
        }
        if (!t.IsGenericType) return null;
        var definition = t.GetGenericTypeDefinition();
        var args = t.GetGenericArguments();
        if (definition == typeof(List<>) || definition == typeof(HashSet<>))
        {
            var list = Activator.CreateInstance(t)!;
            var item = Sample(args[0], root, outside, depth + 1) ?? Plain(args[0]);
            t.GetMethod("Add")!.Invoke(list, new[] { item });
            return list;
        }
        if (definition == typeof(Dictionary<,>))
        {
            var dict = (IDictionary)Activator.CreateInstance(t)!;
            // A plain key is preferred, and a template part is used only for key types without
            // one. With neither, the dictionary stays empty, since a null key would throw.
            var key = Plain(args[0]) ?? Sample(args[0], root, outside, depth + 1);
            if (key is not null) dict[key] = Sample(args[1], root, outside, depth + 1) ?? Plain(args[1]);
            return dict;
        }
        return null;
    }

    private static SceneObject Child(SceneObject root)
    {
        var child = SceneObject.CreateTemplate("Part" + Interlocked.Increment(ref children));
        // Being under the root makes the part belong to what Instantiate copies; without it the
        // map would have no entry for the part.
        child.Transform.SetParent(root.Transform);
        return child;
    }

    /// <summary>
    /// The default of a value type, which is null for a nullable one; null also for reference types
    /// other than string.
    /// </summary>
    private static object? Plain(Type t) =>
        t == typeof(string) ? "text" : t.IsValueType ? Activator.CreateInstance(t) : null;

    /// <summary>
    /// Matches components and children by position, so the copy must keep their order. The counts
    /// are checked first, so a missing part fails here and not as a wrong reference later.
    /// </summary>
    private static void Pair(SceneObject original, SceneObject copy, Dictionary<object, object> map)
    {
        map[original] = copy;
        Assert.Equal(original.Components.Count, copy.Components.Count);
        for (var i = 0; i < original.Components.Count; i++) map[original.Components[i]] = copy.Components[i];
        var from = original.Transform.Children;
        var to = copy.Transform.Children;
        Assert.Equal(from.Count, to.Count);
        for (var i = 0; i < from.Count; i++) Pair(from[i].Owner, to[i].Owner, map);
    }

    private static bool IsCollection(object? v) => v is Array || (v?.GetType() is { IsGenericType: true } t
        && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(Dictionary<,>) || t.GetGenericTypeDefinition() == typeof(HashSet<>)));

    /// <summary>The copy's value of a field: parts of the template become their copies, routines are dropped,
    /// collections are new ones with their elements (dictionary values) fixed the same way; the rest is kept.</summary>
    private static object? Expected(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject eo: return map.TryGetValue(eo, out var c) ? c : eo;
            case Routine: return null;
            case string or Delegate: return v;
            case Array a:
                var array = (Array)a.Clone();
                // Clone has already copied value elements. Arrays of more than one dimension keep
                // their references unmapped.
                if (a.Rank == 1 && !a.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < array.Length; i++) array.SetValue(Expected(array.GetValue(i), map), i);
                return array;
            // Has to come before the IsCollection branch, whose Add call passes one argument where
            // a dictionary needs two. Keys are carried over as they are, even when a key is a
            // template part.
            case IDictionary d:
                var dict = (IDictionary)Activator.CreateInstance(v.GetType())!;
                foreach (DictionaryEntry e in d) dict[e.Key] = Expected(e.Value, map);
                return dict;
        }
        if (IsCollection(v))
        {
            var list = Activator.CreateInstance(v.GetType())!;
            var add = v.GetType().GetMethod("Add")!;
            foreach (var e in (IEnumerable)v) add.Invoke(list, new[] { Expected(e, map) });
            return list;
        }
        return v;
    }

    private static void AssertSameCopy(string field, object? expected, object? actual)
    {
        if (expected is null || actual is null)
        {
            Assert.True(expected is null && actual is null, $"{field}: expected {expected ?? "null"}, got {actual ?? "null"}");
            return;
        }
        if (expected.GetType().IsValueType)
        {
            Assert.True(expected.Equals(actual), $"{field}: expected {expected}, got {actual}");
            return;
        }
        // Compared by key, so entry order does not matter. A key the copy lacks reads as null and
        // fails against a non-null value.
        if (expected is IDictionary ed && actual is IDictionary ad)
        {
            Assert.True(ed.Count == ad.Count, $"{field}: {ed.Count} entries expected, {ad.Count} copied");
            foreach (DictionaryEntry e in ed) AssertSameCopy(field + "[" + e.Key + "]", e.Value, ad[e.Key]);
            return;
        }
        if (IsCollection(expected) && actual is IEnumerable ae)
        {
            var el = ((IEnumerable)expected).Cast<object?>().ToList();
            var al = ae.Cast<object?>().ToList();
            Assert.True(el.Count == al.Count, $"{field}: {el.Count} elements expected, {al.Count} copied");
            for (var i = 0; i < el.Count; i++) AssertSameCopy(field + "[" + i + "]", el[i], al[i]);
            return;
        }
        // Strings count by content, other objects by identity: a part and its copy can look alike,
        // and only the reference tells which one the field holds.
        if (expected is string) Assert.Equal(expected, actual);
        else Assert.True(ReferenceEquals(expected, actual), $"{field}: expected {Describe(expected)}, got {Describe(actual)}");
    }

    private static string Describe(object o) => o switch
    {
        SceneObject so => $"'{so.Name}' ({(so.IsTemplate ? "in the template" : "in the scene")})",
        Component c => $"{c.GetType().Name} on '{c.Owner.Name}' ({(c.Owner.IsTemplate ? "in the template" : "in the scene")})",
        _ => o.ToString() ?? "?",
    };
}
