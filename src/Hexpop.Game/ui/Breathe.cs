using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>A slow swell and settle that draws the eye to the main button.</summary>
public sealed class Breathe : Component
{
    public float amount = 0.05f;
    public float speed = 3f;

    protected override void OnUpdate()
    {
        var s = 1f + amount * MathF.Sin(Time.Now * speed);
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
