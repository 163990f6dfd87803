using System.Runtime.CompilerServices;
namespace Hexpop.Engine;

/// <summary>
/// The live objects of the current scene, in creation order, with the finds the game uses.
/// Finds skip removed objects; finds by name and tag see active objects only.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private int removedSinceCompact;
    private int activeCount;
    private readonly List<Canvas> canvases = new();
    private readonly Dictionary<Type, object> services = new();

    public string Name { get; internal set; } = "";

    /// <summary>
    /// Counts the changes to which objects and components are live and active in the scene (an object made, removed,
    /// made active or inactive; a component put on or taken off): a find's result holds while the count stays.
    /// Read between frames; enabled flags are not counted.
    /// </summary>
    public int Changes { get; private set; }

    internal void NoteChange() => Changes++;

    /// <summary>
    /// Counts the changes to how the live objects hang together and which user-interface parts are switched on (an
    /// object given another parent, an element or canvas enabled or disabled, a canvas's drawing order): with
    /// <see cref="Changes"/>, the user interface's list of elements holds while both counts stay.
    /// </summary>
    public int Arrangement { get; private set; }

    internal void NoteArrangement() => Arrangement++;

    /// <summary>Every live object (active or not) in creation order. A snapshot: safe to keep while the scene changes.</summary>
    public SceneObject[] AllObjects()
    {
        var list = new List<SceneObject>(objects.Count);
        foreach (var o in objects)
            if (!o.removed) list.Add(o);
        return list.ToArray();
    }

    /// <summary>Number of live objects.</summary>
    public int Count => objects.Count - removedSinceCompact;

    /// <summary>Number of live objects that are active in the hierarchy.</summary>
    /// <remarks>Kept as objects change, not counted: a board builder asks for it once per ball it makes.</remarks>
    public int ActiveCount => activeCount;

    /// <summary>The first active object with this exact name, or null; a name with '/' is a path from a root.</summary>
    public SceneObject? Find(string name)
    {
        if (name.Contains('/', StringComparison.Ordinal))
        {
            var slash = name.IndexOf('/', StringComparison.Ordinal);
            var root = name[..slash];
            foreach (var o in objects)
                if (!o.removed && o.activeInHierarchy && o.Transform.Parent is null && o.Name == root)
                    if (o.Transform.Find(name[(slash + 1)..]) is { } t && t.Owner.ActiveInHierarchy) return t.Owner;
            return null;
        }
        foreach (var o in objects)
            if (!o.removed && o.activeInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects)
            if (!o.removed && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.removed && o.activeInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>Active objects with this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (!o.removed && o.activeInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every component of type T on active objects, in object creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.removed || !o.activeInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.removed) list.Add(t);
        }
        return list;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.removed || !o.activeInHierarchy) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.removed) return t;
        }
        return null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Register(SceneObject o)
    {
        objects.Add(o);
        Changes++;
        if (o.activeInHierarchy && !o.removed) activeCount++;
        // A copy joins with its components already on it.
        foreach (var c in o.ComponentList)
            if (c is Canvas canvas) canvases.Add(canvas);
    }

    /// <summary>A canvas put on an object of this scene.</summary>
    internal void NoteCanvas(Canvas canvas) => canvases.Add(canvas);

    /// <summary>
    /// The canvases on active objects (what <c>FindAll&lt;Canvas&gt;()</c> finds, in the order they came), kept
    /// aside so that the pointer's look for the user interface does not walk every ball of a board each frame.
    /// </summary>
    public List<Canvas> ActiveCanvases()
    {
        var list = new List<Canvas>(canvases.Count);
        foreach (var c in canvases)
            if (!c.removed && !c.Owner.removed && c.Owner.activeInHierarchy) list.Add(c);
        return list;
    }

    internal void NoteActive(bool nowActive)
    {
        activeCount += nowActive ? 1 : -1;
        Changes++;
    }

    internal void NoteRemoved()
    {
        removedSinceCompact++;
        Changes++;
    }

    /// <summary>
    /// Hands <paramref name="service"/> out by its type to everything in this scene (see <see cref="Service{T}"/>), from
    /// now until the next scene load, which lets it go. A builder calls it for what its scene owns.
    /// </summary>
    public void Provide<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The object of type <typeparamref name="T"/> this scene was given by <see cref="Provide{T}"/>, or null.</summary>
    public T? Service<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal void DropServices() => services.Clear();

    internal void Compact()
    {
        canvases.RemoveAll(static c => c.removed || c.Owner.removed);
        if (removedSinceCompact == 0) return;
        objects.RemoveAll(o => o.removed);
        removedSinceCompact = 0;
    }

    internal List<SceneObject> RawObjects => objects;
}
