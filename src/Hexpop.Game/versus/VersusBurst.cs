using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.versus;

/// <summary>A ball leaving a versus field: one that pops swells and fades in a moment, one that falls drops out of the field.</summary>
public sealed class VersusBurst : Component
{
    public bool falls;
    public Vector2 velocity;
    private float age;
    private SpriteRenderer? sprite;

    protected override void OnStart() => sprite = GetComponent<SpriteRenderer>();

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        age += dt;
        if (falls)
        {
            velocity += new Vector2(0f, -18f) * dt;
            Transform.LocalPosition += new Vector3(velocity * dt, 0f);
            if (Transform.LocalPosition.Y < -8f) SceneObject.Remove(Owner);
            return;
        }
        const float life = 0.18f;
        var k = Math.Clamp(age / life, 0f, 1f);
        var s = 1f + 0.35f * k;
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(1f - k);
        if (age >= life) SceneObject.Remove(Owner);
    }
}
