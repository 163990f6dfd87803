/*
 * Checks curve evaluation against values worked out by hand: at keys, between them and beyond the
 * ends. Several tests share ThreeKeys, whose uneven spacing makes the middle slope depend on times
 * as well as values. Slopes are measured as difference quotients over a small h.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Smooth key curves: values at and between keys, flat ends, smooth middle, held outside.</summary>
public sealed class CurveTests
{
    private static readonly Curve ThreeKeys = new(new CurveKey(0f, 0f), new CurveKey(1f, 2f), new CurveKey(3f, 1f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(3f, 1f)]
    public void AtAKey_GivesItsValue(float t, float expected) => Assert.Equal(expected, ThreeKeys.Evaluate(t), 5);

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(-0.001f, 0f)]
    [InlineData(3.001f, 1f)]
    [InlineData(100f, 1f)]
    public void OutsideTheKeys_HoldsTheEndValue(float t, float expected) => Assert.Equal(expected, ThreeKeys.Evaluate(t), 5);

    /// <summary>
    /// The easing is 3t² - 2t³: at 0.75 it gives 1.6875 - 0.84375 = 0.84375.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)] // flat ends: Hermite basis h01(0.25)
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void BetweenTwoKeys_EasesInAndOut(float t, float expected) =>
        Assert.Equal(expected, Curve.Between(0f, 0f, 1f, 1f).Evaluate(t), 5);

    /// <summary>
    /// Time 4 is halfway from 2 to 6, where the easing gives 0.5, so the value is 10 + 10 = 20.
    /// </summary>
    [Fact]
    public void BetweenKeys_UsesTheKeysTimeSpanAndValues() =>
        Assert.Equal(10f + 0.5f * 20f, Curve.Between(2f, 10f, 6f, 30f).Evaluate(4f), 4);

    [Fact]
    public void EndKeys_HaveFlatTangents()
    {
        // A one-sided difference over h is off by about h times the curvature.
        const float h = 1e-3f;
        // The curvature at t = 0 is about 11.3, which puts this quotient near 0.006; a much larger
        // h would leave the tolerance even with a flat tangent.
        Assert.InRange((ThreeKeys.Evaluate(h) - ThreeKeys.Evaluate(0f)) / h, -0.01f, 0.01f);
        Assert.InRange((ThreeKeys.Evaluate(3f) - ThreeKeys.Evaluate(3f - h)) / h, -0.01f, 0.01f);
    }

    [Fact]
    public void MiddleKey_IsSmoothWithTheSlopeBetweenItsNeighbours()
    {
        const float h = 1e-3f;
        var left = (ThreeKeys.Evaluate(1f) - ThreeKeys.Evaluate(1f - h)) / h;
        var right = (ThreeKeys.Evaluate(1f + h) - ThreeKeys.Evaluate(1f)) / h;
        // The rise between the outer keys over their time, 1/3; the middle key's own value 2 has
        // no part in it.
        var expected = (1f - 0f) / (3f - 0f);

        Assert.InRange(left, expected - 0.01f, expected + 0.01f);
        Assert.InRange(right, expected - 0.01f, expected + 0.01f);
    }

    [Fact]
    public void KeysGivenOutOfOrder_AreSortedByTime()
    {
        var c = new Curve(new CurveKey(3f, 1f), new CurveKey(0f, 0f), new CurveKey(1f, 2f));

        foreach (var t in new[] { 0f, 0.4f, 1f, 2.2f, 3f }) Assert.Equal(ThreeKeys.Evaluate(t), c.Evaluate(t), 6);
    }

    [Fact]
    public void OneKey_IsConstant()
    {
        var c = new Curve(new CurveKey(1f, 4f));

        Assert.Equal(4f, c.Evaluate(0f));
        Assert.Equal(4f, c.Evaluate(9f));
    }
}
