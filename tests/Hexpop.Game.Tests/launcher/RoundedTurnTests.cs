using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.launcher;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.launcher;

/// <summary>The rounded board turns about its centre ball each time a shot sticks to it.</summary>
public sealed class RoundedTurnTests
{
    // A rounded board: the centre ball at (-0.165, 2.2) in a ring of blues and greens; the launcher at (0, -4.75).
    private static GameHarness Playing()
    {
        var rows = Enumerable.Repeat("0", 9).Concat(new[] { "0,0,0,0,1,2", "0,0,0,0,1,7,2", "0,0,0,0,1,2" }).ToArray();
        var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 30, rows));
        h.ToPlaying();
        return h;
    }

    [Theory]
    // Stops at (-1.156, 1.630): the way back to the launcher and the way out from the centre are 70.36 degrees
    // apart; a quarter of that, clockwise (a target of -0.1529 about z).
    [InlineData(-1.2f, 17.591f, -0.1529f)]
    // Stops at (0.873, 1.586), right of the centre: 67.24 degrees, a quarter of it counter-clockwise.
    [InlineData(0.9f, -16.810f, 0.1462f)]
    public void A_shot_that_sticks_beside_the_centre_turns_the_board_a_quarter_of_its_angle_away_from_it(float aimX, float angle, float targetZ)
    {
        using var h = Playing();
        var wheel = LockLevelRounded.Instance!;
        var shot = h.CatapultBall!;
        h.Runner.Audio.ClearHistory();
        h.ShootAt(new Vector2(aimX, 2f));
        h.Until(() => shot.Ball().mesh != null, 5, "the snap");
        Assert.Equal(angle, wheel.angle, 2);
        Assert.Equal(targetZ, wheel.newRot.Z, 3);
        Assert.Contains("kreakWheel", h.Runner.Audio.History);
        // The board eases towards its target: a second later it has turned most of the way, the same way round.
        h.Seconds(1f);
        var z = wheel.Transform.Rotation.Z;
        Assert.Equal(MathF.Sign(targetZ), MathF.Sign(z));
        Assert.InRange(MathF.Abs(z), 0.05f, MathF.Abs(targetZ));
    }

    [Theory]
    // One unit left of the centre: 99.52 degrees between the two ways, a quarter clockwise.
    [InlineData(-1f, 0f, 24.879f)]
    // One unit right: 96.85 degrees, counter-clockwise.
    [InlineData(1f, 0f, -24.213f)]
    // Straight below the centre, that is at its x: 1.59 degrees, and clockwise (only a ball right of it turns the other way).
    [InlineData(0f, -1f, 0.397f)]
    // Half way from the centre to the launcher, on the line through both: no turn.
    [InlineData(0.0825f, -3.475f, 0f)]
    public void The_turn_is_a_quarter_of_the_angle_between_the_way_to_the_launcher_and_the_way_from_the_centre(float dx, float dy, float angle)
    {
        using var h = Playing();
        var wheel = LockLevelRounded.Instance!;
        var centre = wheel.Transform.Position;
        wheel.Rotate(Vector3.Zero, centre + new Vector3(dx, dy, 0));
        Assert.Equal(angle, wheel.angle, 2);
    }
}
