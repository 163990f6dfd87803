using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hexpop.Engine;

/// <summary>
/// The runner's 2D physics world, solved by Aether.Physics2D.
/// </summary>
/// <remarks>
/// Bodies: an object with an enabled rigid body is a dynamic (or kinematic) body carrying its own colliders and those
/// of its children without a rigid body. Any other collider is static and sits on a static body that stands for its
/// parent (or for the object itself at the root), so a holder full of balls moves as a single body and a scroll costs
/// one placement plus a check per shape. Component changes only mark what changed; the solver sees them at the next
/// step or query (<see cref="Sync"/>), so nothing touches the solver while it reports contacts, and queries see the
/// places and states of this very moment.
/// Result order, stable from run to run: overlap queries return colliders in the order they were added to their
/// objects (creation order); line casts return hits nearest first, equal distances in creation order. Queries
/// include triggers. A line cast does not report a collider that contains its start point.
/// Contacts are handed over after each step: trigger enter for a pair with a trigger, else collision enter in the
/// step the shapes start touching and collision stay in every later step while they touch. A side receives a
/// contact only while both colliders are still enabled on live objects that are not scheduled for removal, so a
/// handler that switches a collider off or removes an object stops the rest of that object's reports.
/// The paths that take a whole board's shapes in at once are compiled optimised from their first call: the first
/// query after a level is built runs them thousands of times before they would have warmed up.
/// </remarks>
public sealed class PhysicsWorld
{
    private const float DefaultFriction = 0.4f;

    private readonly Runner runner;
    private readonly World world;
    /// <summary>An empty body whose teleport makes the solver look for new pairs once after many static moves.</summary>
    private readonly Body pairSearch;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<PhysicsBody> dirtyHosts = new();
    private readonly int[] layerMasks = new int[32];
    private bool filtersDirty;
    /// <summary>A transform that carries a body or a shape moved since they were last placed.</summary>
    internal bool shapesMoved = true;
    private readonly QueryGrid grid = new();

    private readonly List<ContactRecord> begun = new();
    private readonly List<ContactRecord> staying = new();
    private readonly HashSet<(Fixture, Fixture)> begunPairs = new();

    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly RayCastReportFixtureDelegate stopCallback;
    private readonly List<Collider> found = new();
    private readonly List<Collider> candidates = new();
    private readonly List<RaycastHit> hits = new();
    private float rayLength;
    private int rayMask;

    internal PhysicsWorld(Runner runner)
    {
        this.runner = runner;
        Array.Fill(layerMasks, ~0);
        // Gravity is applied per body as a force so that each body can scale it.
        world = new World(new StaticAwareBroadPhase()) { Gravity = AVector2.Zero };
        world.ContactManager.BeginContact = OnBeginContact;
        pairSearch = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        rayCallback = OnRayHit;
        stopCallback = OnRayHitUntil;
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Allows or blocks contacts between two layers (all pairs collide by default).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        filtersDirty = true;
    }

    public bool LayersCollide(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>Number of solver bodies standing for scene objects.</summary>
    internal int BodyCount => bodies.Count;

    /// <summary>Number of bodies the solver holds for scene objects (it holds one more of its own).</summary>
    internal int SolverBodyCount => world.BodyList.Count - 1;

    internal World Solver => world;

    /// <summary>One fixed step: re-place static shapes that moved, simulate, then hand contacts to components.</summary>
    internal void Step(float dt)
    {
        Sync();
        ApplyForces();
        begun.Clear();
        begunPairs.Clear();
        world.Step(dt);
        WriteBack();
        CollectStays();
        Report();
    }

    /// <summary>
    /// Every enabled collider on the mask whose shape overlaps the circle (touching counts), triggers included,
    /// in creation order.
    /// </summary>
    public Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0)
    {
        RunOverlap(center, radius, layerMask);
        if (found.Count == 0) return Array.Empty<Collider>();
        if (found.Count > 1) found.Sort(static (a, b) => a.sequence.CompareTo(b.sequence));
        var result = found.ToArray();
        found.Clear();
        return result;
    }

    /// <summary>The first collider <see cref="OverlapCircleAll"/> would return, or null.</summary>
    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0)
    {
        RunOverlap(center, radius, layerMask);
        Collider? first = null;
        foreach (var c in found)
            if (first is null || c.sequence < first.sequence) first = c;
        found.Clear();
        return first;
    }

    /// <summary>Every enabled collider on the mask that the segment from A to B enters, nearest first, with the entry point and normal.</summary>
    public RaycastHit[] LinecastAll(Vector2 from, Vector2 to, int layerMask = ~0)
    {
        Sync();
        rayLength = Vector2.Distance(from, to);
        if (rayLength <= 1e-6f) return Array.Empty<RaycastHit>();
        rayMask = layerMask;
        hits.Clear();
        world.RayCast(rayCallback, Physics2DMath.ToAether(from), Physics2DMath.ToAether(to));
        if (hits.Count == 0) return Array.Empty<RaycastHit>();
        if (hits.Count > 1)
            hits.Sort(static (a, b) =>
            {
                var c = a.Fraction.CompareTo(b.Fraction);
                return c != 0 ? c : a.Collider.sequence.CompareTo(b.Collider.sequence);
            });
        var result = hits.ToArray();
        hits.Clear();
        return result;
    }

    private long shapesChanged;

    /// <summary>
    /// Changes whenever what a query may find could have changed since it was last read: a shape placed, moved by the
    /// simulation, built, dropped, switched on or off, or given another layer. While it stays, the same query gives
    /// the same answer.
    /// </summary>
    public long ShapesVersion
    {
        get
        {
            Sync();
            return shapesChanged;
        }
    }

    /// <summary>
    /// The hits of <see cref="LinecastAll"/> up to and including the nearest one that <paramref name="stopsAt"/>
    /// accepts (every hit when none does): the same hits, in the same order, as far as that one. Shapes beyond it
    /// are not tested at all, which is what makes it cheaper than casting the whole segment.
    /// </summary>
    public RaycastHit[] LinecastUntil(Vector2 from, Vector2 to, Func<Collider, bool> stopsAt)
    {
        Sync();
        rayLength = Vector2.Distance(from, to);
        if (rayLength <= 1e-6f) return Array.Empty<RaycastHit>();
        rayMask = ~0;
        rayStop = stopsAt;
        rayClip = 1f;
        hits.Clear();
        try
        {
            world.RayCast(stopCallback, Physics2DMath.ToAether(from), Physics2DMath.ToAether(to));
            // Hits found before a nearer stop clipped the segment lie beyond it.
            hits.RemoveAll(h => h.Fraction > rayClip);
            if (hits.Count == 0) return Array.Empty<RaycastHit>();
            if (hits.Count > 1) hits.Sort(HitOrder);
            // Hits level with the stop that come after it in the order are not part of the answer.
            var last = hits.FindIndex(h => stopsAt(h.Collider));
            var result = (last < 0 ? hits : hits.GetRange(0, last + 1)).ToArray();
            return result;
        }
        finally
        {
            rayStop = null;
            hits.Clear();
        }
    }

    private static int HitOrder(RaycastHit a, RaycastHit b)
    {
        var c = a.Fraction.CompareTo(b.Fraction);
        return c != 0 ? c : a.Collider.sequence.CompareTo(b.Collider.sequence);
    }

    private Func<Collider, bool>? rayStop;
    private float rayClip;

    private float OnRayHitUntil(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || !TakesPart(c) || fraction > rayClip) return -1f;
        hits.Add(new RaycastHit(c, Physics2DMath.ToNumerics(point), Physics2DMath.ToNumerics(normal), fraction, fraction * rayLength));
        // The segment is cut at the nearest stop found so far; hits at the cut are still reported.
        if (rayStop!(c)) rayClip = MathF.Min(rayClip, fraction);
        return rayClip;
    }

    /// <summary>Brings the solver up to date with the scene: component changes first, then moved transforms.</summary>
    internal void Sync()
    {
        ApplyChanges();
        if (filtersDirty) Refilter();
        // Only moves of transforms that carry bodies or shapes are looked for: the aiming guide's dots, the
        // interface and the sprites move every frame without touching the solver.
        if (shapesMoved)
        {
            PlaceMoved();
            ApplyChanges();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void MarkCollider(Collider c)
    {
        shapesChanged++;
        if (c.queued) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void MarkRigid(RigidBody rb)
    {
        // The object's colliders may move between its own body and its parent's.
        MarkHost(HostEntry(rb.Owner));
        foreach (var c in rb.Owner.ComponentList)
            if (c is Collider col) MarkCollider(col);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private PhysicsBody HostEntry(SceneObject host)
    {
        // Kept on the object itself: a board looks its holder up once per shape.
        return host.physicsEntry ??= new PhysicsBody(host);
    }

    private void MarkHost(PhysicsBody e)
    {
        shapesChanged++;
        if (e.Dirty) return;
        e.Dirty = true;
        dirtyHosts.Add(e);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is not in 0..31");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RigidBody? ActiveRigid(SceneObject o)
    {
        foreach (var c in o.ComponentList)
            if (c is RigidBody r && r.IsActiveAndEnabled) return r;
        return null;
    }

    /// <summary>The object whose body carries this object's colliders.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static SceneObject HostOf(SceneObject o) =>
        o.Transform.Parent is { } parent && ActiveRigid(o) is null ? parent.Owner : o;

    // ---- keeping the solver in step with the scene ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyChanges()
    {
        // Settling a host can hand colliders back (its object went away under them), hence the loop.
        while (dirtyColliders.Count > 0 || dirtyHosts.Count > 0)
        {
            for (var i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                c.queued = false;
                UpdateCollider(c);
            }
            dirtyColliders.Clear();
            for (var i = 0; i < dirtyHosts.Count; i++)
            {
                var e = dirtyHosts[i];
                e.Dirty = false;
                UpdateHost(e);
            }
            dirtyHosts.Clear();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateCollider(Collider c)
    {
        // A switched-off collider on a live object keeps its fixture with a filter that meets nothing, so that the
        // slots, switched on and off around every shot, are not taken out of the solver and put back each time.
        var want = !c.removed && c.Owner.ActiveInHierarchy ? HostEntry(HostOf(c.Owner)) : null;
        if (!ReferenceEquals(c.host, want))
        {
            if (c.host is not null) Detach(c);
            if (want is not null) Attach(c, want);
        }
        else if (want is not null)
        {
            if (c.shapeDirty || c.fixture is null) Rebuild(c);
            else SetFilter(c.fixture, c);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateHost(PhysicsBody e)
    {
        var h = e.Host;
        if (!h.ActiveInHierarchy)
            foreach (var c in e.Members) MarkCollider(c);
        var rb = h.ActiveInHierarchy ? ActiveRigid(h) : null;
        if (e.Members.Count == 0 && rb is null)
        {
            DestroyBody(e);
            if (ReferenceEquals(h.physicsEntry, e)) h.physicsEntry = null;
            return;
        }
        EnsureBody(e);
        var body = e.Body!;
        if (e.Rigid is { } old && !ReferenceEquals(old, rb))
        {
            old.CaptureMotion();
            old.body = null;
            e.Rigid = null;
        }
        var type = rb is null ? BodyType.Static : rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (body.BodyType != type)
        {
            // Densities depend on whether the body is static.
            if ((body.BodyType == BodyType.Static) != (type == BodyType.Static))
                foreach (var c in e.Members)
                {
                    c.shapeDirty = true;
                    MarkCollider(c);
                }
            body.BodyType = type;
            grid.Stale = true;
        }
        if (rb is null) return;
        if (!ReferenceEquals(e.Rigid, rb))
        {
            e.Rigid = rb;
            rb.Bind(body);
        }
        body.FixedRotation = rb.FreezeRotation;
        body.IsBullet = rb.ContinuousCollision;
        body.SleepingAllowed = false;
        if (type == BodyType.Dynamic) body.Mass = rb.EffectiveMass;
        body.Awake = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureBody(PhysicsBody e)
    {
        if (e.Body is not null) return;
        var t = e.Host.Transform;
        var p = t.Position;
        e.PlacedRotation = t.Rotation;
        e.Angle = ZRadians(e.PlacedRotation);
        e.Position = new Vector2(p.X, p.Y);
        e.HostScale = t.LossyScale;
        e.PlacedVersion = t.WorldVersion;
        var rb = e.Host.ActiveInHierarchy ? ActiveRigid(e.Host) : null;
        var type = rb is null ? BodyType.Static : rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        var body = world.CreateBody(Physics2DMath.ToAether(e.Position), e.Angle, type);
        body.IgnoreGravity = true;
        body.Tag = e;
        e.Body = body;
        t.physical = true;
        e.Index = bodies.Count;
        bodies.Add(e);
        MarkHost(e);
        grid.Stale = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DestroyBody(PhysicsBody e)
    {
        if (e.Body is not { } body) return;
        if (e.Rigid is { } rb)
        {
            rb.CaptureMotion();
            rb.body = null;
            e.Rigid = null;
        }
        world.Remove(body);
        e.Body = null;
        var last = bodies[^1];
        bodies[e.Index] = last;
        last.Index = e.Index;
        bodies.RemoveAt(bodies.Count - 1);
        e.Index = -1;
        grid.Stale = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Attach(Collider c, PhysicsBody e)
    {
        EnsureBody(e);
        if (e.Host.Transform.WorldVersion != e.PlacedVersion) PlaceHost(e);
        c.host = e;
        c.Owner.Transform.physical = true;
        c.memberIndex = e.Members.Count;
        e.Members.Add(c);
        BuildFixture(c, e);
        MarkHost(e);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Detach(Collider c)
    {
        var e = c.host!;
        DropFixture(c);
        var i = c.memberIndex;
        var last = e.Members[^1];
        e.Members[i] = last;
        last.memberIndex = i;
        e.Members.RemoveAt(e.Members.Count - 1);
        c.host = null;
        c.memberIndex = -1;
        MarkHost(e);
        grid.Stale = true;
    }

    private void Rebuild(Collider c)
    {
        shapesChanged++;
        var e = c.host!;
        if (e.Host.Transform.WorldVersion != e.PlacedVersion) PlaceHost(e);
        DropFixture(c);
        BuildFixture(c, e);
        if (e.Rigid is not null) MarkHost(e);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildFixture(Collider c, PhysicsBody e)
    {
        var t = c.Owner.Transform;
        Vector2 origin;
        float turn;
        if (ReferenceEquals(c.Owner, e.Host))
        {
            origin = Vector2.Zero;
            turn = 0f;
        }
        else
        {
            // Placed relative to the host as it stands now; the host body was placed from the same transforms.
            var p = t.Position;
            var d = new Vector2(p.X, p.Y) - e.Position;
            var (hs, hc) = MathF.SinCos(e.Angle);
            origin = new Vector2(hc * d.X + hs * d.Y, -hs * d.X + hc * d.Y);
            turn = ZRadians(t.Rotation) - e.Angle;
        }
        var s3 = t.LossyScale;
        var scale = new Vector2(s3.X, s3.Y);
        var (sin, cos) = MathF.SinCos(turn);
        c.localCos = cos;
        c.localSin = sin;
        var off = c.Offset * scale;
        c.localCenter = origin + new Vector2(cos * off.X - sin * off.Y, sin * off.X + cos * off.Y);

        // A static body sums the mass of all its shapes on every added shape; with density 0 it skips them.
        var f = FixtureMaker.Add(e.Body!, c.CreateShape(scale, e.IsStatic ? 0f : 1f));
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Material?.Friction ?? DefaultFriction;
        f.Restitution = c.Material?.Bounciness ?? 0f;
        SetFilter(f, c);
        c.fixture = f;
        c.shapeDirty = false;
        c.placedVersion = t.WorldVersion;
        c.builtLocalPosition = t.LocalPosition;
        c.builtLocalRotation = t.LocalRotation;
        c.builtLocalScale = t.LocalScale;
        if (e.IsStatic) grid.Stale = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void DropFixture(Collider c)
    {
        if (c.fixture is not { } f) return;
        // A body whose object went away loses all its colliders and is then removed whole; taking its fixtures
        // out one by one first would cost the square of their number (a board holds over 1,500).
        if (c.host is { Body: { } body } e && ReferenceEquals(f.Body, body) && e.Host.ActiveInHierarchy) FixtureMaker.Remove(body, f);
        c.fixture = null;
        grid.Stale = true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SetFilter(Fixture f, Collider c)
    {
        if (!c.Enabled)
        {
            f.CollisionCategories = Category.None;
            f.CollidesWith = Category.None;
            return;
        }
        var layer = c.Owner.Layer;
        // Category is a 32-bit flag set; layer 31 uses the sign bit.
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layerMasks[layer];
    }

    private void Refilter()
    {
        filtersDirty = false;
        shapesChanged++;
        foreach (var e in bodies)
            foreach (var c in e.Members)
                if (c.fixture is { } f) SetFilter(f, c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlaceMoved()
    {
        shapesMoved = false;
        var moved = false;
        for (var i = 0; i < bodies.Count; i++)
        {
            var e = bodies[i];
            if (e.Host.Transform.WorldVersion != e.PlacedVersion)
            {
                PlaceHost(e);
                moved = true;
            }
            var members = e.Members;
            for (var j = 0; j < members.Count; j++)
            {
                var c = members[j];
                var t = c.Owner.Transform;
                if (t.WorldVersion != c.placedVersion) CheckMember(c, e, t);
            }
        }
        // Teleports skip the pair search one by one; one search for all of them lets the coming step see new pairs.
        if (moved) pairSearch.SetTransform(AVector2.Zero, 0f);
    }

    /// <summary>A member's transform changed: a new parent means another host, a new local place a new shape.</summary>
    private void CheckMember(Collider c, PhysicsBody e, Transform t)
    {
        if (!ReferenceEquals(c.Owner, e.Host))
        {
            if (!ReferenceEquals(t.Parent?.Owner, e.Host))
            {
                MarkCollider(c);
                return;
            }
            if (t.LocalPosition != c.builtLocalPosition || t.LocalRotation != c.builtLocalRotation || t.LocalScale != c.builtLocalScale)
            {
                Rebuild(c);
                return;
            }
        }
        else if (t.LocalScale != c.builtLocalScale)
        {
            Rebuild(c);
            return;
        }
        c.placedVersion = t.WorldVersion;
    }

    private void PlaceHost(PhysicsBody e)
    {
        shapesChanged++;
        var t = e.Host.Transform;
        var body = e.Body!;
        var p = t.Position;
        var q = t.Rotation;
        if (q != e.PlacedRotation)
        {
            e.PlacedRotation = q;
            e.Angle = ZRadians(q);
        }
        e.Position = new Vector2(p.X, p.Y);
        var at = Physics2DMath.ToAether(e.Position);
        body.SetTransformIgnoreContacts(ref at, e.Angle);
        if (body.BodyType != BodyType.Static) body.Awake = true;
        else grid.Stale = true;
        e.PlacedVersion = t.WorldVersion;
        var scale = t.LossyScale;
        if (scale != e.HostScale)
        {
            // Members keep their local places but not their sizes or distances.
            e.HostScale = scale;
            foreach (var c in e.Members) Rebuild(c);
        }
    }

    private void ApplyForces()
    {
        var g = Gravity;
        foreach (var e in bodies)
        {
            if (e.Rigid is not { } rb) continue;
            var body = e.Body!;
            var force = rb.pendingForce;
            rb.pendingForce = Vector2.Zero;
            if (body.BodyType != BodyType.Dynamic) continue;
            force += g * (rb.GravityScale * body.Mass);
            if (force == Vector2.Zero) continue;
            body.ApplyForce(Physics2DMath.ToAether(force));
        }
    }

    /// <summary>Writes simulated places back to the transforms of moving bodies.</summary>
    private void WriteBack()
    {
        foreach (var e in bodies)
        {
            if (e.Rigid is null) continue;
            var body = e.Body!;
            var p = Physics2DMath.ToNumerics(body.Position);
            var angle = body.Rotation;
            if (p == e.Position && angle == e.Angle) continue;
            shapesChanged++;
            var t = e.Host.Transform;
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
            if (angle != e.Angle && !body.FixedRotation) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            e.Position = p;
            e.Angle = angle;
            e.PlacedRotation = t.Rotation;
            e.PlacedVersion = t.WorldVersion;
        }
    }

    private static float ZRadians(Quaternion q) =>
        MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    // ---- contacts ----

    private bool OnBeginContact(Contact c)
    {
        var fa = c.FixtureA;
        var fb = c.FixtureB;
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        if (!begunPairs.Add(PairKey(fa, a, fb, b))) return true;
        var relative = Physics2DMath.ToNumerics(fa.Body.LinearVelocity - fb.Body.LinearVelocity);
        if (fa.IsSensor || fb.IsSensor)
            begun.Add(new ContactRecord(a, b, true, Vector2.Zero, 0, Vector2.Zero, Vector2.Zero, relative));
        else
            begun.Add(Record(c, a, b, relative));
        return true;
    }

    private static (Fixture, Fixture) PairKey(Fixture fa, Collider a, Fixture fb, Collider b) =>
        a.sequence <= b.sequence ? (fa, fb) : (fb, fa);

    private static ContactRecord Record(Contact c, Collider a, Collider b, Vector2 relative)
    {
        c.GetWorldManifold(out var normal, out var points);
        var count = Math.Clamp(c.Manifold.PointCount, 0, 2);
        return new ContactRecord(a, b, false, Physics2DMath.ToNumerics(normal), count,
            Physics2DMath.ToNumerics(points[0]), Physics2DMath.ToNumerics(points[1]), relative);
    }

    private void CollectStays()
    {
        staying.Clear();
        var head = world.ContactList;
        for (var c = head.Next; c is not null && !ReferenceEquals(c, head); c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider a || fb.Tag is not Collider b) continue;
            if (begunPairs.Contains(PairKey(fa, a, fb, b))) continue;
            if (!ContactHooks.AnyOn(a.Owner, ContactHooks.Kind.CollisionStay) && !ContactHooks.AnyOn(b.Owner, ContactHooks.Kind.CollisionStay)) continue;
            var relative = Physics2DMath.ToNumerics(fa.Body.LinearVelocity - fb.Body.LinearVelocity);
            staying.Add(Record(c, a, b, relative));
        }
    }

    private void Report()
    {
        // Handlers' changes wait for the next sync; each report re-checks that both sides still take part.
        for (var i = 0; i < begun.Count; i++)
        {
            var r = begun[i];
            if (r.Sensor)
            {
                SendTrigger(r.A, r.B);
                SendTrigger(r.B, r.A);
            }
            else
            {
                SendCollision(r, r.A, r.B, -r.Normal, r.RelativeVelocity, stay: false);
                SendCollision(r, r.B, r.A, r.Normal, -r.RelativeVelocity, stay: false);
            }
        }
        begun.Clear();
        for (var i = 0; i < staying.Count; i++)
        {
            var r = staying[i];
            SendCollision(r, r.A, r.B, -r.Normal, r.RelativeVelocity, stay: true);
            SendCollision(r, r.B, r.A, r.Normal, -r.RelativeVelocity, stay: true);
        }
        staying.Clear();
    }

    private static bool TakesPart(Collider c) => !c.removed && c.IsActiveAndEnabled && c.fixture is not null;

    /// <summary>An object already scheduled for removal neither receives nor causes further reports.</summary>
    private static bool Reportable(Collider c) => !c.removed && c.IsActiveAndEnabled && !c.Owner.IsPendingRemoval;

    private static void SendTrigger(Collider own, Collider other)
    {
        if (!Reportable(own) || !Reportable(other)) return;
        if (!ContactHooks.AnyOn(own.Owner, ContactHooks.Kind.TriggerEnter)) return;
        foreach (var c in own.Owner.Components.ToArray())
        {
            if (c.removed || !c.IsActiveAndEnabled || (ContactHooks.Of(c) & ContactHooks.Kind.TriggerEnter) == 0) continue;
            Failure.Guard(c, nameof(Component.OnTriggerEnter), c => c.OnTriggerEnter(other));
        }
    }

    private static void SendCollision(in ContactRecord r, Collider own, Collider other, Vector2 normal, Vector2 relative, bool stay)
    {
        if (!Reportable(own) || !Reportable(other)) return;
        var kind = stay ? ContactHooks.Kind.CollisionStay : ContactHooks.Kind.CollisionEnter;
        if (!ContactHooks.AnyOn(own.Owner, kind)) return;
        var points = r.PointCount switch
        {
            0 => Array.Empty<ContactPoint>(),
            1 => new[] { new ContactPoint(r.Point0, normal) },
            _ => new[] { new ContactPoint(r.Point0, normal), new ContactPoint(r.Point1, normal) },
        };
        var collision = new Collision { Collider = other, OwnCollider = own, Contacts = points, RelativeVelocity = relative };
        foreach (var c in own.Owner.Components.ToArray())
        {
            if (c.removed || !c.IsActiveAndEnabled || (ContactHooks.Of(c) & kind) == 0) continue;
            if (stay) Failure.Guard(c, nameof(Component.OnCollisionStay), c => c.OnCollisionStay(collision));
            else Failure.Guard(c, nameof(Component.OnCollisionEnter), c => c.OnCollisionEnter(collision));
        }
    }

    // ---- queries ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunOverlap(Vector2 center, float radius, int layerMask)
    {
        Sync();
        if (grid.Stale) RebuildGrid();
        found.Clear();
        var r = MathF.Max(radius, 0f);
        float minX = center.X - r, minY = center.Y - r, maxX = center.X + r, maxY = center.Y + r;
        grid.Query(minX, minY, maxX, maxY, candidates);
        foreach (var c in candidates) TestOverlap(c, center, r, layerMask);
        candidates.Clear();
        // Moving bodies are few; they stay out of the grid so that their flight does not rebuild it.
        foreach (var e in bodies)
        {
            if (e.IsStatic) continue;
            e.Body!.GetTransform(out AetherTransform xf);
            foreach (var c in e.Members)
            {
                if (c.fixture is null) continue;
                c.WorldBounds(xf, out var lo, out var hi);
                if (lo.X > maxX || hi.X < minX || lo.Y > maxY || hi.Y < minY) continue;
                TestOverlap(c, center, r, layerMask);
            }
        }
    }

    private void TestOverlap(Collider c, Vector2 center, float radius, int layerMask)
    {
        if ((layerMask & (1 << c.Owner.Layer)) == 0 || !TakesPart(c)) return;
        c.fixture!.Body.GetTransform(out AetherTransform xf);
        if (c.OverlapsCircle(xf, center, radius)) found.Add(c);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebuildGrid()
    {
        grid.Clear();
        foreach (var e in bodies)
        {
            if (!e.IsStatic) continue;
            e.Body!.GetTransform(out AetherTransform xf);
            foreach (var c in e.Members)
            {
                if (c.fixture is null) continue;
                c.WorldBounds(xf, out var lo, out var hi);
                grid.Add(c, lo, hi);
            }
        }
        grid.Build();
    }

    private float OnRayHit(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || (rayMask & (1 << c.Owner.Layer)) == 0 || !TakesPart(c)) return -1f;
        hits.Add(new RaycastHit(c, Physics2DMath.ToNumerics(point), Physics2DMath.ToNumerics(normal), fraction, fraction * rayLength));
        return 1f;
    }
}
