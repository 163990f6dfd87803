using System.Numerics;

namespace Hexpop.Engine;

/// <summary>A point where two colliders touch; <see cref="Normal"/> points from the other collider towards the receiving one.</summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
