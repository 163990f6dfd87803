using Hexpop.Desktop;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>The language setting in the real window: the title's words change, the art around them does not.</summary>
public class LanguageWindowTests
{
    [DisplayFact]
    public void The_title_in_German_differs_from_the_English_only_where_its_words_are()
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-lang-");
        try
        {
            SKBitmap Title(string language)
            {
                var data = Directory.CreateDirectory(Path.Combine(dir.FullName, language)).FullName;
                File.WriteAllText(Path.Combine(data, "prefs.json"),
                    "{\"ints\":{},\"floats\":{},\"strings\":{\"Settings.Language\":\"" + language + "\"}}");
                var shot = Path.Combine(dir.FullName, language + ".png");
                var run = DesktopLauncher.Run(new[] { "--screenshot", shot, "--at", "2", "--seed", "3", "--data-dir", data },
                    SharedDisplay.Name, TimeSpan.FromMinutes(2));
                Assert.True(run.ExitCode == 0 && File.Exists(shot), $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
                return SKBitmap.Decode(shot);
            }

            using var english = Title("en");
            using var german = Title("de");

            // Reference pixels of the 720x1280 picture: the Play button's label, the tagline, and the logo above them.
            Assert.True(Differing(english, german, 230, 690, 490, 770) > 0.05, "the Play button reads the same in German");
            Assert.True(Differing(english, german, 100, 470, 620, 510) > 0.05, "the tagline reads the same in German");
            Assert.True(Differing(english, german, 90, 250, 630, 420) < 0.01, "the logo changed with the language");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The share of pixels in the box that differ clearly between the two pictures.</summary>
    private static double Differing(SKBitmap a, SKBitmap b, int x0, int y0, int x1, int y1)
    {
        var differ = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) differ++;
            }
        return differ / (double)((x1 - x0) * (y1 - y0));
    }
}
