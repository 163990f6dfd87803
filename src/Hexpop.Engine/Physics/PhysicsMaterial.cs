namespace Hexpop.Engine;

/// <summary>Surface of a collider: bounciness 0..1 (1 mirrors the speed) and friction.</summary>
/// <remarks>When two surfaces meet, the larger bounciness and the geometric mean of the frictions apply,
/// so one bouncy frictionless wall is enough for a mirror bounce. A collider without a material has
/// bounciness 0 and friction 0.4.</remarks>
public sealed class PhysicsMaterial
{
    public float Bounciness { get; set; }
    public float Friction { get; set; } = 0.4f;
}
