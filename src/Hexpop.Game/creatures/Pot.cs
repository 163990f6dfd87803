using System.Collections;
using System.Globalization;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;

namespace Hexpop.Game.creatures;

/// <summary>A scoring pot at the bottom: every ball that lands in it splashes away for the pot's value.</summary>
public sealed class Pot : Component
{
    public int score;
    public SceneObject? splash;
    public UiText? label;
    /// <summary>Where the label sits over the pot, in world units from the pot's position.</summary>
    public Vector3 labelOffset = new(0, -0.2f, 0);

    private int shown = int.MinValue;

    private static mainscript? Main => mainscript.Instance;

    protected override void OnStart() => label?.PlaceOverWorld(Transform.Position + labelOffset);

    protected override void OnUpdate()
    {
        var value = score * mainscript.doubleScore;
        if (label is null || value == shown) return;
        shown = value;
        label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnCollisionEnter(Collision collision) =>
        Catch(collision.Other, collision.Contacts.Length > 0 ? collision.Contacts[0].Point : new Vector2(Transform.Position.X, Transform.Position.Y));

    /// <summary>A contact with an object; a ball splashes away and scores.</summary>
    public void Catch(SceneObject? other, Vector2 point)
    {
        if (other == null || !other.Name.Contains(Names.BallFragment, StringComparison.Ordinal)) return;
        // Still and untouchable until it goes, so it can neither bounce out nor land twice.
        if (other.GetComponent<RigidBody>() is { } rb) rb.IsKinematic = true;
        foreach (var c in other.GetComponents<Collider>()) c.Enabled = false;
        if (other.GetComponent<ball>() is { } b) b.SplashDestroy();
        else SceneObject.RemoveNow(other);
        PlaySplash(point);
    }

    public void PlaySplash(Vector2 pos)
    {
        StartRoutine(SoundsCounter());
        if (Main is { potSounds: <= 3 }) SoundBase.Instance?.PlayOneShot(SoundBase.Instance.pops);
        if (splash is not null)
        {
            var fx = SceneObject.Instantiate(splash, Transform.Position + new Vector3(0, 0.9f, 0) + new Vector3(-0.35f, 0, 0), Quaternion.Identity);
            SceneObject.Remove(fx, 2f);
        }
        Main?.PopupScore(score * mainscript.doubleScore, Transform.Position + new Vector3(0, 1, 0));
    }

    /// <summary>At most three splash sounds start within any 0.2 s.</summary>
    public IEnumerator SoundsCounter()
    {
        if (Main is not { } m) yield break;
        m.potSounds++;
        yield return Wait.Seconds(0.2f);
        m.potSounds--;
    }
}
