using System.Numerics;

namespace Hexpop.Engine;

/// <summary>A contact noted during a solver step, handed to both sides after it. The normal points from A to B.</summary>
internal readonly record struct ContactRecord(
    Collider A, Collider B, bool Sensor, Vector2 Normal, int PointCount, Vector2 Point0, Vector2 Point1, Vector2 RelativeVelocity);
