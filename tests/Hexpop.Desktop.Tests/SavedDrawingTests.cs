using System.Globalization;
using Hexpop.Desktop;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The window draws only what changed between frames (changed boxes, layers, sprites on whole pixels): at any
/// moment its picture must be the one a frame drawn whole gives. Level 1 is played in the real window (Get ready
/// dismissed, aimed shots, the board shaking where they land, spiders walking) and the picture at a moment is set
/// against the same run drawn whole every frame.
/// </summary>
[Collection("live window")]
public class SavedDrawingTests
{
    [DisplayTheory]
    // game time of the picture: aiming (the guide's dots), a shot in flight, the board shaking after a landing, later play
    [InlineData(4.0)]
    [InlineData(4.7)]
    [InlineData(5.4)]
    [InlineData(9.9)]
    public void A_frame_drawn_from_what_changed_is_the_frame_drawn_whole(double at)
    {
        using var saved = Shot(at, whole: false);
        using var whole = Shot(at, whole: true);

        Assert.Equal((whole.Width, whole.Height), (saved.Width, saved.Height));
        var wrong = 0;
        for (var y = 0; y < whole.Height; y++)
            for (var x = 0; x < whole.Width; x++)
            {
                var a = saved.GetPixel(x, y);
                var b = whole.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) > 24 || Math.Abs(a.Green - b.Green) > 24 || Math.Abs(a.Blue - b.Blue) > 24) wrong++;
            }
        // Layers are laid over each other in premultiplied colour: a rounding step apart, never a wrong picture.
        Assert.True(wrong <= whole.Width * whole.Height / 5000, $"{wrong} pixels differ from the frame drawn whole at {at} s");
    }

    private static SKBitmap Shot(double at, bool whole)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-saved-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var args = new List<string>
            {
                "--level", "1", "--seed", "1", "--data-dir", Path.Combine(dir.FullName, "data"),
                "--screenshot", shot, "--at", at.ToString(CultureInfo.InvariantCulture), "--click", "360,885@1.5",
            };
            for (var s = 0; s < 4; s++)
            {
                args.Add("--aim");
                args.Add(string.Create(CultureInfo.InvariantCulture, $"{(s % 2 == 0 ? "250,420>470,440" : "470,440>250,420")}@{3 + 2 * s}+1.5"));
            }
            var env = new Dictionary<string, string> { ["HEXPOP_DRAW_WHOLE"] = whole ? "1" : "0" };
            var run = DesktopLauncher.Run(args, SharedDisplay.Name, TimeSpan.FromMinutes(2), environment: env);
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit {run.ExitCode}\n{run.Errors}");
            return SKBitmap.Decode(shot);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
