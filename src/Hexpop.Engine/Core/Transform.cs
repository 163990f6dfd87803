using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hexpop.Engine;

/// <summary>
/// Place of a scene object: local position, rotation and scale relative to its parent, with ordered children.
/// World values are cached and recomputed lazily; every change bumps <see cref="WorldVersion"/> of the whole
/// subtree, which is how static colliders notice that a parent moved or turned them.
/// </summary>
public sealed class Transform : Component
{
    private static long versionCounter;

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();
    private Matrix4x4 world = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    /// <summary>Carries a physics body or one of its shapes: its moves are told to the physics world.</summary>
    internal bool physical;

    /// <summary>Changes whenever this transform's world placement may have changed.</summary>
    public long WorldVersion { get; private set; } = Interlocked.Increment(ref versionCounter);

    // Every object of a board makes one; the field set-up above runs in here.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Transform() { }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    internal List<Transform> ChildList => children;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // Setting what is already there changes nothing: the subtree keeps its versions, and whatever hangs
            // under it is not placed again (a board's holder is set every frame of its move, often in place).
            if (localPosition == value) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Setting what is already there changes nothing: the subtree keeps its versions, and whatever hangs
            // under it is not placed again (a board's holder is set every frame of its move, often in place).
            if (localRotation == value) return;
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            // Setting what is already there changes nothing: the subtree keeps its versions, and whatever hangs
            // under it is not placed again (a board's holder is set every frame of its move, often in place).
            if (localScale == value) return;
            localScale = value;
            MarkDirty();
        }
    }

    public new Vector3 Position
    {
        get { Refresh(); return world.Translation; }
        set
        {
            if (parent is null) { LocalPosition = value; return; }
            SameFloat.Invert(parent.WorldMatrix, out var inv);
            LocalPosition = SameFloat.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>Rotation about the depth axis in degrees, counter-clockwise on screen (world).</summary>
    public float EulerZ
    {
        get => ZAngle(Rotation);
        set => Rotation = FromZ(value);
    }

    /// <summary>Rotation about the depth axis in degrees relative to the parent.</summary>
    public float LocalEulerZ
    {
        get => ZAngle(localRotation);
        set => LocalRotation = FromZ(value);
    }

    /// <summary>World scale, ignoring skew (the product of the scales up the hierarchy).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 WorldMatrix { get { Refresh(); return world; } }

    public Vector3 TransformPoint(Vector3 local) => SameFloat.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        SameFloat.Invert(WorldMatrix, out var inv);
        return SameFloat.Transform(worldPoint, inv);
    }

    /// <summary>Turns this transform further by a z angle in degrees (counter-clockwise on screen), in world space.</summary>
    public void RotateZ(float degrees) => Rotation = Quaternion.Normalize(FromZ(degrees) * Rotation);

    public static Quaternion FromZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    public static float ZAngle(Quaternion q)
    {
        var deg = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        return deg < 0 ? deg + 360f : deg;
    }

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> the world placement is kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorld)
        {
            if (newParent is null) { localPosition = pos; localRotation = rot; localScale = scale; }
            else
            {
                SameFloat.Invert(newParent.WorldMatrix, out var inv);
                localPosition = SameFloat.Transform(pos, inv);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rot);
                var ps = newParent.LossyScale;
                localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        Owner.OnParentChanged();
    }

    /// <summary>Finds a descendant by a path of child names separated by '/', e.g. "Image/Star1".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (!c.Owner.removed && c.Owner.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    internal void RemoveChild(Transform child) => children.Remove(child);

    /// <summary>Parents without keeping the world placement and without activity updates (used while copying).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void SetParentRaw(Transform newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkDirty()
    {
        dirty = true;
        WorldVersion = Interlocked.Increment(ref versionCounter);
        if (physical && Owner?.runner is { } r) r.Physics.shapesMoved = true;
        foreach (var c in children) c.MarkDirty();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            world = local;
            worldRotation = localRotation;
        }
        else
        {
            world = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        dirty = false;
    }
}
