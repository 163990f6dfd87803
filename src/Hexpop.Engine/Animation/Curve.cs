namespace Hexpop.Engine;

public readonly record struct CurveKey(float Time, float Value);

/// <summary>
/// A smooth key curve: cubic Hermite between keys, flat tangents at the first and last key, smooth
/// (neighbour-slope) tangents at the keys in between; the end values are held outside the keys.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;
    private readonly float[] tangents;

    public Curve(params CurveKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("a curve needs at least one key");
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        tangents = new float[this.keys.Length];
        for (var i = 1; i < this.keys.Length - 1; i++)
        {
            var a = this.keys[i - 1];
            var b = this.keys[i + 1];
            tangents[i] = b.Time - a.Time > 0 ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
        }
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>A two-key curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve Between(float t0, float v0, float t1, float v1) => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public float Evaluate(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[^1].Time) return keys[^1].Value;
        var i = 0;
        while (t > keys[i + 1].Time) i++;
        var k0 = keys[i];
        var k1 = keys[i + 1];
        var dt = k1.Time - k0.Time;
        if (dt <= 0) return k1.Value;
        var s = (t - k0.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2 * s3 - 3 * s2 + 1;
        var h10 = s3 - 2 * s2 + s;
        var h01 = -2 * s3 + 3 * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * tangents[i] + h01 * k1.Value + h11 * dt * tangents[i + 1];
    }
}
