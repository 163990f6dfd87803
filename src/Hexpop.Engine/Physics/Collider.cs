using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Hexpop.Engine;

/// <summary>
/// Base of the 2D colliders. A collider moves with the rigid body on its object, or else with one on its parent;
/// without either it is static and follows its transform (also when a parent moves, turns or scales it). Offset and
/// size are in the object's local units and scale with its lossy scale. A disabled collider, or one on an inactive
/// object, takes part in nothing.
/// </summary>
/// <remarks>Changes take effect in the physics world at the next step or query, never in the middle of one, so
/// contact handlers may switch colliders, change layers and add or remove rigid bodies freely.</remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial? material;

    // Run-time state kept by the physics world.
    internal PhysicsBody? host;
    internal int memberIndex = -1;
    internal Fixture? fixture;
    internal bool queued;
    internal bool shapeDirty = true;
    /// <summary>The object's transform version when the shape was last checked against its host.</summary>
    internal long placedVersion = long.MinValue;
    internal Vector3 builtLocalPosition;
    internal Quaternion builtLocalRotation;
    internal Vector3 builtLocalScale;
    /// <summary>Shape centre and turn in the host body's frame.</summary>
    internal Vector2 localCenter;
    internal float localCos = 1f;
    internal float localSin;

    /// <summary>A trigger senses overlaps (trigger enter) but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ShapeChanged(); }
    }

    public Vector2 Offset
    {
        get => offset;
        set { if (offset == value) return; offset = value; ShapeChanged(); }
    }

    /// <summary>The surface; its values are read when it is assigned (assign it again after changing them).</summary>
    public PhysicsMaterial? Material
    {
        get => material;
        set { material = value; ShapeChanged(); }
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public RigidBody? AttachedBody => Owner.GetComponent<RigidBody>();

    /// <summary>Builds the solver shape; <paramref name="scale"/> is the object's lossy scale and the placement in
    /// the host frame is already in <see cref="localCenter"/> and the turn. Static shapes get density 0.</summary>
    internal abstract Shape CreateShape(Vector2 scale, float density);

    /// <summary>Exact test of the placed shape against a circle (touching counts).</summary>
    internal abstract bool OverlapsCircle(in AetherTransform xf, Vector2 center, float radius);

    /// <summary>The tight world box of the placed shape.</summary>
    internal abstract void WorldBounds(in AetherTransform xf, out Vector2 min, out Vector2 max);

    protected void ShapeChanged()
    {
        shapeDirty = true;
        Notify();
    }

    internal void Notify()
    {
        if (removed || Owner?.runner is not { } r) return;
        r.Physics.MarkCollider(this);
    }

    /// <summary>The shape centre placed by the host body's transform.</summary>
    internal Vector2 WorldCenter(in AetherTransform xf) => Physics2DMath.Apply(xf, localCenter);

    /// <summary>A world point in the shape's own frame (centred, unturned).</summary>
    internal Vector2 ToShapeFrame(in AetherTransform xf, Vector2 world)
    {
        var d = Physics2DMath.Unrotate(xf, world - WorldCenter(xf));
        return new Vector2(localCos * d.X + localSin * d.Y, -localSin * d.X + localCos * d.Y);
    }

    protected internal override void OnEnable() => Notify();
    protected internal override void OnDisable() => Notify();
    protected internal override void OnRemove() => Notify();
    protected internal override void OnLayerChanged() => Notify();

    protected internal override void OnCopied()
    {
        host = null;
        memberIndex = -1;
        fixture = null;
        queued = false;
        shapeDirty = true;
        placedVersion = long.MinValue;
    }
}
