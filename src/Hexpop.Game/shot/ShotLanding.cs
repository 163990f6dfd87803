using Hexpop.Engine;

namespace Hexpop.Game.shot;

/// <summary>
/// A shot's flight is over: it snapped into a slot, or it ended without one (lost past the field, no free slot in
/// reach, a fire ball leaving the field: the rules still look for a group where it ended), or a black hole took it
/// (<paramref name="Swallowed"/>: no group at all). Either way the move is spent.
/// </summary>
public readonly record struct ShotLanding(SceneObject Ball, bool Swallowed);

/// <summary>The level's shots: each launched ball raises <see cref="Landed"/> exactly once, when its flight ends.</summary>
public sealed class ShotChannel
{
    /// <summary>Raised in the physics step where the flight ended.</summary>
    public event Action<ShotLanding>? Landed;

    public void Land(ShotLanding landing) => Landed?.Invoke(landing);
}
