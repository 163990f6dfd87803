using System.Numerics;
using Hexpop.Desktop;
using Hexpop.Engine;
using Hexpop.Game;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Microsoft.Extensions.Time.Testing;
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

    /// <summary>Where things stand on level 1's screen in play, in reference pixels, from the real scene run headless.</summary>
    private sealed record Level1(List<Vector2> Top, List<Vector2> Second, Vector2 MovesCaption, Vector2 MovesBox, List<float> Marks, float BarY);

    private static Level1 Level1Layout()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-board-");
        try
        {
            var runner = GameStart.CreateRunner(new RunnerOptions { Seed = 1, DataDir = dir.FullName, Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero)) });
            runner.Store.SetInt(Keys.OpenLevel, 1);
            runner.LoadSceneNow(GameBoot.Scenes.Game);
            runner.Run(30, 1f / 60f);
            var camera = Camera.Main!;
            var balls = Scenes.FindAll<ball>().Where(b => !b.Owner.IsRemoved && b.Owner.Layer == Layers.Ball).ToList();
            var topY = balls.Max(b => b.Transform.Position.Y);
            List<Vector2> Row(float y) => balls.Where(b => MathF.Abs(b.Transform.Position.Y - y) < 0.1f)
                .Select(b => camera.WorldToScreen(b.Transform.Position + TargetStars.BadgeOffset)).ToList();
            var bar = Scenes.Find("HudBar")!;
            var caption = bar.Transform.Find("MovesCaption")!.Owner.GetComponent<UiText>()!;
            var marks = Scenes.Find("ScoreBar")!.Transform.Children.Select(c => c.Owner.GetComponent<UiImage>())
                .Where(i => i is not null).Select(i => i!).ToList();
            return new Level1(Row(topY), Row(topY - 0.58f), caption.ScreenCenter, caption.ScreenSize,
                marks.Select(m => m.ScreenCenter.X).ToList(), marks[0].ScreenCenter.Y);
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
        var layout = Level1Layout();
        var (top, second) = (layout.Top, layout.Second);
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

    private static bool Silver(SKColor p) => p.Red > 140 && p.Green > 140 && p.Blue > 150 && Math.Abs(p.Red - p.Blue) < 40;

    [DisplayFact]
    public void The_score_bars_three_star_marks_show_as_three_stars()
    {
        var layout = Level1Layout();
        Assert.Equal(3, layout.Marks.Count);
        using var picture = Shot("--level", "1", "--press", "Enter@1.5", "--at", "3.5");

        // Columns across the bar that show a grey star; stars side by side with no gap between them read as one.
        var from = (int)(layout.Marks.Min() - 30);
        var to = (int)(layout.Marks.Max() + 30);
        var runs = 0;
        var inRun = false;
        for (var x = from; x <= to; x++)
        {
            var any = false;
            for (var y = (int)layout.BarY - 8; y <= (int)layout.BarY + 8 && !any; y++) any = Silver(picture.GetPixel(x, y));
            if (any && !inRun) runs++;
            inRun = any;
        }
        Assert.Equal(3, runs);
    }

    [DisplayFact]
    public void The_bars_captions_stand_11_pixels_tall_in_the_first_window_on_a_laptop()
    {
        var layout = Level1Layout();
        // The first window on a 1366x768 screen, and the scale its picture is drawn at.
        var window = WindowPlacement.FirstSize(new ScreenRect(0, 0, 1366, 768));
        var scale = Letterbox.Fit(new Vector2(window.Width, window.Height), new Vector2(720, 1280)).Scale;
        using var picture = Shot("--level", "1", "--press", "Enter@1.5", "--at", "3.5", "--window-size", $"{window.Width}x{window.Height}");

        // The caption's own colour, row by row over its box: the rows its letters cover.
        var ink = new SKColor(0x9F, 0xB8, 0xE8);
        var (c, size) = (layout.MovesCaption, layout.MovesBox);
        var rows = new List<int>();
        for (var y = (int)(c.Y - size.Y / 2f); y <= (int)(c.Y + size.Y / 2f); y++)
        {
            var hits = 0;
            for (var x = (int)(c.X - size.X / 2f); x <= (int)(c.X + size.X / 2f); x++)
            {
                var p = picture.GetPixel(x, y);
                if (Math.Abs(p.Red - ink.Red) + Math.Abs(p.Green - ink.Green) + Math.Abs(p.Blue - ink.Blue) < 60) hits++;
            }
            if (hits >= 2) rows.Add(y);
        }
        Assert.NotEmpty(rows);
        var tall = (rows.Max() - rows.Min() + 1) * scale;
        Assert.True(tall >= 11f, $"\"MOVES\" stands {tall:0.0} px tall in the {window.Width}x{window.Height} window");
    }
}
