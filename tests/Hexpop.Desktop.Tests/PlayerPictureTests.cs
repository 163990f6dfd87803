using System.Numerics;
using Hexpop.Desktop;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>What the player sees in the real window: the marks that say what to shoot at, numbers that stay on the screen, text that can be read.</summary>
public class PlayerPictureTests
{
    /// <summary>Runs the game in the window with these options and returns its screenshot (the reference picture, 720x1280).</summary>
    private static SKBitmap Shot(params string[] options)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-picture-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var args = options.Concat(new[] { "--seed", "1", "--screenshot", shot, "--data-dir", Path.Combine(dir.FullName, "data") });
            var run = DesktopLauncher.Run(args, SharedDisplay.Name, TimeSpan.FromMinutes(2));
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            return SKBitmap.Decode(shot);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Level 1's balls in reference pixels, from the real scene run headless: the top row, and the row under it.</summary>
    private static (List<Vector2> Top, List<Vector2> Second) Level1Balls()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-board-");
        try
        {
            var runner = GameBoot.CreateRunner(new RunnerOptions { Seed = 1, DataDir = dir.FullName, Clock = new FakeClock(new DateTime(2026, 12, 23, 12, 0, 0)) });
            runner.Store.SetInt(Keys.OpenLevel, 1);
            runner.LoadSceneNow(GameBoot.Scenes.Game);
            runner.Run(30, 1f / 60f);
            var camera = Camera.Main!;
            var balls = Scenes.FindAll<ball>().Where(b => !b.Owner.IsRemoved && b.Owner.Layer == Layers.Ball).ToList();
            var topY = balls.Max(b => b.Transform.Position.Y);
            var top = balls.Where(b => MathF.Abs(b.Transform.Position.Y - topY) < 0.1f)
                .Select(b => camera.WorldToScreen(b.Transform.Position + TargetStars.BadgeOffset)).ToList();
            var second = balls.Where(b => MathF.Abs(b.Transform.Position.Y - (topY - 0.58f)) < 0.1f)
                .Select(b => camera.WorldToScreen(b.Transform.Position + TargetStars.BadgeOffset)).ToList();
            return (top, second);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>Gold of the star badge: strong red and green, little blue (level 1 has no yellow balls).</summary>
    private static bool GoldNear(SKBitmap picture, Vector2 at)
    {
        var gold = 0;
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
            {
                var p = picture.GetPixel((int)at.X + dx, (int)at.Y + dy);
                if (p.Red > 200 && p.Green > 140 && p.Blue < 120) gold++;
            }
        return gold >= 12;
    }

    [DisplayFact]
    public void Every_top_row_ball_of_a_clear_the_top_level_carries_a_star_that_the_row_under_it_does_not()
    {
        var (top, second) = Level1Balls();
        Assert.Equal(11, top.Count);
        Assert.NotEmpty(second);

        using var picture = Shot("--level", "1", "--press", "Enter@1.5", "--at", "3.5");
        var unmarked = top.Where(p => !GoldNear(picture, p)).ToList();
        Assert.True(unmarked.Count == 0, "top-row balls without a star at " + string.Join(", ", unmarked));
        var marked = second.Where(p => GoldNear(picture, p)).ToList();
        Assert.True(marked.Count == 0, "second-row balls with a star at " + string.Join(", ", marked));
    }

    /// <summary>The floating score numbers' yellow (their outline is dark, the pots' labels are paler).</summary>
    private static bool NumberYellow(SKColor p) => p.Red > 235 && p.Green > 215 && p.Blue is > 80 and < 165;

    [DisplayFact]
    public void The_score_numbers_of_a_win_stay_clear_of_the_screens_sides()
    {
        // Level 1 won at once: the balls left fall into the pots, each scoring, in the seconds after the banner.
        using var picture = Shot("--level", "1", "--dev", "--press", "Enter@1.5", "--press", "W@2.5", "--at", "7");
        var atSides = 0;
        for (var y = 200; y < 1150; y++)
            for (var x = 0; x < 5; x++)
            {
                if (NumberYellow(picture.GetPixel(x, y))) atSides++;
                if (NumberYellow(picture.GetPixel(picture.Width - 1 - x, y))) atSides++;
            }
        Assert.True(atSides == 0, $"{atSides} pixels of score numbers touch the sides of the screen");
    }
}
