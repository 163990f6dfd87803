using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.launcher;

/// <summary>
/// The dotted guide shown while the pointer is held: a straight run from the launcher towards the pointer and,
/// when it ends on a side wall, a short mirrored run. The dots take the colour of the ball in the launcher.
/// </summary>
public sealed class DrawLine : Component
{
    public LineRenderer? line;
    public bool draw;
    public Color col = Color.White;
    /// <summary>[0] the launcher, [1] the end of the straight run, [2] the end of the reflected run.</summary>
    private static Vector2[] waypoints => LevelSession.Current.waypoints;
    public float addAngle = 90f;
    public SceneObject? pointer;
    public SceneObject?[] pointers = new SceneObject?[15];
    public SceneObject?[] pointers2 = new SceneObject?[3];
    public Vector3 lastMousePos;
    public bool startAnim;


    protected override void OnCreate()
    {
        line = GetComponent<LineRenderer>();
        GeneratePoints();
        GeneratePositionsPoints();
        // Laying the dots has just switched them on, so they are hidden until the first aim.
        HidePoints();
        var p = Transform.Position;
        waypoints[0] = new Vector2(p.X, p.Y);
        waypoints[1] = waypoints[0] + new Vector2(0, 5);
    }

    public void GeneratePoints()
    {
        if (pointer is null) return;
        for (var i = 0; i < pointers.Length; i++) pointers[i] = MakeDot();
        for (var i = 0; i < pointers2.Length; i++) pointers2[i] = MakeDot();
    }

    private SceneObject MakeDot()
    {
        // Callers must have checked that pointer is set. Without a template the pools keep their
        // null entries, which the laying and hiding code skips.
        var dot = SceneObject.Instantiate(pointer!, Transform.Position, Transform.Rotation);
        dot.Transform.SetParent(Transform);
        return dot;
    }

    protected override void OnUpdate()
    {
        var host = Scenes.Service<ILauncherHost>();
        var aim = host?.Aim;
        if (Input.PointerDown) draw = true;
        else if (Input.PointerUp) draw = false;
        Vector2 t;
        if (draw && !Input.PointerUp && (aim is null || aim.PointerAiming))
        {
            var t3 = Input.PointerWorld;
            t = new Vector2(t3.X, t3.Y);
        }
        else if (aim is { keyAiming: true } && host?.BallInFlight == null) t = aim.AimPoint;
        else
        {
            HidePoints();
            shown = false;
            return;
        }
        if (LevelSession.Current.StopControl) return;
        // The dots march in place while the aim rests; they are laid again when the aim moves, when they were
        // hidden (a new press at the same spot) and when the launcher ball changes colour (a swap).
        startAnim = shown && lastMousePos == new Vector3(t.X, t.Y, 0) && LauncherColour() == col;
        lastMousePos = new Vector3(t.X, t.Y, 0);
        var origin = Transform.Position;
        line?.SetPosition(0, origin);
        waypoints[0] = new Vector2(origin.X, origin.Y);
        Trace(t);
        if (!startAnim) GeneratePositionsPoints();
        shown = true;
    }

    private bool shown;

    /// <summary>The colour of the ball in the launcher, or the guide's colour when there is none.</summary>
    private Color LauncherColour() =>
        Scenes.Service<ILauncherHost>()?.HeldBall is { } held && held.GetComponent<SpriteRenderer>()?.Sprite is { } sprite
            ? sprite.GetPixelBilinear(0.6f, 0.6f).WithAlpha(1f)
            : col;

    // The last cast: what it started from and what it left. The same aim over the same shapes gives the same guide.
    private bool traced;
    private Vector2 tracedTowards, tracedFrom, tracedEnd, tracedTurn;
    private long tracedShapes;
    private bool tracedSameSide;

    /// <summary>
    /// Casts the straight run and decides where the guide ends or turns. A cast is skipped while the aim, the
    /// launcher and every shape stay as they were at the last one, and the wall rule's side (read from the previous
    /// end) did not change in it: it would give the same guide.
    /// </summary>
    private void Trace(Vector2 towards)
    {
        var shapes = Physics.ShapesVersion;
        if (traced && towards == tracedTowards && waypoints[0] == tracedFrom && shapes == tracedShapes && tracedSameSide
            && waypoints[1] == tracedEnd && waypoints[2] == tracedTurn)
            return;
        var sideBefore = waypoints[1].X < 0;
        Cast(towards);
        (traced, tracedTowards, tracedFrom, tracedShapes) = (true, towards, waypoints[0], shapes);
        (tracedEnd, tracedTurn, tracedSameSide) = (waypoints[1], waypoints[2], sideBefore == waypoints[1].X < 0);
    }

    private int stopLayer;
    private Func<Collider, bool>? stopsAt;
    private Func<Collider, bool> stopsGuide => stopsAt ??= StopsGuide;

    /// <summary>A wall the guide turns on, or a ball it ends on.</summary>
    private bool StopsGuide(Collider c)
    {
        var o = c.Owner;
        return o.Layer == stopLayer && o.Name != Names.GameOverBorder && o.Name != Names.BorderForRoundedLevels || o.Layer == Layers.Ball;
    }

    private void Cast(Vector2 towards)
    {
        var from = waypoints[0];
        var delta = towards - from;
        var d = delta.Length() > 0 ? Vector2.Normalize(delta) : new Vector2(0, 1);
        var borderLayer = Runner.Current.Layers.ToLayer("Border");
        // Only the hits up to the first wall or ball are looked at: the cast stops there.
        stopLayer = borderLayer;
        foreach (var hit in Physics.LinecastUntil(from, from + d * 10f, stopsGuide))
        {
            var p = hit.Point;
            line?.SetPosition(1, new Vector3(p, 0));
            addAngle = waypoints[1].X < 0 ? 0f : 180f;
            var o = hit.Owner;
            if (o.Layer == borderLayer && o.Name != Names.GameOverBorder && o.Name != Names.BorderForRoundedLevels)
            {
                waypoints[1] = waypoints[2] = p;
                line?.SetPosition(1, new Vector3(towards, 0));
                var a = waypoints[0] - p;
                var theta = LockLevelRounded.UnsignedAngle(a, p.X > 0 ? new Vector2(0, 1) : new Vector2(0, -1));
                var phi = (theta + addAngle) * MathF.PI / 180f;
                var r = new Vector2(100f * MathF.Sin(phi), 100f * MathF.Cos(phi));
                waypoints[2] = r;
                line?.SetPosition(2, new Vector3(r, 0));
                return;
            }
            if (o.Layer == Layers.Ball)
            {
                waypoints[1] = waypoints[2] = p;
                line?.SetPosition(1, new Vector3(p, 0));
                line?.SetPosition(2, new Vector3(p, 0));
                return;
            }
            waypoints[1] = waypoints[2] = waypoints[0] + d * 10f;
        }
    }

    /// <summary>Lays the dots along the two runs in the colour of the launcher ball.</summary>
    public void GeneratePositionsPoints()
    {
        col = LauncherColour();
        HidePoints();
        LayRun(pointers, waypoints[0], waypoints[1], 1f / 1.5f);
        LayRun(pointers2, waypoints[1], waypoints[2], 0.5f);
    }

    private void LayRun(SceneObject?[] dots, Vector2 from, Vector2 to, float spacing)
    {
        var length = Vector2.Distance(from, to);
        var u = length > 0 ? (to - from) / length : Vector2.Zero;
        LinePoint? previous = null;
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = dots[i];
            var t = i * spacing;
            // A dot is laid only strictly before the end: a first run of length 3 gets five dots,
            // the last at about 2.67.
            if (dot is null || !(t < length)) continue;
            var at = from + u * t;
            dot.Transform.Position = new Vector3(at, 0);
            if (dot.GetComponent<SpriteRenderer>() is { } sr)
            {
                sr.Enabled = true;
                sr.Color = col;
            }
            if (dot.GetComponent<LinePoint>() is { } lp)
            {
                lp.startPoint = at;
                lp.nextPoint = at;
                // Each laid dot is linked to the one after it, while the last keeps its own
                // position as its next point.
                if (i > 0 && previous is not null) previous.nextPoint = at;
                previous = lp;
            }
        }
    }

    public void HidePoints()
    {
        foreach (var d in pointers) Hide(d);
        foreach (var d in pointers2) Hide(d);
    }

    private static void Hide(SceneObject? dot)
    {
        if (dot?.GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
    }
}
