/*
 * Checks that local time is derived from the clock handed in and from that clock's zone, using a
 * fake clock which stands still until a test advances it.
 */
using Microsoft.Extensions.Time.Testing;

namespace Hexpop.Engine.Tests;

public sealed class WallClockTests
{
    private static readonly DateTimeOffset Noon = new(2026, 3, 29, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void In_the_machines_own_zone_the_date_knows_its_zone()
    {
        var clock = new FakeTimeProvider(Noon);
        clock.SetLocalTimeZone(TimeZoneInfo.Local);
        var now = clock.LocalNow();
        Assert.Equal(DateTimeKind.Local, now.Kind);
        Assert.Equal(Noon.UtcDateTime, now.ToUniversalTime());
    }

    [Fact]
    public void In_another_zone_the_date_is_that_zones_wall_time()
    {
        var clock = new FakeTimeProvider(Noon);
        // A zone made by hand has a fixed offset and does not depend on the zones installed on the
        // machine. Noon UTC plus nine hours gives 21:00.
        var tokyo = TimeZoneInfo.CreateCustomTimeZone("test+9", TimeSpan.FromHours(9), "test+9", "test+9");
        clock.SetLocalTimeZone(tokyo);
        Assert.Equal(new DateTime(2026, 3, 29, 21, 0, 0, DateTimeKind.Unspecified), clock.LocalNow());
    }

    [Fact]
    public void The_runner_and_its_store_read_the_clock_they_were_given()
    {
        var clock = new FakeTimeProvider(Noon);
        var runner = new Runner(new RunnerOptions { Seed = 1, Clock = clock });
        // Advanced after the runner was built, so 13:30 proves that the time is read on demand and
        // not stored at construction.
        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Same(clock, runner.Clock);
        Assert.Equal(new DateTime(2026, 3, 29, 13, 30, 0), App.LocalNow);
    }
}
