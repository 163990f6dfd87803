using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.launcher;

/// <summary>Turns the rounded board a little each time a shot sticks to it, easing towards the new orientation.</summary>
public sealed class LockLevelRounded : Component
{
    /// <summary>The rounded level's turner, once it has started; none in other levels or outside a level.</summary>
    public static LockLevelRounded? Instance => Scenes.Service<LockLevelRounded>();


    public float angle;
    public Quaternion newRot = Quaternion.Identity;

    protected override void OnStart()
    {
        Runner.Current.Scene.Provide(this);
        newRot = Quaternion.Identity;
    }

    /// <summary>Requests a turn for a ball that has just stuck at <paramref name="ballPos"/>; the aim point is not used.</summary>
    public void Rotate(Vector3 dir, Vector3 ballPos)
    {
        var c = Scenes.Service<ILauncherHost>()?.Catapult?.Transform.Position ?? new Vector3(0, -5, 0);
        var o = Transform.Position;
        var a = new Vector2(c.X - ballPos.X, c.Y - ballPos.Y);
        var b = new Vector2(ballPos.X - o.X, ballPos.Y - o.Y);
        angle = UnsignedAngle(a, b) / 4f;
        if (o.X < ballPos.X) angle = -angle;
        newRot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, angle * MathF.PI / 180f) * Transform.Rotation);
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.kreakWheel);
    }

    public static float UnsignedAngle(Vector2 a, Vector2 b)
    {
        var lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    protected override void OnUpdate()
    {
        var current = Transform.Rotation;
        if (MathF.Abs(Quaternion.Dot(current, newRot)) > 0.999999f) return;
        Transform.Rotation = Quaternion.Normalize(SameFloat.Lerp(current, newRot, Math.Clamp(Time.DeltaTime, 0f, 1f)));
    }
}
