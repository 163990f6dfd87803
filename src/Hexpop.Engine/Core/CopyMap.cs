using System.ComponentModel;

namespace Hexpop.Engine;

/// <summary>
/// The originals of one copy and their copies. The generated copy steps ask it for each field's new value: an object
/// or component of the copied hierarchy becomes its copy, anything else stays; arrays, lists, dictionaries and sets
/// become new ones, so that a copy never shares a collection with its original.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal int Count => map.Count;

    internal void Add(object original, object copy) => map[original] = copy;

    internal void Clear() => map.Clear();

    /// <summary>The copy of a part of the copied hierarchy, or the value itself when it lies outside.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public T? Fix<T>(T? value) where T : EngineObject =>
        value is not null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>The copy's value of a field whose type does not tell what it holds (object, an interface): parts of the
    /// copied hierarchy are looked up, arrays copied, routines dropped, anything else kept; a list, dictionary or set
    /// cannot be copied without knowing its type at build time, so it stops the copy naming it.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public object? Value(object? value) => value switch
    {
        null => null,
        EngineObject eo => map.TryGetValue(eo, out var copy) ? copy : eo,
        Routine => null,
        string or Delegate => value,
        object?[] references => Array(references, static (e, m) => m.Value(e)!),
        System.Array array => array.Clone(),
        System.Collections.IEnumerable => throw new NotSupportedException($"a {value.GetType().Name} in a field declared without its type cannot be copied: declare the field as the collection it is"),
        _ => value,
    };

    [EditorBrowsable(EditorBrowsableState.Never)]
    public T[] Array<T>(T[] value) => value is null ? null! : (T[])value.Clone();

    [EditorBrowsable(EditorBrowsableState.Never)]
    public T[] Array<T>(T[] value, Func<T, CopyMap, T> element)
    {
        if (value is null) return null!;
        var copy = (T[])value.Clone();
        for (var i = 0; i < copy.Length; i++)
            if (copy[i] is { } e) copy[i] = element(e, this);
        return copy;
    }

    [EditorBrowsable(EditorBrowsableState.Never)]
    public T CloneArray<T>(T value) where T : class => value is null ? null! : (T)((System.Array)(object)value).Clone();

    [EditorBrowsable(EditorBrowsableState.Never)]
    public List<T> List<T>(List<T> value)
    {
        if (value is null) return null!;
        var copy = new List<T>(value.Count);
        copy.AddRange(value);
        return copy;
    }

    [EditorBrowsable(EditorBrowsableState.Never)]
    public List<T> List<T>(List<T> value, Func<T, CopyMap, T> element)
    {
        if (value is null) return null!;
        var copy = new List<T>(value.Count);
        foreach (var e in value) copy.Add(e is null ? e : element(e, this));
        return copy;
    }

    [EditorBrowsable(EditorBrowsableState.Never)]
    public Dictionary<TKey, TValue> Dictionary<TKey, TValue>(Dictionary<TKey, TValue> value) where TKey : notnull =>
        value is null ? null! : new Dictionary<TKey, TValue>(value, value.Comparer);

    [EditorBrowsable(EditorBrowsableState.Never)]
    public Dictionary<TKey, TValue> Dictionary<TKey, TValue>(Dictionary<TKey, TValue> value, Func<TValue, CopyMap, TValue> element) where TKey : notnull
    {
        if (value is null) return null!;
        var copy = new Dictionary<TKey, TValue>(value.Count, value.Comparer);
        foreach (var (k, v) in value) copy[k] = v is null ? v : element(v, this);
        return copy;
    }

    [EditorBrowsable(EditorBrowsableState.Never)]
    public HashSet<T> Set<T>(HashSet<T> value) => value is null ? null! : new HashSet<T>(value, value.Comparer);
}
