using System.Numerics;

namespace Hexpop.Engine;

/// <summary>
/// The vector operations whose library versions round differently from one processor to the next: they fuse a
/// multiply and an add where the processor can (one rounding) and round twice where it cannot, so a shot's path,
/// and with it a whole game, would depend on the machine. These always fuse (an exact operation, done in
/// software where the processor has no instruction for it), with the same results the library gives on a
/// processor that fuses, so every machine and every build plays the same game.
/// </summary>
public static class SameFloat
{
    /// <summary>a * (1 - t) + b * t, per component.</summary>
    public static float Lerp(float a, float b, float t) => MathF.FusedMultiplyAdd(a, 1f - t, b * t);

    /// <summary>What <c>Vector3.Lerp</c> gives, on every processor.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>What <c>Vector2.Lerp</c> gives, on every processor.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>What <c>Quaternion.Lerp</c> gives, on every processor: the shorter way round, normalised.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(new Quaternion(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t), Lerp(a.W, b.W, t)));
    }

    /// <summary>What <c>Vector3.Transform</c> with a matrix gives, on every processor.</summary>
    public static Vector3 Transform(Vector3 p, in Matrix4x4 m) => new(
        MathF.FusedMultiplyAdd(m.M31, p.Z, MathF.FusedMultiplyAdd(m.M21, p.Y, m.M11 * p.X)) + m.M41,
        MathF.FusedMultiplyAdd(m.M32, p.Z, MathF.FusedMultiplyAdd(m.M22, p.Y, m.M12 * p.X)) + m.M42,
        MathF.FusedMultiplyAdd(m.M33, p.Z, MathF.FusedMultiplyAdd(m.M23, p.Y, m.M13 * p.X)) + m.M43);

    /// <summary>
    /// The inverse of <paramref name="m"/> by cofactors in plain single-precision steps (the library's own inverse
    /// fuses where the processor can); false and a matrix of NaN when it has none.
    /// </summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        float a = m.M11, b = m.M12, c = m.M13, d = m.M14;
        float e = m.M21, f = m.M22, g = m.M23, h = m.M24;
        float i = m.M31, j = m.M32, k = m.M33, l = m.M34;
        float mm = m.M41, n = m.M42, o = m.M43, p = m.M44;

        float kpLo = k * p - l * o;
        float jpLn = j * p - l * n;
        float joKn = j * o - k * n;
        float ipLm = i * p - l * mm;
        float ioKm = i * o - k * mm;
        float inJm = i * n - j * mm;

        float a11 = +(f * kpLo - g * jpLn + h * joKn);
        float a12 = -(e * kpLo - g * ipLm + h * ioKm);
        float a13 = +(e * jpLn - f * ipLm + h * inJm);
        float a14 = -(e * joKn - f * ioKm + g * inJm);

        float det = a * a11 + b * a12 + c * a13 + d * a14;
        if (MathF.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float invDet = 1f / det;

        float gpHo = g * p - h * o;
        float fpHn = f * p - h * n;
        float foGn = f * o - g * n;
        float epHm = e * p - h * mm;
        float eoGm = e * o - g * mm;
        float enFm = e * n - f * mm;
        float glHk = g * l - h * k;
        float flHj = f * l - h * j;
        float fkGj = f * k - g * j;
        float elHi = e * l - h * i;
        float ekGi = e * k - g * i;
        float ejFi = e * j - f * i;

        result = new Matrix4x4(
            a11 * invDet,
            -(b * kpLo - c * jpLn + d * joKn) * invDet,
            +(b * gpHo - c * fpHn + d * foGn) * invDet,
            -(b * glHk - c * flHj + d * fkGj) * invDet,
            a12 * invDet,
            +(a * kpLo - c * ipLm + d * ioKm) * invDet,
            -(a * gpHo - c * epHm + d * eoGm) * invDet,
            +(a * glHk - c * elHi + d * ekGi) * invDet,
            a13 * invDet,
            -(a * jpLn - b * ipLm + d * inJm) * invDet,
            +(a * fpHn - b * epHm + d * enFm) * invDet,
            -(a * flHj - b * elHi + d * ejFi) * invDet,
            a14 * invDet,
            +(a * joKn - b * ioKm + c * inJm) * invDet,
            -(a * foGn - b * eoGm + c * enFm) * invDet,
            +(a * fkGj - b * ekGi + c * ejFi) * invDet);
        return true;
    }
}
