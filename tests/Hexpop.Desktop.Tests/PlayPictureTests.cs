using System.Globalization;
using Hexpop.Desktop;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>What the real window shows after a script of presses: the aiming guide's colour, the ad over the map.</summary>
public class PlayPictureTests
{
    private sealed record Shot(SKBitmap Picture, string[] Log, string Prefs) : IDisposable
    {
        public void Dispose() => Picture.Dispose();
    }

    /// <summary>Runs the window with the arguments (a fresh data folder, holding <paramref name="prefs"/> if given) and takes its picture at <paramref name="at"/>.</summary>
    private static Shot Run(IEnumerable<string> args, float at, string? prefs = null)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-picture-");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            if (prefs is not null) File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);
            var shot = Path.Combine(dir.FullName, "shot.png");
            var all = args.Concat(new[] { "--data-dir", data, "--screenshot", shot, "--at", at.ToString(CultureInfo.InvariantCulture) });
            var run = DesktopLauncher.Run(all, SharedDisplay.Name, TimeSpan.FromMinutes(2));
            var report = $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}";
            Assert.False(run.TimedOut, "the window did not get to the end of the script in time\n" + report);
            Assert.True(run.ExitCode == 0, report);
            return new Shot(SKBitmap.Decode(shot), File.ReadAllLines(Path.Combine(data, "hexpop.log")), File.ReadAllText(Path.Combine(data, "prefs.json")));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static double Distance(SKColor a, SKColor b) =>
        Math.Sqrt(Math.Pow(a.Red - b.Red, 2) + Math.Pow(a.Green - b.Green, 2) + Math.Pow(a.Blue - b.Blue, 2));

    /// <summary>
    /// Level 1 on seed 2 has a blue ball in the launcher and a violet one next. The arrow key shows the guide, Tab
    /// swaps the balls under the still aim: the dots the window shows take the violet of the ball now in the launcher.
    /// </summary>
    [DisplayFact]
    public void After_a_swap_the_aiming_dots_in_the_window_take_the_new_launcher_balls_colour()
    {
        using var shot = Run(new[] { "--level", "1", "--seed", "2", "--press", "Enter@1.5", "--press", "Left@3", "--press", "Tab@4" }, 5f);
        var p = shot.Picture;
        var launcher = p.GetPixel(360, 1060);
        var next = p.GetPixel(227, 1130);
        Assert.True(Distance(launcher, next) > 80, $"the launcher ({launcher}) and next ({next}) balls look alike: the swap cannot be seen");
        var background = p.GetPixel(300, 850);
        // The dots straight above the launcher: every pixel in the column that stands out from the background.
        var dots = new List<SKColor>();
        for (var y = 700; y < 990; y++)
            for (var x = 340; x < 370; x++)
                if (Distance(p.GetPixel(x, y), background) > 90) dots.Add(p.GetPixel(x, y));
        Assert.True(dots.Count > 40, $"only {dots.Count} guide pixels above the launcher");
        var toLauncher = dots.Count(c => Distance(c, launcher) < Distance(c, next));
        Assert.True(toLauncher > dots.Count * 0.8, $"{toLauncher} of {dots.Count} guide pixels have the launcher ball's colour {launcher}, the rest the old ball's {next}");
    }

    private const string AdDue = """
        { "ints": { "Gems": 5, "Lifes": 5, "Music": 1, "OpenLevel": 1, "Sound": 1, "menuAds": 2 }, "strings": { "screenstate": "game" } }
        """;

    /// <summary>Level 1, paused, back to the map (asked and confirmed): the third arrival shows the interstitial.</summary>
    private static readonly string[] ToMapWithAd =
    {
        "--level", "1", "--seed", "1", "--press", "Enter@1.5", "--press", "Escape@2.5", "--click", "360,775@3", "--click", "230,710@3.5",
    };

    [DisplayFact]
    public void The_interstitial_over_the_map_takes_enter_and_escape_closes_it_alone()
    {
        using var still = Run(ToMapWithAd, 7f, AdDue);
        using var entered = Run(ToMapWithAd.Concat(new[] { "--press", "Enter@5", "--press", "Enter@6" }), 7f, AdDue);
        using var escaped = Run(ToMapWithAd.Concat(new[] { "--press", "Escape@5" }), 7f, AdDue);
        foreach (var run in new[] { still, entered, escaped })
            Assert.Single(run.Log, l => l.EndsWith("HandleAdOpened event received", StringComparison.Ordinal));

        // Enter under the ad changed nothing on the screen: the same picture, the ad still up.
        var changed = 0;
        for (var y = 0; y < 1280; y += 4)
            for (var x = 0; x < 720; x += 4)
                if (Distance(still.Picture.GetPixel(x, y), entered.Picture.GetPixel(x, y)) > 30) changed++;
        Assert.True(changed < 100, $"{changed} sampled pixels changed after Enter under the ad");
        Assert.DoesNotContain(entered.Log, l => l.EndsWith("HandleAdClosed event received", StringComparison.Ordinal));
        // Nor under it: no level was opened and played, which would have spent a life.
        Assert.Contains("\"Lifes\": 5", entered.Prefs);

        // Escape closed the ad and did nothing else: the map shows, bright, with no question over it.
        var dark = 0;
        for (var y = 200; y < 1200; y += 4)
            for (var x = 0; x < 720; x += 4)
            {
                var c = escaped.Picture.GetPixel(x, y);
                if (c.Red + c.Green + c.Blue < 150) dark++;
            }
        Assert.True(dark < 500, $"{dark} sampled pixels are dark: something still covers the map");
    }
}
