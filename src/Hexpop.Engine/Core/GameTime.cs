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

/// <summary>The wall clock as the game reads it, from the runner's <see cref="TimeProvider"/>.</summary>
public static class WallClock
{
    /// <summary>
    /// The local date and time of <paramref name="clock"/>: in the machine's own zone it knows its zone (and is written
    /// with its offset); in another zone (a test's clock, UTC unless it says otherwise) it is that zone's wall time.
    /// </summary>
    public static DateTime LocalNow(this TimeProvider clock)
    {
        var now = clock.GetLocalNow();
        return clock.LocalTimeZone.Equals(TimeZoneInfo.Local) ? now.LocalDateTime : now.DateTime;
    }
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
