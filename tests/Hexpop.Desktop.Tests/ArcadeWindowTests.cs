using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>The arcade in the real window: its own get-ready picture, no star bar, no five-more-moves boost, a row timer held under a popup.</summary>
public class ArcadeWindowTests
{
    /// <summary>Runs the arcade in the window from a save with a best score, and returns the screenshot taken at <paramref name="at"/>.</summary>
    private static SKBitmap Shot(string dir, string name, double at, params string[] more)
    {
        var data = Path.Combine(dir, "data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"ints":{"Lauched":1,"Lifes":5,"Gems":5,"ArcadeBest":350}}""");
        var shot = Path.Combine(dir, name + ".png");
        var args = new List<string> { "--scene", "arcade", "--seed", "1", "--data-dir", data, "--screenshot", shot,
            "--at", at.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        args.AddRange(more);
        var run = DesktopLauncher.Run(args, SharedDisplay.Name, TimeSpan.FromMinutes(2));
        var report = $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}";
        Assert.False(run.TimedOut, "the window did not finish in time\n" + report);
        Assert.True(run.ExitCode == 0, report);
        Assert.True(File.Exists(shot), "no screenshot was written\n" + report);
        var picture = SKBitmap.Decode(shot);
        Assert.Equal((720, 1280), (picture.Width, picture.Height));
        return picture;
    }

    private static int Count(SKBitmap p, int x0, int y0, int x1, int y1, Func<SKColor, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(p.GetPixel(x, y))) n++;
        return n;
    }

    [DisplayFact]
    public void The_arcade_get_ready_panel_shows_the_arcade_picture_and_the_bar_has_no_star_bar_and_no_five_more_moves()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-arcade-window-");
        try
        {
            using var p = Shot(dir.FullName, "ready", 1.5);
            // The picture's red line under the coming rows (the board picture of the other goals has none).
            var red = Count(p, 185, 575, 535, 595, c => c.Red > 215 && c.Green is > 60 and < 130 && c.Blue is > 40 and < 110);
            Assert.True(red > 200, $"{red} pixels of the arcade picture's red line");
            // Under SCORE, where a level's star bar runs, only the dark bar.
            var light = Count(p, 215, 96, 505, 120, c => c.Red + c.Green + c.Blue > 150);
            Assert.True(light < 20, $"{light} light pixels where the star bar would be");
            // Left of the colour ball, where a level has its five-more-moves button, only the dark field (dimmed under the panel).
            var button = Count(p, 462, 1108, 518, 1162, c => c.Red + c.Green + c.Blue > 200);
            Assert.True(button < 40, $"{button} light pixels where the five-more-moves button would be");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayFact]
    public void The_row_timer_stands_still_under_the_pause_menu()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-arcade-pause-");
        try
        {
            string[] pause = { "--press", "Enter@1.5", "--press", "P@2.2" };
            using var early = Shot(dir.FullName, "early", 3, pause);
            using var late = Shot(dir.FullName, "late", 14, pause);
            // The NEXT ROW seconds, 0.8 s and 11.8 s into the pause: the same picture.
            var changed = 0;
            for (var y = 76; y < 126; y++)
                for (var x = 45; x < 175; x++)
                {
                    SKColor a = early.GetPixel(x, y), b = late.GetPixel(x, y);
                    if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 60) changed++;
                }
            Assert.True(changed < 30, $"{changed} pixels of the row timer changed under the pause menu");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
