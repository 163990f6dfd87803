/*
 * Checks what becomes of balls that lose their hold on the board. The first test pops a link and
 * runs the search for unattached balls, then compares a column that hung from the link with one
 * that reaches the top. The second drops a single ball to find the height at which it is removed,
 * and shows that height alone does not remove a ball.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.shot;

public sealed class FallingTests
{
    [Fact]
    public void A_ball_whose_only_link_to_the_top_pops_falls_with_what_hangs_from_it_and_a_group_at_the_top_stays()
    {
        // Column 2 hangs from a blue ball at the top; column 8 reaches the top itself.
        var rows = new[]
        {
            "0,0,1,0,0,0,0,0,2,0,0",
            "0,0,2,0,0,0,0,0,2,0,0",
            "0,0,2,0,0,0,0,0,2,0,0",
            "0,0,2,0,0,0,0,0,0,0,0",
        };
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, rows));
        h.ToPlaying();
        var creator = Hexpop.Game.play.creatorBall.Instance!;
        // GetSquare takes row then column, both from zero, so this is the 1 in the first row.
        var link = creator.GetSquare(0, 2)!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!;
        var hanging = new[] { 1, 2, 3 }.Select(r => creator.GetSquare(r, 2)!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!).ToList();
        var staying = new[] { 1, 2 }.Select(r => creator.GetSquare(r, 8)!.GetComponent<Hexpop.Game.play.Grid>()!.Busy!).ToList();
        h.Main.destroy(link);
        // No shot landed to set off the search for loose balls, so the test starts it itself.
        h.Main.StartRoutine(h.Main.destroyAloneBall());
        h.Seconds(2.5f);
        // After 2.5 seconds a ball may still be dropping or already be gone, and both count as
        // fallen.
        Assert.All(hanging, b => Assert.True(b.IsRemoved || b.Layer == Layers.Falling));
        Assert.All(staying, b => Assert.Equal(Layers.Ball, b.Layer));
    }

    [Fact]
    public void A_fallen_ball_is_removed_at_minus_16_but_not_while_it_is_inside_a_container()
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1)));
        h.ToPlaying();
        // The pots would catch it first.
        Scenes.Find(Names.CanvasPots)!.SetActive(false);
        var falling = Board.Put(BallColor.red, 0, -1);
        falling.Ball().StartFall();
        Assert.Null(falling.Transform.Parent);
        Assert.Equal(Tags.Ball, falling.Tag);
        h.Until(() => falling.IsRemoved, 5f, "the fallen ball's removal");
        Assert.True(falling.Transform.Position.Y <= -16f);

        // This ball starts below the limit but StartFall was never called on it, so it must
        // outlast the frames in which a fallen one would go.
        var held = Board.Put(BallColor.red, 0, -17);
        h.Frames(3);
        Assert.False(held.IsRemoved);
    }
}
