using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

/// <summary>The real window under a pause: what the game's own log says was shot.</summary>
public class PauseWindowTests
{
    /// <summary>Runs level 1 in the real window with the press script and returns the lines of the game's log.</summary>
    internal static string[] PlayWindow(string[] script, float seconds)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-pause-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var data = Path.Combine(dir.FullName, "data");
            var args = new List<string> { "--level", "1", "--seed", "1", "--data-dir", data, "--screenshot", shot, "--at", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            foreach (var press in script) args.AddRange(new[] { "--press", press });
            var run = DesktopLauncher.Run(args, SharedDisplay.Name, TimeSpan.FromMinutes(2));
            var report = $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}";
            Assert.False(run.TimedOut, "the window did not get to the end of the script in time\n" + report);
            Assert.True(run.ExitCode == 0, report);
            var log = Path.Combine(data, "hexpop.log");
            Assert.True(File.Exists(log), "the game wrote no log\n" + report);
            return File.ReadAllLines(log);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [DisplayTheory]
    // Play, shoot, pause while the board moves after the shot; Space under the pause menu shoots nothing.
    [InlineData("Enter@2 Space@3.5 P@4.8 Space@8 Space@9", 1)]
    // The same pause by the window going to the background and coming back.
    [InlineData("Enter@2 Space@3.5 away@4.8 Space@8 back@8.5 Space@9", 1)]
    // Resumed, the pause over: the next shot goes (after the short wait that follows the menu).
    [InlineData("Enter@2 Space@3.5 P@4.8 P@6 Space@8", 2)]
    public void Balls_are_launched_only_outside_a_pause(string script, int launches)
    {
        var log = PlayWindow(script.Split(' '), 10f);
        Assert.Equal(launches, log.Count(l => l.EndsWith("Launched", StringComparison.Ordinal)));
    }
}
