using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hexpop.Engine;

/// <summary>
/// Makes its object's colliders dynamic (or kinematic). After every physics step the simulated place is written
/// back to the transform (x and y; z is kept; the turn about z unless rotation is frozen). Moving the transform
/// from code teleports the body. It carries the colliders of its object and of child objects without a rigid body
/// of their own.
/// </summary>
public sealed class RigidBody : Component
{
    private const float RadToDeg = 180f / MathF.PI;

    private Vector2 velocity;
    private float angularVelocity;
    private bool isKinematic;
    private bool freezeRotation;
    private float mass = 1f;
    private bool continuousCollision = true;

    /// <summary>The solver body while this component drives one.</summary>
    internal Body? body;
    internal Vector2 pendingForce;

    public Vector2 Velocity
    {
        get => body is { } b ? Physics2DMath.ToNumerics(b.LinearVelocity) : velocity;
        set
        {
            velocity = value;
            if (body is { BodyType: not BodyType.Static } b) b.LinearVelocity = Physics2DMath.ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body is { } b ? b.AngularVelocity * RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (body is { BodyType: not BodyType.Static } b) b.AngularVelocity = value / RadToDeg;
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: it floats).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>A kinematic body moves only by its velocity or by code; it pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { if (isKinematic == value) return; isKinematic = value; Notify(); }
    }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body is null) return;
            body.FixedRotation = value;
            // The solver recomputes the mass from the shapes when rotation is frozen or freed.
            if (body.BodyType == BodyType.Dynamic) body.Mass = EffectiveMass;
        }
    }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            if (body is { BodyType: BodyType.Dynamic } b) b.Mass = EffectiveMass;
        }
    }

    /// <summary>Sweeps the body between steps so that a fast body cannot pass through thin shapes.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (body is not null) body.IsBullet = value;
        }
    }

    /// <summary>Adds a force applied over the next physics step.</summary>
    public void AddForce(Vector2 force) => pendingForce += force;

    internal float EffectiveMass => mass > 1e-4f ? mass : 1e-4f;

    /// <summary>Keeps the solver's motion when the body goes away, so that it resumes if it comes back.</summary>
    internal void CaptureMotion()
    {
        if (body is null) return;
        velocity = Physics2DMath.ToNumerics(body.LinearVelocity);
        angularVelocity = body.AngularVelocity * RadToDeg;
    }

    /// <summary>Hands the stored motion and settings to a freshly bound body.</summary>
    internal void Bind(Body b)
    {
        body = b;
        b.LinearVelocity = Physics2DMath.ToAether(velocity);
        b.AngularVelocity = angularVelocity / RadToDeg;
    }

    private void Notify()
    {
        if (removed || Owner?.runner is not { } r) return;
        r.Physics.MarkRigid(this);
    }

    protected internal override void OnEnable() => Notify();
    protected internal override void OnDisable() => Notify();
    protected internal override void OnRemove() => Notify();

    protected internal override void OnCopied()
    {
        body = null;
        pendingForce = Vector2.Zero;
    }
}
