/*
 * Checks SameFloat's lerps, transforms and matrix inverse against System.Numerics on a fixed set
 * of random inputs built by Cases(). The first test asks for exact equality and does its checks
 * only on a processor with FMA. The second runs on any processor and allows a small error, because
 * an inverse is judged by how well it undoes the matrix.
 */
using System.Numerics;
using System.Runtime.Intrinsics.X86;

namespace Hexpop.Engine.Tests;

/// <summary>The game's vector steps give, on every processor, what the library gives on one that fuses a multiply and an add.</summary>
public sealed class SameFloatTests
{
    private static (Vector3 A, Vector3 B, float T, Quaternion Q, Quaternion R, Matrix4x4 M)[] Cases()
    {
        // The fixed seed gives the same cases in each run, so a failure can be repeated. Adding or
        // moving a draw changes the values after it.
        var rnd = new Random(5);
        float F() => (float)(rnd.NextDouble() * 20 - 10);
        Vector3 V() => new(F(), F(), F());
        Quaternion Q() => Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
        return Enumerable.Range(0, 20000).Select(_ =>
        {
            var m = Matrix4x4.CreateScale(V()) * Matrix4x4.CreateFromQuaternion(Q()) * Matrix4x4.CreateTranslation(V());
            // F() / 10 lies between -1 and 1, so about half the lerps run backwards past their
            // first end.
            return (V(), V(), F() / 10, Q(), Q(), m);
        }).ToArray();
    }

    [Fact]
    public void Lerps_and_transforms_round_as_the_library_does_where_it_fuses()
    {
        // Where the processor cannot fuse, the library rounds twice and these are what the game relies on instead.
        if (!Fma.IsSupported) return;
        foreach (var (a, b, t, q, r, m) in Cases())
        {
            Assert.Equal(Vector3.Lerp(a, b, t), SameFloat.Lerp(a, b, t));
            Assert.Equal(Vector2.Lerp(new(a.X, a.Y), new(b.X, b.Y), t), SameFloat.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t));
            Assert.Equal(Quaternion.Lerp(q, r, t), SameFloat.Lerp(q, r, t));
            Assert.Equal(Vector3.Transform(a, m), SameFloat.Transform(a, m));
        }
    }

    [Fact]
    public void The_inverse_undoes_the_matrix_and_a_flat_matrix_has_none()
    {
        foreach (var (a, _, _, _, _, m) in Cases().Take(2000))
        {
            Assert.True(SameFloat.Invert(m, out var inv));
            Assert.True(Matrix4x4.Invert(m, out var library));
            var back = SameFloat.Transform(SameFloat.Transform(a, m), inv);
            // The allowed error grows with the vector: a length of 9 allows 0.01.
            Assert.True(Vector3.Distance(a, back) < 1e-3f * (1 + a.Length()), $"{a} came back as {back}");
            for (var i = 0; i < 4; i++)
                for (var j = 0; j < 4; j++)
                    Assert.True(MathF.Abs(inv[i, j] - library[i, j]) <= 1e-4f * (1 + MathF.Abs(library[i, j])), $"[{i},{j}] {inv[i, j]} against {library[i, j]}");
        }
        Assert.False(SameFloat.Invert(Matrix4x4.CreateScale(1, 0, 1), out var none));
        // A scale of 0 on Y cannot be undone, and the result is marked with NaN.
        Assert.True(float.IsNaN(none.M11));
    }
}
