namespace Hexpop.Engine;

/// <summary>The runner's clock: game time advances only by the frame times handed to the runner.</summary>
public sealed class GameTime
{
    /// <summary>Seconds since the runner started, at the beginning of the current frame.</summary>
    public double Now { get; internal set; }
    /// <summary>Duration of the current frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDelta;
    public float FrameDelta { get; internal set; }
    public float FixedDeltaTime { get; internal set; } = 0.02f;
    public long FrameCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }
}

/// <summary>Time of the current runner (see <see cref="GameTime"/>).</summary>
public static class Time
{
    public static float Now => (float)Runner.Current.Time.Now;
    public static double NowPrecise => Runner.Current.Time.Now;
    public static float DeltaTime => Runner.Current.Time.DeltaTime;
    public static float FixedDeltaTime => Runner.Current.Time.FixedDeltaTime;
    public static long FrameCount => Runner.Current.Time.FrameCount;
}

/// <summary>Wall-clock local date and time; injectable so that tests control it.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    // The one place that reads the wall clock; everything else asks an IClock.
#pragma warning disable RS0030
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

public sealed class FakeClock(DateTime start) : IClock
{
    public DateTime Now { get; set; } = start;
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Random numbers of the current runner: integers from [min, max), floats from [min, max].</summary>
public static class Rng
{
    public static int Range(int minInclusive, int maxExclusive) => Runner.Current.Random.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Runner.Current.Random.Range(min, max);
    public static float Value => Runner.Current.Random.Range(0f, 1f);
}

/// <summary>A seedable random source.</summary>
public sealed class RandomSource(int seed)
{
    private readonly Random random = new(seed);

    /// <summary>An integer from [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float from the closed interval [min, max].</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; scale by a hair more than the width and clamp so both ends are reachable.
        var v = min + (float)(random.NextDouble() * (1.0 + 1e-7)) * (max - min);
        return Math.Min(v, max);
    }
}
