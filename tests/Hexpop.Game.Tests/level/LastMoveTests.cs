using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.level;

/// <summary>
/// The last move of a level: a shot that frees the last targets wins, even when what it frees is counted only after
/// the shot ball itself is gone (it goes a second after it pops); a last shot that frees none loses as soon as it is over.
/// </summary>
public sealed class LastMoveTests
{
    private const int Red = (int)BallColor.red;

    /// <summary>Plays a last shot of <paramref name="colour"/> that lands in the empty slot (row, col) and waits for the end.</summary>
    private static GameState LastShot(GameHarness h, BallColor colour, int row, int col)
    {
        var slot = creatorBall.Instance!.GetSquare(row, col)!;
        Assert.Null(slot.GetComponent<Grid>()!.Busy);
        var p = slot.Transform.Position;
        var shot = Board.Put(colour, p.X, p.Y);
        // What the launch does: this ball is the shot of the level's last move.
        h.Main.newBall = shot;
        h.Main.Shots.Land(new ShotLanding(shot, false));
        h.Until(() => h.State is GameState.Win or GameState.GameOver, 10, "the end of the level");
        return h.State;
    }

    /// <summary>The level document with a "targets" layer marking the given cells.</summary>
    private static string WithTargets(string document, params (int Row, int Col)[] cells)
    {
        var layer = new System.Text.StringBuilder("<layer name=\"targets\" width=\"11\" height=\"70\"><data>\n");
        for (var r = 0; r < 70; r++)
        {
            for (var c = 0; c < 11; c++) layer.Append("<tile gid=\"").Append(cells.Contains((r, c)) ? 1 : 0).Append("\"/>");
            layer.Append('\n');
        }
        layer.Append("</data></layer>\n");
        return document.Replace("</map>", layer + "</map>", StringComparison.Ordinal);
    }

    /// <summary>
    /// An animals board: <paramref name="hanging"/> full rows of blue and green, under them a row with two red balls
    /// alone, and under those a violet bar that hangs from the reds only and carries the one animal (or, with
    /// <paramref name="animalInBar"/> false, the animal sits in the top row).
    /// </summary>
    private static string AnimalsBoard(int hanging, bool animalInBar)
    {
        var rows = new List<string>();
        for (var r = 0; r < hanging; r++) rows.Add(r % 2 == 0 ? "1,1,1,2,2,2,1,1,1,2,2" : "2,2,1,1,1,2,2,2,1,1,1");
        rows.Add("0,0,0,0,3,3,0,0,0,0,0");
        rows.Add("0,0,0,4,4,4,4,4,0,0,0");
        var bar = hanging + 1;
        return WithTargets(LevelDoc.Make(2, 1, rows.ToArray()), animalInBar ? (bar, 3) : (0, 0));
    }

    [Fact]
    public void An_animals_level_whose_last_shot_drops_the_last_animal_is_won()
    {
        // Sixteen rows make the sweep walk the board for longer than the shot ball lives after its pop. Before the
        // out-of-moves rule waited for the sweep, this ended in the out-of-moves panel.
        using var h = new GameHarness().StartLevelText(AnimalsBoard(16, animalInBar: true));
        h.ToPlaying();
        Assert.Equal(1, h.Main.TotalTargets);
        Assert.Equal(GameState.Win, LastShot(h, BallColor.red, 16, 6));
        Assert.Equal(1, h.Main.TargetCounter);
        Assert.Equal(0f, LevelData.Of(Runner.Current).limitAmount);
    }

    [Fact]
    public void A_last_shot_that_frees_no_target_loses_as_soon_as_its_sweep_is_over()
    {
        using var h = new GameHarness().StartLevelText(AnimalsBoard(16, animalInBar: false));
        h.ToPlaying();
        var bar = h.Main.Balls!.Transform.Children.Select(c => c.Owner).First(o => o.Tag == nameof(BallColor.violet)).Ball();
        var landed = Time.Now;
        Assert.Equal(GameState.GameOver, LastShot(h, BallColor.red, 16, 6));
        Assert.True(bar.falling || bar.IsRemoved, "the bar fell in the sweep");
        Assert.Equal(0, h.Main.TargetCounter);
        // The sweep waits 0.6 s and walks the board a ball a frame: the panel does not wait for anything more.
        Assert.InRange(Time.Now - landed, 0.6f, 2.5f);
    }

    [Fact]
    public void A_vertical_level_whose_last_shot_pops_the_last_top_row_star_is_won()
    {
        // Five empty top cells count five stars; the sixth is in the top row of one long red snake. The last shot
        // pops the whole snake, the shot ball first and the top row last, more than a second later, when the shot
        // ball is long gone: before the fix the level was lost then.
        var rows = new List<string> { "3,3,3,3,3,3,0,0,0,0,0" };
        for (var i = 0; i < 9; i++)
        {
            rows.Add(i % 2 == 0 ? "3,0,0,0,0,0,0,0,0,0,0" : "0,0,0,0,0,0,0,0,0,0,3");
            rows.Add(LevelDoc.Row(Red));
        }
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(0, 1, rows.ToArray()));
        h.ToPlaying();
        Assert.Equal(5, h.Main.TargetCounter);
        Assert.Equal(GameState.Win, LastShot(h, BallColor.red, rows.Count, 5));
        Assert.True(h.Main.TargetCounter >= TargetStars.ToWin);
    }

    [Fact]
    public void A_rounded_level_whose_last_shot_pops_everything_round_the_centre_is_won()
    {
        // Seventy-six red balls round the centre: the last of them pops more than a second after the first, so the
        // centre check 1.5 s after the landing still finds popped balls waiting to be taken away.
        var rows = new List<string>();
        for (var r = 0; r < 7; r++) rows.Add(r == 3 ? "3,3,3,3,3,7,3,3,3,3,3" : LevelDoc.Row(Red));
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 1, rows.ToArray()));
        h.ToPlaying();
        Assert.Equal(GameState.Win, LastShot(h, BallColor.red, 7, 5));
        Assert.Equal(1, h.Main.TargetCounter);
    }
}
