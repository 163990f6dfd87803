using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Hexpop.Engine;

/// <summary>
/// One solver body and the scene object it stands for (the host). A host carries its own colliders and those of its
/// children that have no rigid body of their own, so a holder with hundreds of static balls moves as one body.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(SceneObject host) => Host = host;

    public readonly SceneObject Host;
    public Body? Body;
    public RigidBody? Rigid;
    /// <summary>Colliders whose fixtures sit on this body; each knows its index here.</summary>
    public readonly List<Collider> Members = new(2);
    /// <summary>The host transform version the body was placed from (or written back to).</summary>
    public long PlacedVersion = long.MinValue;
    public Quaternion PlacedRotation;
    public float Angle;
    public Vector2 Position;
    public Vector3 HostScale;
    public bool Dirty;
    /// <summary>Index in the world's list of bodies, -1 when it has no solver body.</summary>
    public int Index = -1;

    public bool IsStatic => Body is { BodyType: BodyType.Static };
}
