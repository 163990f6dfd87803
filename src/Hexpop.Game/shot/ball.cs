using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.state;
using InitScriptName;

namespace Hexpop.Game.shot;

/// <summary>
/// Every ball carries this: the launch, the regulated flight, the stop and the snap into a slot; the colour match,
/// the pops and the fall; the boosts. Balls on the board keep it disabled (no frame or physics steps).
/// </summary>
public sealed class ball : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    public Sprite[] boosts = Array.Empty<Sprite>();
    public bool isTarget;
    public Vector3 target;
    public Vector2 worldPos;
    public bool setTarget;
    public float startTime;
    public SceneObject? mesh;
    public bool findMesh;
    public Vector3 dropTarget;
    public bool newBall;
    public bool stopedBall;
    private bool destroyed;
    public bool NotSorting;
    public List<SceneObject> fireballArray = new();
    public SceneObject? Meshes;
    public float bottomBorder;
    public float topBorder;
    public float leftBorder;
    public float rightBorder;
    public bool isPaused;
    public Vector3 meshPos = new(-1000, -1000, -10);
    public bool falling;
    private int HitBug;
    public bool fireBall;
    public bool touchedTop;
    public bool touchedSide;
    public int fireBallLimit = 10;
    public bool launched;
    public bool animStarted;
    /// <summary>The animation of the scene's "Character"; kept, never played.</summary>
    public Animation? character;

    /// <summary>The widest slot search before a ball gives up (the board always has room much closer).</summary>
    public const float MaxSearchRadius = 4f;


    public bool Destroyed
    {
        get => destroyed;
        set
        {
            destroyed = value;
            if (!value) return;
            if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
            foreach (var sr in Owner.GetComponentsInChildren<SpriteRenderer>()) sr.Enabled = false;
        }
    }

    public int HitBug1
    {
        get => HitBug;
        set
        {
            if (value <= 2) HitBug = value;
        }
    }

    private static IShotHost? Main => Scenes.Service<IShotHost>();
    private static IBoardBuilder? Builder => Scenes.Service<IBoardBuilder>();
    private static GameState? State => LevelStateMachine.Current?.State;
    private Vector2 Pos2 => new(Transform.Position.X, Transform.Position.Y);

    protected override void OnCreate()
    {
        character = Scenes.Find(Names.Character)?.GetComponent<Animation>();
        meshPos = new Vector3(-1000, -1000, -10);
        dropTarget = Transform.Position;
        Meshes = Scenes.Find(Names.Balls);
        if (Main is { } m)
        {
            bottomBorder = m.BottomBorder;
            topBorder = m.TopBorder;
            leftBorder = m.LeftBorder;
            rightBorder = m.RightBorder;
            isPaused = m.IsPaused;
        }
    }

    protected override void OnUpdate()
    {
        TryLaunch();
        if (Transform.Position != target)
        {
            if (setTarget)
            {
                RegulateSpeed();
                triggerEnter();
            }
        }
        FireBallExit();
    }

    protected override void OnPhysicsStep()
    {
        if (Main is not { } m || m.GameOver || !stopedBall) return;
        Transform.Position = meshPos;
        stopedBall = false;
        if (!newBall) return;
        newBall = false;
        Layer = Layers.Ball;
        Enabled = false;
        m.Shots.Land(new ShotLanding(Owner, swallowed));
    }

    protected override void OnTriggerEnter(Collider other) => OnContact(other.Owner);

    protected override void OnCollisionEnter(Collision collision) => OnContact(collision.Other);

    /// <summary>The shot went into a black hole: it never lands.</summary>
    public bool swallowed;

    private void TryLaunch()
    {
        if (launched || setTarget || !newBall || Main is not { } m) return;
        if (!TakeShot(m, out var at)) return;
        if (m.BallInFlight != null || m.GameOver) return;
        if (State is not (GameState.Playing or GameState.WaitForTarget2)) return;
        worldPos = at;
        if (worldPos.Y > -3.0f && !LevelSession.Current.StopControl) Launch(m);
    }

    /// <summary>This frame's shot from the launcher's trigger; a scene without one fires on any pointer release.</summary>
    private static bool TakeShot(IShotHost m, out Vector2 at)
    {
        if (m.Aim is { } aim) return aim.TakeShot(out at);
        var w = Input.PointerWorld;
        at = new Vector2(w.X, w.Y);
        return Input.PointerUp;
    }

    private void Launch(IShotHost m)
    {
        Log.Info("Launched");
        launched = true;
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[0]);
        if (!fireBall && GetComponent<CircleCollider>() is { } circle) circle.Enabled = true;
        target = new Vector3(worldPos.X, worldPos.Y, 0);
        setTarget = true;
        startTime = Time.Now;
        dropTarget = Transform.Position;
        if (InitScript.Instance is { } profile) profile.BoostActivated = false;
        m.LaunchedBall = Owner;
        m.BallInFlight = Owner;
        GetComponent<RigidBody>()?.AddForce(new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y));
    }

    private void RegulateSpeed()
    {
        if (stopedBall || isPaused) return;
        if (Main is { } m && m.DropDownTime > Time.Now) return;
        if (GetComponent<RigidBody>() is not { } rb) return;
        var v = rb.Velocity;
        var s = v.Length();
        if (s > 20f) v = v / s * 20f;
        else if (s < 15f && s != 0f) v = v / s * 15f;
        if (v.Y > 0f && v.Y < 1.5f) v = new Vector2(v.X, 1.7f);
        rb.Velocity = v;
    }

    /// <summary>The border checks of a flying ball.</summary>
    public void triggerEnter()
    {
        var p = Transform.Position;
        var rb = GetComponent<RigidBody>();
        if (p.Y <= bottomBorder && target.Y < 0 || OutOfField(p))
        {
            StartRoutine(explode());
            StopBall(false, null);
            HandOverLostShot();
            return;
        }
        if (p.X <= leftBorder && target.X < 0 && !touchedSide && fireBall) ReflectSide(rb);
        if (p.X >= rightBorder && target.X > 0 && !touchedSide && fireBall) ReflectSide(rb);
        if (p.Y >= topBorder && target.Y > 0 && Level.mode == ModeGame.Rounded && !touchedTop)
        {
            touchedTop = true;
            if (rb is not null) rb.Velocity = new Vector2(rb.Velocity.X, -rb.Velocity.Y);
        }
    }

    /// <summary>A shot that got past the walls or far below the field can never land.</summary>
    private bool OutOfField(Vector3 p) => MathF.Abs(p.X) > rightBorder + 1.5f || p.Y < bottomBorder - 1.5f || p.Y > topBorder + 4f;

    /// <summary>
    /// A shot that popped without landing still counts as the shot: the session takes the move and runs the
    /// after-shot pass, which frees the launcher. Without this the next ball could never be shot. It is handed over
    /// once: the ball stops taking part, so the next press cannot launch the spent ball again.
    /// </summary>
    private void HandOverLostShot()
    {
        if (!newBall || Main is not { } m) return;
        newBall = false;
        Enabled = false;
        m.Shots.Land(new ShotLanding(Owner, swallowed));
    }

    private void ReflectSide(RigidBody? rb)
    {
        touchedSide = true;
        Invoke(Methods.CanceltouchedSide, 0.1f);
        target = new Vector3(-target.X, target.Y, 0);
        if (rb is not null) rb.Velocity = new Vector2(-rb.Velocity.X, rb.Velocity.Y);
    }

    public void CanceltouchedSide() => touchedSide = false;

    private void FireBallExit()
    {
        var y = Transform.Position.Y;
        if (!(y <= -10f || y >= 5f) || !fireBall || destroyed) return;
        Main?.CheckFreeChicken();
        setTarget = false;
        launched = false;
        DestroySingle(Owner, 0);
        if (GetComponent<RigidBody>() is { } rb) rb.Velocity = Vector2.Zero;
        HandOverLostShot();
    }

    private void OnContact(SceneObject other)
    {
        if (other == null || IsRemoved) return;
        if (other.Name.Contains(Names.BallFragment, StringComparison.Ordinal) && setTarget && !Name.Contains(Names.BugFragment, StringComparison.Ordinal))
        {
            if (other.GetComponent<ball>() is { Enabled: true }) return;
            if (other.Tag == Tags.BlackHole && State != GameState.Win)
            {
                // The hole takes the shot: it never lands, so it makes no group and leaves no ball; the move is spent.
                SoundBase.Instance?.PlayOneShot(SoundBase.Instance.black_hole);
                swallowed = true;
                DestroySingle(Owner, 0);
                StopBall(false, null);
                HandOverLostShot();
                return;
            }
            if (!fireBall)
            {
                StopBall(true, other);
                return;
            }
            if (other.Tag.Contains(Tags.AnimalFragment, StringComparison.Ordinal) || other.Tag.Contains(Tags.Empty, StringComparison.Ordinal) || other.Tag.Contains(Tags.CenterBall, StringComparison.Ordinal)) return;
            fireBallLimit--;
            if (fireBallLimit >= 1) DestroySingle(other, 0);
            else
            {
                StopBall(true, other);
                StartClearing(fireballArray, 1e-12f);
            }
            return;
        }
        if (other.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal) && setTarget && Name.StartsWith(Names.BugFragment, StringComparison.Ordinal))
        {
            if (other.Tag == Tag) SceneObject.RemoveNow(other);
            return;
        }
        if (other.Name == Names.TopBorder && setTarget && Level.mode is ModeGame.Vertical or ModeGame.Animals && !findMesh)
        {
            StopBall(true, other);
            if (fireBall) StartClearing(fireballArray, 1e-12f);
        }
    }

    /// <summary>Ends the flight; with <paramref name="pulltoMesh"/> the slot search starts.</summary>
    public void StopBall(bool pulltoMesh, SceneObject? otherBall)
    {
        launched = true;
        LevelSession.Current.lastBall = Transform.Position;
        Builder?.EnableGridColliders();
        target = Vector3.Zero;
        setTarget = false;
        if (GetComponent<RigidBody>() is { } rb) rb.Velocity = Vector2.Zero;
        findMesh = true;
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Offset = Vector2.Zero;
            box.Size = new Vector2(0.5f, 0.5f);
        }
        if (boosts.Length > 0 && GetComponent<SpriteRenderer>()?.Sprite == boosts[0]) DestroyAround();
        if (pulltoMesh) StartRoutine(pullToMesh(otherBall));
    }

    /// <summary>The slot search: the highest free slot near the ball, widening the search every two physics steps.</summary>
    public IEnumerator pullToMesh(SceneObject? otherBall)
    {
        ISlot? chosen = null;
        var r = 0.2f;
        while (findMesh)
        {
            chosen = SearchSlots(0.1f, chosen);
            if (findMesh) chosen = SearchSlots(r, chosen);
            if (chosen is not null)
            {
                chosen.Busy = Owner;
                if (GetComponent<IRowOffset>() is { } bn) bn.Offset = chosen.Offset;
                if (Level.mode == ModeGame.Rounded) LockLevelRounded.Instance?.Rotate(target, Transform.Position);
            }
            if (Meshes is not null) Transform.SetParent(Meshes.Transform);
            if (GetComponent<RigidBody>() is { } rb) SceneObject.Remove(rb);
            yield return Wait.PhysicsStep;
            if (findMesh) r += 0.2f;
            if (findMesh && r > MaxSearchRadius)
            {
                GiveUpSearch();
                yield break;
            }
            yield return Wait.PhysicsStep;
        }
        Main?.connectNearBallsGlobal();
        if (chosen is not null && Main is { } m)
        {
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.snap);
            m.HitTable.Clear();
            PlayHitAnim(Transform.Position, m.HitTable);
        }
        Builder?.OffGridColliders();
        yield return Wait.Seconds(0.5f);
    }

    private ISlot? SearchSlots(float radius, ISlot? chosen)
    {
        foreach (var c in Physics.OverlapCircleAll(Pos2, radius, 1 << Layers.Mesh))
        {
            var slot = c.Owner.GetComponent<ISlot>();
            if (slot is null)
            {
                DestroySingle(Owner, 0);
                continue;
            }
            if (slot.Busy != null) continue;
            findMesh = false;
            stopedBall = true;
            var sp = slot.Position;
            if (meshPos.Y <= sp.Y)
            {
                meshPos = sp;
                chosen = slot;
            }
        }
        return chosen;
    }

    /// <summary>No free slot within reach: the ball pops, and the session still takes the shot so play goes on.</summary>
    private void GiveUpSearch()
    {
        findMesh = false;
        Builder?.OffGridColliders();
        DestroySingle(Owner, 0);
        Enabled = false;
        if (newBall && Main is { } m)
        {
            newBall = false;
            m.Shots.Land(new ShotLanding(Owner, swallowed));
        }
    }

    /// <summary>Removes a board ball of a rounded level that overlaps a border or the launcher.</summary>
    public void CheckBallCrossedBorder()
    {
        var hit = Physics.OverlapCircle(Pos2, 0.1f, 1 << Layers.RoundedBorder) ?? Physics.OverlapCircle(Pos2, 0.1f, 1 << Layers.Launcher);
        if (hit is not null) DestroySingle(Owner, 0);
    }

    /// <summary>Waits 2 s, then clears the launch lock.</summary>
    public IEnumerator AllowLaunchBall()
    {
        yield return Wait.Seconds(2f);
        LevelSession.Current.StopControl = false;
    }

    /// <summary>A ball taken from the launcher at the win: it stays where it is and falls 0.4 s later.</summary>
    public void PushBallAFterWin()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Offset = Vector2.Zero;
            box.Size = new Vector2(0.5f, 0.5f);
        }
        setTarget = true;
        startTime = Time.Now;
        target = Vector3.Zero;
        Invoke(Methods.StartFall, 0.4f);
    }

    /// <summary>Identity membership; a IsRemoved object matches a IsRemoved entry.</summary>
    public static bool findInArray(List<SceneObject> b, SceneObject? o)
    {
        foreach (var e in b)
            if (e == o) return true;
        return false;
    }

    /// <summary>Appends to <paramref name="b2"/> every entry of <paramref name="b"/> it lacks, in order.</summary>
    public static List<SceneObject> addFrom(List<SceneObject> b, List<SceneObject> b2)
    {
        foreach (var e in b)
            if (!findInArray(b2, e)) b2.Add(e);
        return b2;
    }

    // ---- matching and clearing ----

    /// <summary>Starts the clearing routine of a list on this ball.</summary>
    public void destroy(List<SceneObject> b, float speed) => StartClearing(b, speed);

    /// <summary>
    /// Pops the colour group this shot made: a group of ten or more pops its first 20 at once (with a cheer now and
    /// then), then, as any group after its first ball, one ball a frame.
    /// </summary>
    public void PopGroup(List<SceneObject> group) =>
        Runner.Current.Routines.StartDetached(DestroyCor(group, 1e-5f, shotGroup: true));

    /// <summary>
    /// The clearing routine belongs to the scene, not to this ball: the ball itself pops 1.1 s after it starts, and a
    /// large group must still pop to its end and show its score.
    /// </summary>
    private void StartClearing(List<SceneObject> b, float speed) =>
        Runner.Current.Routines.StartDetached(DestroyCor(b, speed));

    /// <summary>
    /// Pops a list ball by ball for 5n(n+1) points, in bursts of 20 when the list is long; a shot's group
    /// (<paramref name="shotGroup"/>) goes one ball a frame after its first burst.
    /// </summary>
    public IEnumerator DestroyCor(List<SceneObject> b, float speed, bool shotGroup = false)
    {
        var burstOver = false;
        var copy = new List<SceneObject>(b);
        if (Main is { } m0) m0.BounceCounter = 0;
        var s = 0;
        var r = 0;
        var popped = 0;
        var where = Transform.Position;
        foreach (var x in copy)
        {
            if (x == null) continue;
            if (x.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal)) x.Layer = Layers.Popped;
            x.GetComponent<ball>()?.growUp();
            popped++;
            if (!IsRemoved && Owner.GetComponent<Collider>() is { } own) own.Enabled = false;
            (s, r) = Scoring.AddPop(s, r);
            if (!burstOver && b.Count > 10 && Rng.Range(0, 10) >= 6) Main?.ShowPerfect();
            if (x.GetComponent<ball>() is { } xb) xb.Destroyed = true;
            if (!IsRemoved) where = Transform.Position;
            if (burstOver || b.Count < 10 || popped % 20 == 0)
            {
                yield return Wait.Seconds(speed);
                burstOver = shotGroup;
            }
        }
        Main?.PopupScore(s, IsRemoved ? where : Transform.Position);
    }

    /// <summary>Pops one object for 10 points, shown at this ball.</summary>
    public void DestroySingle(SceneObject? o, float speed)
    {
        if (Main is { } m) m.BounceCounter = 0;
        if (o == null) return;
        if (o.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal)) o.Layer = Layers.Popped;
        var ob = o.GetComponent<ball>();
        if (ob is not null && !ob.IsRemoved && o.ActiveInHierarchy) ob.StartRoutine(ob.explode());
        if (o.Tag == Tags.Light)
        {
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.spark);
            ob?.DestroyLine();
        }
        if (ob is not null) ob.Destroyed = true;
        Main?.PopupScore(10, Transform.Position);
    }

    public void growUp()
    {
        if (!IsRemoved && Owner.ActiveInHierarchy) StartRoutine(explode());
    }

    public void growUpDelayed() => growUp();

    public void growUpPlaySound() => Invoke(Methods.GrowUpDelayed, 1f / Rng.Range(2, 10));

    /// <summary>Pops this ball after a short random delay.</summary>
    public void destroy()
    {
        growUpPlaySound();
        destroy(Owner);
    }

    /// <summary>Pops an object without score.</summary>
    public void destroy(SceneObject o)
    {
        if (o.Name.StartsWith(Names.BallFragment, StringComparison.Ordinal)) o.Layer = Layers.Popped;
        if (Main is { } m) m.BounceCounter = 0;
        if (o.GetComponent<ball>() is { } ob)
        {
            ob.Destroyed = true;
            ob.growUp();
        }
    }

    /// <summary>The pop: the ball swells for 0.1 s, bursts into the pop effect and is IsRemoved a second later.</summary>
    public IEnumerator explode()
    {
        var start = Time.Now;
        var end = start + 0.1f;
        var from = Transform.LocalScale;
        var to = from * 1.2f;
        if (GetComponent<CircleCollider>() is { } circle) circle.Enabled = false;
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        while (true)
        {
            if (!isPaused)
            {
                if (end <= Time.Now) break;
                Transform.LocalScale = SameFloat.Lerp(from, to, Math.Clamp((Time.Now - start) * 10f, 0f, 1f));
            }
            yield return Wait.EndOfFrame;
        }
        var p = Transform.Position;
        if (Resources.Load(Paths.BubbleExplosion) is { } fx)
        {
            var effect = SceneObject.Instantiate(fx, new Vector3(p.X, p.Y, p.Z - 20f), Quaternion.Identity);
            if (effect.GetComponent<ParticleEmitter>() is { } pe && GetComponent<IBallColour>() is { } cs)
                pe.StartColor = BallPalette.Of(cs.Colour);
            if (mesh != null) effect.Transform.SetParent(mesh.Transform);
        }
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.pop, 0.5f);
        CheckNearCloud();
        if (Level.mode == ModeGame.Vertical && isTarget) TargetStars.Release(Owner, p);
        // An animal set free by a pop counts as much as one that falls.
        else if (Level.mode == ModeGame.Animals && isTarget && Main is { } m && m.TargetCounter < m.TotalTargets) m.TargetCounter++;
        SceneObject.Remove(Owner, 1f);
    }

    /// <summary>A pot caught this ball: it goes at once.</summary>
    public void SplashDestroy()
    {
        if (setTarget && Main is { } m) m.BallInFlight = null;
        SceneObject.RemoveNow(Owner);
    }

    /// <summary>Every ball within 0.5 (this one included) is replaced by a ball of a random level colour.</summary>
    public void changeNearestColor()
    {
        var creator = Scenes.Find(Names.Creator)?.GetComponent<IBoardBuilder>();
        if (creator is null) return;
        foreach (var c in Physics.OverlapCircleAll(Pos2, 0.5f, 1 << Layers.Ball))
        {
            var o = c.Owner;
            if (o.IsPendingRemoval) continue;
            creator.createBall(o.Transform.Position, BallColor.random, false, 1);
            SceneObject.Remove(o);
        }
    }

    // ---- falling ----

    /// <summary>What holds the board up in this level: the centre ball in a rounded level, else the top line.</summary>
    public static BoardAnchor Anchor(IShotHost m) =>
        Level.mode == ModeGame.Rounded ? BoardAnchor.CentreBall(Tags.CenterBall)
        : BoardAnchor.Top(m.TopLine is { } top ? top.Transform.Position.Y : float.PositiveInfinity);

    /// <summary>Lets the ball fall under gravity; a target ball leaves its star or flies to the counter.</summary>
    public void StartFall()
    {
        Enabled = false;
        Log.Info("Fall");
        if (mesh != null && mesh.GetComponent<ISlot>() is { } slot) slot.Busy = null;
        if (IsRemoved) return;
        if (Level.mode == ModeGame.Vertical && isTarget) TargetStars.Release(Owner, Transform.Position);
        else if (Level.mode == ModeGame.Animals && isTarget) Runner.Current.Routines.StartDetached(FlyToTarget(), Owner);
        setTarget = false;
        Transform.SetParent(null);
        Layer = Layers.Falling;
        Tag = Tags.Ball;
        var rb = GetComponent<RigidBody>() ?? AddComponent<RigidBody>();
        rb.IsKinematic = false;
        rb.GravityScale = 1f;
        rb.FreezeRotation = false;
        rb.Velocity += new Vector2(Rng.Range(-2, 2), 0);
        if (GetComponent<CircleCollider>() is { } circle)
        {
            circle.Enabled = true;
            circle.IsTrigger = false;
            circle.Radius = 0.3f;
        }
        falling = true;
    }

    /// <summary>A target ball of an animals level flies to the target counter and disappears.</summary>
    public IEnumerator FlyToTarget()
    {
        if (Main is { } m && m.TargetCounter < m.TotalTargets) m.TargetCounter++;
        var p = Transform.Position;
        var x = Curve.Between(0f, p.X, 0.5f, 2.3f);
        var y = new Curve(new CurveKey(0f, p.Y), new CurveKey(0.2f, p.Y - 1f), new CurveKey(0.5f, 6f));
        var start = Time.Now;
        while (true)
        {
            var t = Time.Now - start;
            Transform.Position = new Vector3(x.Evaluate(t), y.Evaluate(t), 0f);
            Transform.RotateZ(-10f);
            yield return Wait.EndOfFrame;
            if (Time.Now - start >= 0.6f)
            {
                SceneObject.RemoveNow(Owner);
                yield break;
            }
        }
    }

    /// <summary>Starts the hit ripple around this ball.</summary>
    public void PlayHitAnim(Vector3 impact, Dictionary<SceneObject, bool> table) => HitRipple.Spread(this, impact, table);

    public void PlayHitAnimCorStart(Vector3 impact, float force, Dictionary<SceneObject, bool> table) =>
        HitRipple.StartOn(this, impact, force, table);

    // ---- boosts and special balls ----

    /// <summary>Arms this ball as a colour ball or a fire ball.</summary>
    public void SetBoost(BoostType kind)
    {
        Tag = Tags.Ball;
        var index = (int)kind - 1;
        if (index >= 0 && index < boosts.Length && GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = boosts[index];
        if (kind == BoostType.FireBallBoost)
        {
            AttachEffect(Paths.Fireball);
            if (GetComponent<SpriteRenderer>() is { } r) r.DrawOrder = 10;
            if (GetComponent<CircleCollider>() is { } circle) circle.Enabled = false;
            // Its box must sense, not push: a solid box would bounce the fire ball off the first ball it burns.
            if (GetComponent<BoxCollider>() is { } box) box.IsTrigger = true;
            fireBall = true;
            fireballArray.Add(Owner);
        }
        else if (kind == BoostType.ColorBallBoost) AttachEffect(Paths.Rainbow);
    }

    private void AttachEffect(string path)
    {
        if (Resources.Load(path) is not { } template) return;
        var fx = SceneObject.Instantiate(template);
        fx.Transform.SetParent(Transform, keepWorld: false);
        fx.Transform.LocalPosition = new Vector3(0, 0, -10);
    }

    /// <summary>The colour ball clears everything within 1.0 of where it stopped, except spared objects.</summary>
    public void DestroyAround()
    {
        var list = new List<SceneObject> { Owner };
        foreach (var c in Physics.OverlapCircleAll(Pos2, 1.0f, 1 << Layers.Ball))
        {
            var o = c.Owner;
            if (findInArray(list, o) || o.Tag == Tags.CenterBall || o.Tag.Contains(Tags.AnimalFragment, StringComparison.Ordinal) || o.Tag.Contains(Tags.Empty, StringComparison.Ordinal)) continue;
            list.Add(o);
        }
        if (Main is { } m) m.Combo.Hit();
        StartClearing(list, 0.001f);
    }

    /// <summary>A light ball sweeps its whole row off the board.</summary>
    public void DestroyLine()
    {
        var p = Transform.Position;
        var swept = new List<SceneObject>();
        foreach (var hit in Physics.LinecastAll(new Vector2(p.X - 10f, p.Y), new Vector2(p.X + 10f, p.Y), 1 << Layers.Ball))
            if (!findInArray(swept, hit.Owner)) swept.Add(hit.Owner);
        if (Main is not { } m) return;
        m.Combo.Hit();
        m.destroy(swept);
        m.StartDestroyAloneBall();
    }

    /// <summary>Lights next to a landed ball go off; clouds next to it turn into colours.</summary>
    public void FindLight(SceneObject activatedByBall)
    {
        var p = activatedByBall.Transform.Position;
        var hits = Physics.OverlapCircleAll(new Vector2(p.X, p.Y), 0.5f, 1 << Layers.Ball);
        for (var i = 0; i < hits.Length && i < 10; i++)
        {
            // The centre check of a rounded level may already be running for this shot's group: items act all the same.
            if (State is not (GameState.Playing or GameState.WaitForTarget2)) continue;
            var o = hits[i].Owner;
            if (o.Tag == Tags.Light)
            {
                DestroySingle(o, 0);
                DestroySingle(activatedByBall, 0);
            }
            else if (o.Tag == Tags.Cloud) o.GetComponent<IBallColour>()?.ChangeRandomColor();
        }
    }

    /// <summary>Clouds within 1.0 of a popping ball turn into colours.</summary>
    public void CheckNearCloud()
    {
        var p = Transform.Position;
        foreach (var c in Physics.OverlapCircleAll(Pos2, 1.0f, 1 << Layers.Ball))
            if (c.Owner.Tag == Tags.Cloud && Vector3.Distance(p, c.Owner.Transform.Position) <= 1.0f)
                c.Owner.GetComponent<IBallColour>()?.ChangeRandomColor();
    }

    public void ShowFirework()
    {
        var level = LevelSession.Current;
        level.fireworks++;
        if (level.fireworks <= 2) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.hit);
    }
}
