/*
 * Checks on a fake clock that FrameTime returns the seconds since the previous call, or since
 * construction for the first call, with a long gap returned whole.
 */
using Microsoft.Extensions.Time.Testing;

namespace Hexpop.Desktop.Tests;

public sealed class FramePacerTests
{
    [Fact]
    public void A_frame_lasts_what_the_clock_says_not_what_the_machine_took()
    {
        var clock = new FakeTimeProvider();
        var pacer = new FramePacer(clock);
        clock.Advance(TimeSpan.FromMilliseconds(40));
        Assert.Equal(0.040f, pacer.FrameTime(), 4);
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Equal(2f, pacer.FrameTime(), 4);
        Assert.Equal(0f, pacer.FrameTime(), 4);
    }
}
