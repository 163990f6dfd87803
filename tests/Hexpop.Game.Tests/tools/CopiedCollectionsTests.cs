/*
 * Searches the field types of the engine's and the game's components for lists, dictionaries and
 * sets that CopiedCollections does not cover, and copies one component to see that its dictionary
 * is duplicated. Collect does the search, descending through array elements and generic arguments
 * and adding each uncovered type to a sorted set that must end up empty.
 */
using System.Reflection;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.Tests.tools;

/// <summary>
/// The installed build is compiled to native code, which cannot make the copy code for a collection of values at
/// run time: every such collection a component declares must be registered, or copying its object fails there.
/// </summary>
public sealed class CopiedCollectionsTests
{
    private static readonly Type[] copied = { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>) };

    [Fact]
    public void Every_collection_of_values_that_a_component_declares_has_its_copy_code_made_ahead()
    {
        GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        var assemblies = new[] { typeof(Component).Assembly, typeof(mainscript).Assembly };
        var found = new SortedSet<string>(StringComparer.Ordinal);
        // Base classes are walked separately because their private fields do not show on the
        // derived type.
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()).Where(t => typeof(Component).IsAssignableFrom(t)))
            for (var k = type; k is not null && k != typeof(Component); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    Collect(f.FieldType, found);
        Assert.True(found.Count == 0, "register with CopiedCollections: " + string.Join("; ", found));
    }

    [Fact]
    public void A_registered_collection_of_values_is_copied_with_its_object_and_not_shared()
    {
        var runner = GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        var original = new SceneObject("holder");
        var holder = original.AddComponent<Holder>();
        // The key is the original object itself. As the copied table must equal this one, the key
        // has to stay the original and not become the copy.
        holder.Table[original] = true;
        var copy = SceneObject.Instantiate(original).GetComponent<Holder>()!;
        Assert.NotSame(holder.Table, copy.Table);
        Assert.Equal(holder.Table, copy.Table);
        Assert.True(CopiedCollections.Covers(typeof(Dictionary<SceneObject, bool>)));
        Assert.True(CopiedCollections.Covers(typeof(List<Particle>)));
        // An element type without registration must be refused, or the search above could find
        // nothing; lists of references are covered.
        Assert.False(CopiedCollections.Covers(typeof(List<DateTimeKind>)));
        Assert.True(CopiedCollections.Covers(typeof(List<SceneObject>)));
        GC.KeepAlive(runner);
    }

    private sealed class Holder : Component
    {
        public Dictionary<SceneObject, bool> Table = new();
    }

    private static void Collect(Type t, SortedSet<string> missing)
    {
        if (t.IsArray)
        {
            Collect(t.GetElementType()!, missing);
            return;
        }
        if (!t.IsGenericType || t.IsGenericTypeDefinition) return;
        // Arguments are searched before the type itself: for Dictionary<int, List<Particle>[]>,
        // the inner List<Particle> is checked first, then the dictionary.
        foreach (var a in t.GetGenericArguments()) Collect(a, missing);
        if (copied.Contains(t.GetGenericTypeDefinition()) && !CopiedCollections.Covers(t)) missing.Add(t.ToString());
    }
}
