/*
 * Starts the real program on the shared display, lets it draw 60 frames and judges the saved
 * screenshot by its size and its spread of colours.
 */
using Hexpop.Desktop;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

public class WindowSmokeTest
{
    [DisplayFact]
    public void The_real_window_draws_sixty_frames_of_the_gallery_and_saves_a_picture_that_is_not_blank()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            // The data folder lies inside the temporary one, so the run leaves the player's own
            // save alone and is deleted with the rest.
            var run = DesktopLauncher.Run(
                new[] { "--scene", "gallery", "--frames", "60", "--screenshot", shot, "--seed", "1", "--data-dir", Path.Combine(dir.FullName, "data") },
                SharedDisplay.Name, TimeSpan.FromMinutes(2));

            var report = $"exit {run.ExitCode}\nstdout:\n{run.Output}\nstderr:\n{run.Errors}";
            // Checked before the exit code, so that a hang is reported as a hang.
            Assert.False(run.TimedOut, "the window did not finish 60 frames in time\n" + report);
            Assert.True(run.ExitCode == 0, report);
            Assert.True(File.Exists(shot), "no screenshot was written\n" + report);

            using var picture = SKBitmap.Decode(shot);
            Assert.Equal((720, 1280), (picture.Width, picture.Height));
            var (distinct, commonest) = ColourCounts(picture);
            Assert.True(distinct > 500, $"only {distinct} distinct colours: the picture looks blank");
            // A few colourful details on an empty background could pass the count above, but not
            // this share.
            Assert.True(commonest < 0.9, $"one colour covers {commonest:P0} of the picture");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int Distinct, double CommonestShare) ColourCounts(SKBitmap picture)
    {
        var counts = new Dictionary<uint, int>();
        foreach (var p in picture.Pixels)
        {
            var key = (uint)p;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        // The cast keeps the division from being a whole-number one, which would give 0 for any
        // share below 1.
        return (counts.Count, counts.Values.Max() / (double)picture.Pixels.Length);
    }
}
