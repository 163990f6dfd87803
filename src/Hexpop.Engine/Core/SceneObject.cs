using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// An object of a scene (or of a template): name, tag, layer, a transform with parent and ordered children,
/// an active flag and components. Created objects belong to the current runner's scene at once.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private static long creationCounter;
    private readonly List<Component> components;
    private string tag = "Untagged";
    private int layer;
    private bool activeSelf = true;
    private bool activeInTree;
    internal bool isTemplate;
    internal bool pendingRemoval;
    internal Runner? runner;
    /// <summary>The physics world's entry for this object as a body host, if it is one.</summary>
    internal PhysicsBody? physicsEntry;

    /// <summary>Active here and in every parent; every change is told to the scene, which keeps the active count.</summary>
    internal bool activeInHierarchy
    {
        get => activeInTree;
        set
        {
            if (value == activeInTree) return;
            activeInTree = value;
            if (!isTemplate) runner?.Scene.NoteActive(value);
        }
    }

    /// <summary>Creates an object in the current runner's scene, active, at the origin.</summary>
    public SceneObject(string name = "Object") : this(name, template: false) { }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private SceneObject(string name, bool template, int componentCapacity = 4)
    {
        components = new List<Component>(componentCapacity);
        Name = name;
        CreationIndex = Interlocked.Increment(ref creationCounter);
        isTemplate = template;
        Transform = new Transform { Owner = this };
        components.Add(Transform);
        if (!template)
        {
            runner = Runner.Current;
            runner.Scene.Register(this);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates a template: an object outside any scene whose copies are made with <see cref="Instantiate"/>.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, template: true);

    /// <summary>An empty template-like object for a copy, its component list sized for the components to come.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static SceneObject CreateCopyShell(string name, int componentCount) => new(name, template: true, Math.Max(componentCount, 1));

    public string Name { get; set; }
    public Transform Transform { get; }
    public long CreationIndex { get; private set; }
    public bool IsTemplate => isTemplate;

    public string Tag
    {
        get => tag;
        set => tag = value ?? "Untagged";
    }

    /// <summary>Layer 0..31; physics filtering and queries use it.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of '{Name}' is not in 0..31");
            if (layer == value) return;
            layer = value;
            foreach (var c in components.ToArray()) c.OnLayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !removed;

    /// <summary>When set on a root object, it survives scene loads.</summary>
    public bool SurvivesLoads { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The list itself, for loops that must not box an enumerator.</summary>
    internal List<Component> ComponentList => components;

    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public T? GetComponent<T>() where T : class
    {
        // Most components are asked for by their own sealed class: comparing the exact class is far cheaper than
        // the general cast, and means the same for a class nothing derives from.
        if (ExactType<T>.Sealed)
        {
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.GetType() == typeof(T) && !c.removed) return Unsafe.As<T>(c);
            }
            return null;
        }
        foreach (var c in components)
            if (c is T t && !c.removed) return t;
        return null;
    }

    private static class ExactType<T>
    {
        public static readonly bool Sealed = typeof(T).IsSealed && !typeof(T).IsInterface;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (!c.removed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.removed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || ActiveInHierarchy || isTemplate) && GetComponent<T>() is { } own) return own;
        foreach (var child in Transform.ChildList)
            if (child.Owner.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (o.removed || (!inactive && !o.ActiveInHierarchy && !o.isTemplate)) return;
            foreach (var c in o.components)
                if (c is T t && !c.removed) into.Add(t);
            foreach (var child in o.Transform.ChildList) Collect(child.Owner, into, inactive);
        }
    }

    /// <summary>Calls <paramref name="call"/> on every live component of this object that is a <typeparamref name="T"/>
    /// (a class or an interface), in component order; false when there is none.</summary>
    public bool SendMessage<T>(Action<T> call) where T : class
    {
        var any = false;
        foreach (var c in components.ToArray())
        {
            if (c.removed || c is not T listener) continue;
            any = true;
            call(listener);
        }
        return any;
    }

    /// <summary>Removes an object or a component at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Remove(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.removed) return;
        Runner.Current.Removal.Schedule(target, delay);
    }

    /// <summary>Removes an object or a component at once.</summary>
    public static void RemoveNow(EngineObject? target)
    {
        if (target is null || target.removed) return;
        Runner.Current.Removal.RemoveNow(target);
    }

    /// <summary>Copies a template (or a live object) into the current scene: the deep copy is named "name(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        Runner.Current.Copier.Copy(original, position, rotation, parent);

    /// <summary>True while the object is live in a scene and not scheduled for removal.</summary>
    public bool IsPendingRemoval => pendingRemoval;

    internal Component Attach(Component c)
    {
        if (c is Transform && components.Count > 0) throw new InvalidOperationException("an object has exactly one transform");
        c.Owner = this;
        components.Add(c);
        if (!isTemplate && runner is not null)
        {
            if (c is Canvas canvas) runner.Scene.NoteCanvas(canvas);
            runner.Scene.NoteChange();
            runner.Lifecycle.ComponentAdded(c);
        }
        return c;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AttachCopied(Component c)
    {
        c.Owner = this;
        components.Add(c);
    }

    internal void DetachComponent(Component c)
    {
        components.Remove(c);
        if (!isTemplate) runner?.Scene.NoteChange();
    }

    internal void OnParentChanged()
    {
        if (!isTemplate) runner?.Scene.NoteArrangement();
        if (Transform.Parent is { } p && p.Owner.isTemplate && !isTemplate)
            throw new InvalidOperationException($"'{Name}' cannot be put inside the template '{p.Owner.Name}'");
        RefreshActive();
    }

    internal void RefreshActive()
    {
        if (isTemplate || removed) return;
        var parent = Transform.Parent;
        var now = activeSelf && (parent is null || parent.Owner.activeInHierarchy);
        if (now != activeInHierarchy)
        {
            activeInHierarchy = now;
            runner?.Lifecycle.ActivityChanged(this, now);
        }
        foreach (var child in Transform.Children.ToArray()) child.Owner.RefreshActive();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void RefreshActiveAfterCopy()
    {
        var parent = Transform.Parent;
        activeInHierarchy = activeSelf && (parent is null || parent.Owner.activeInHierarchy);
        foreach (var child in Transform.ChildList) child.Owner.RefreshActiveAfterCopy();
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (isTemplate || runner is null) return;
        if (c is UiElement or Canvas) runner.Scene.NoteArrangement();
        runner.Lifecycle.EnabledChanged(c);
    }

    internal void MarkRemoved()
    {
        removed = true;
        foreach (var c in components) c.removed = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SetCopyIdentity()
    {
        CreationIndex = Interlocked.Increment(ref creationCounter);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SetTagLayerRaw(string t, int l)
    {
        tag = t;
        layer = l;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void AttachToScene(Runner r)
    {
        isTemplate = false;
        runner = r;
        r.Scene.Register(this);
    }

    public override string ToString() => Name;
}
