/*
 * Draws many numbers from a seeded RandomSource, or through the static Rng after a runner is made,
 * and checks their limits and repeatability. The fixed seeds make the statistical checks give the
 * same outcome on each run.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Seeded random numbers: half-open integer ranges, closed float intervals.</summary>
public sealed class RandomTests
{
    [Fact]
    public void IntegerRange_IsHalfOpenAndReachesEveryValue()
    {
        var rng = new RandomSource(1);
        var seen = Enumerable.Range(0, 2000).Select(_ => rng.Range(0, 5)).ToHashSet();

        // Equality with the full sorted set proves both that 5 never came up and that no value was
        // missed.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.Order());
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    public void EmptyIntegerRange_GivesItsMinimum(int min, int max) => Assert.Equal(min, new RandomSource(1).Range(min, max));

    [Fact]
    public void FloatRange_StaysInsideTheClosedInterval()
    {
        var rng = new RandomSource(1);
        var values = Enumerable.Range(0, 5000).Select(_ => rng.Range(-1f, 2f)).ToList();

        Assert.All(values, v => Assert.InRange(v, -1f, 2f));
        // About 17 of the 5000 draws should fall within 0.01 of each end, so a range that stops
        // short is noticed.
        Assert.True(values.Min() < -0.99f && values.Max() > 1.99f);
    }

    [Fact]
    public void SameSeed_GivesTheSameNumbersInEachRunner()
    {
        static int[] Draw()
        {
            // A new runner is made for each call; without it, the second call would go on with the
            // next ten numbers.
            TestRunners.Make();
            return Enumerable.Range(0, 10).Select(_ => Rng.Range(0, 1000)).ToArray();
        }

        Assert.Equal(Draw(), Draw());
    }
}
