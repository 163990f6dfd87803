/*
 * Checks the star worn by top-row balls on level 1: present on each target ball, absent from
 * others, and gone once its ball falls, when the counter rises by one. TopRow selects the balls by
 * isTarget rather than by position.
 */
using Hexpop.Engine;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.level;

public sealed class TopStarBadgeTests
{
    private static List<ball> TopRow() =>
        Scenes.FindAll<ball>().Where(b => b.isTarget && !b.Owner.IsRemoved).ToList();

    /// <summary>
    /// A ball counts as bare both when it has no badge child and when that child is inactive.
    /// </summary>
    private static bool HasBadge(ball b) => b.Transform.Find(TargetStars.BadgeName) is { } t && t.Owner.ActiveSelf;

    [Fact]
    public void Every_top_row_ball_wears_a_star_and_only_they_do()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();

        var targets = TopRow();
        Assert.Equal(11, targets.Count);
        Assert.All(targets, b => Assert.True(HasBadge(b)));
        Assert.DoesNotContain(Scenes.FindAll<ball>(), b => !b.isTarget && HasBadge(b));
    }

    [Fact]
    public void A_falling_top_row_ball_lets_its_star_go_to_the_counter()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        // Taken beforehand so that the check measures only the rise caused by this one ball.
        var counted = h.Main.TargetCounter;
        var falling = TopRow()[3];

        falling.StartFall();
        h.Frames(2);

        Assert.False(HasBadge(falling));
        Assert.Equal(counted + 1, h.Main.TargetCounter);
    }
}
