using System.Numerics;
using Hexpop.Game.launcher;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.scenes;

namespace Hexpop.Game.versus;

/// <summary>
/// The measures of a versus field, in the field's own world units: the level scene's grid, walls, launcher and
/// speeds, so that a shot flies and snaps as it does in a level. A field is 7.7 units between its walls.
/// </summary>
public static class VersusRules
{
    public const int Columns = 11;
    /// <summary>Rows a field can hold; the loss row lies inside, so a push from the top never runs out of room.</summary>
    public const int Capacity = 16;
    public const float StepX = 0.67f;
    public const float StepY = 0.58f;
    public const float OddShift = 0.33f;
    public const float GridLeft = GameScene.GridLeft;
    public const float GridTop = GameScene.GridTop;
    /// <summary>The inner faces of the walls, where a ball's edge bounces.</summary>
    public const float WallInner = 3.85f;
    /// <summary>The radius of a ball in flight and on the board.</summary>
    public const float BallRadius = 0.33f;
    /// <summary>The lower edge of the top marker: a ball reaching it stops in the top row.</summary>
    public const float TopContact = GridTop + 0.4f;
    /// <summary>The line a board ball hangs from: the level's top marker.</summary>
    public const float TopLine = GridTop + 0.5f;
    /// <summary>A shot's speed once the launch has settled, as in a level.</summary>
    public const float Speed = 15f;
    /// <summary>Flight is stepped in these slices whatever the frame rate, so a shot lands alike on every machine.</summary>
    public const float FlightStep = 1f / 240f;
    /// <summary>A ball whose centre lies below this line loses the round (the level's game-over line).</summary>
    public const float LossLine = -2.9f;
    public const int StartRows = ArcadeBoard.Rows;
    public const int Colours = ArcadeBoard.Colors;
    /// <summary>A row comes down this often, as in the arcade; the first one a whole period after the start.</summary>
    public const float DropPeriod = ArcadeBoard.FirstRowAfter;
    /// <summary>After this long a round speeds up: two players who keep their boards clear would otherwise never end it.</summary>
    public const float SteadyFor = 120f;
    /// <summary>Past <see cref="SteadyFor"/>, a second less between rows every half minute, down to this.</summary>
    public const float FastestPeriod = 3f;
    public const float TurnSpeed = AimControl.TurnSpeed;
    public const float LowestAngle = AimControl.LowestAngle;

    public static readonly Vector2 Launch = new(GameScene.CatapultPosition.X, GameScene.CatapultPosition.Y);

    /// <summary>The first row whose balls lie below the loss line.</summary>
    public static readonly int LossRow = FirstRowBelow(LossLine);

    /// <summary>The wait for the next row after one came down at <paramref name="clock"/> seconds into the round.</summary>
    public static float DropPeriodAt(float clock) =>
        clock < SteadyFor ? DropPeriod : MathF.Max(FastestPeriod, DropPeriod - MathF.Floor((clock - SteadyFor) / 30f + 1f));

    public static float RowY(int row) => GridTop - StepY * row;

    private static int FirstRowBelow(float y)
    {
        var r = 0;
        while (RowY(r) >= y) r++;
        return r;
    }
}
