using System.Collections;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;

namespace Hexpop.Game.creatures;

/// <summary>
/// A spider: jumps onto a free place of "Spiders", bounces shot balls for points that grow with its colour and the
/// ball's earlier spider hits, and leaves when the combo breaks.
/// </summary>
public sealed class Bug : Component
{
    public SceneObject? spiders;
    public Sprite?[] textures = new Sprite?[3];
    public int color;
    public int score = 25;

    private Routine? jump;

    private static mainscript? Main => mainscript.Instance;

    protected override void OnStart()
    {
        spiders = Scenes.Find(Names.Spiders);
        ChangeColor(0);
        var combo = Main?.ComboCount ?? 0;
        if (combo > 0 && combo % 3 == 0) ChangeColor(1);
        if (combo > 0 && combo % 5 == 0) ChangeColor(2);
        SelectPlace();
    }

    public void ChangeColor(int i)
    {
        color = i;
        if (i >= 0 && i < textures.Length && GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = textures[i];
    }

    public void SelectPlace()
    {
        var free = new List<Transform>();
        if (spiders is not null)
            foreach (var place in spiders.Transform.Children)
                if (place.ChildCount == 0) free.Add(place);
        // More spiders than places can only come from many combo steps in one frame; the extra one is not shown.
        if (free.Count == 0)
        {
            SceneObject.Remove(Owner);
            return;
        }
        jump = StartRoutine(MoveToPlace(free[Rng.Range(0, free.Count)].Owner));
    }

    /// <summary>The jump onto a place: an arc 3 units high; the collider turns solid on landing.</summary>
    public IEnumerator MoveToPlace(SceneObject place)
    {
        Transform.SetParent(place.Transform);
        var p0 = Transform.LocalPosition;
        var x = Curve.Between(0f, p0.X, 1f, 0f);
        var y = new Curve(new CurveKey(0f, p0.Y), new CurveKey(0.5f, p0.Y + 3f), new CurveKey(1f, 0f));
        var start = Time.Now;
        var speed = Rng.Range(0.4f, 0.6f);
        while (true)
        {
            yield return Wait.EndOfFrame;
            var d = (Time.Now - start) * speed;
            Transform.LocalPosition = new Vector3(x.Evaluate(d), y.Evaluate(d), 0f);
            if (d >= 1f)
            {
                if (GetComponent<CircleCollider>() is { } circle) circle.IsTrigger = false;
                yield break;
            }
            if (d > 0.8f && d < 0.81f) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[0]);
        }
    }

    /// <summary>Leaves its place at once (so it no longer counts as seated) and flies off the top.</summary>
    public void MoveOut()
    {
        // A jump still running would pull the detached spider towards the world origin.
        jump?.Stop();
        Transform.SetParent(null);
        StartRoutine(MoveOutCor());
    }

    public IEnumerator MoveOutCor()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.bugDissapier);
        var y0 = Transform.Position.Y;
        var y = new Curve(new CurveKey(0f, y0), new CurveKey(0.5f, y0 + 3f), new CurveKey(1f, 10f));
        var start = Time.Now;
        while (true)
        {
            yield return Wait.EndOfFrame;
            var d = (Time.Now - start) * 0.6f;
            Transform.Position = new Vector3(Transform.Position.X, y.Evaluate(d), 0f);
            if (d >= 1f)
            {
                SceneObject.Remove(Owner);
                yield break;
            }
        }
    }

    protected override void OnCollisionEnter(Collision collision) => HitBy(collision.Other);

    /// <summary>A contact with an object; only balls count.</summary>
    public void HitBy(SceneObject? other)
    {
        if (other == null || !other.Name.Contains(Names.BallFragment, StringComparison.Ordinal)) return;
        // The count lives with the session: a spider that leaves within the window must still give its sound back.
        if (Main is { } m) m.StartRoutine(SoundsCounter());
        if (Main is { bugSounds: <= 4 }) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.bug);
        if (other.GetComponent<ball>() is not { } b) return;
        b.HitBug1 = b.HitBug1 + 1;
        Main?.PopupScore(score * b.HitBug1 * (color + 1), Transform.Position);
        StartRoutine(StartAnim(other.Transform.Position));
        if (color != 2) return;
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.combo[5]);
        ChangeColor(1);
        var creator = Scenes.Find(Names.Creator)?.GetComponent<creatorBall>();
        var drop = creator?.createBall(Transform.Position + new Vector3(0, 1, 0), BallColor.random, false, 1);
        drop?.GetComponent<ball>()?.StartFall();
    }

    /// <summary>At most four hit sounds start within any 0.3 s.</summary>
    public IEnumerator SoundsCounter()
    {
        if (Main is not { } m) yield break;
        m.bugSounds++;
        yield return Wait.Seconds(0.3f);
        m.bugSounds--;
    }

    /// <summary>The recoil: half a unit away from the ball, squashed, and back to the place's origin.</summary>
    public IEnumerator StartAnim(Vector3 dir)
    {
        // A leaving spider has no place to spring back to.
        var place = Transform.Parent;
        if (place is null) yield break;
        var away = Transform.Position - dir;
        away.Z = 0f;
        if (away.LengthSquared() < 1e-12f) yield break;
        var start = Transform.LocalPosition;
        var goal = start + 0.5f * Vector3.Normalize(away);
        var sx = Curve.Between(0f, 1f, 1f, 1.2f);
        var sy = Curve.Between(0f, 1f, 1f, 0.8f);
        var t0 = Time.Now;
        var d = 0f;
        while (d < 1f)
        {
            yield return Wait.EndOfFrame;
            if (IsRemoved || Owner.IsPendingRemoval || Transform.Parent != place) yield break;
            d = (Time.Now - t0) * 25f;
            Transform.LocalPosition = SameFloat.Lerp(start, goal, Math.Clamp(d, 0f, 1f));
            Transform.LocalScale = new Vector3(sx.Evaluate(d), sy.Evaluate(d), 1f);
        }
        var from = Transform.LocalPosition;
        var bx = Curve.Between(0f, 1.2f, 1f, 1f);
        var by = Curve.Between(0f, 0.8f, 1f, 1f);
        t0 = Time.Now;
        d = 0f;
        while (d < 1f)
        {
            yield return Wait.EndOfFrame;
            if (IsRemoved || Owner.IsPendingRemoval || Transform.Parent != place) yield break;
            d = (Time.Now - t0) * 25f;
            Transform.LocalPosition = SameFloat.Lerp(from, Vector3.Zero, Math.Clamp(d, 0f, 1f));
            Transform.LocalScale = new Vector3(bx.Evaluate(d), by.Evaluate(d), 1f);
        }
    }
}
