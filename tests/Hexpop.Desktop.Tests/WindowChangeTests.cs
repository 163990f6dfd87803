using System.Globalization;
using System.Numerics;
using Hexpop.Desktop;
using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The real window resized, made full screen and hidden and shown from outside, as a desktop does it: the next
/// picture is the whole scene again, where it was before, scaled to the new size.
/// </summary>
[Collection("live window")]
public class WindowChangeTests
{
    private const int Width = 360;
    private const int Height = 640;

    [LiveWindowTheory]
    // scene, what the desktop does to the window
    [InlineData("menu", "resize 700 700")]
    [InlineData("menu", "resize 300 900")]
    [InlineData("menu", "fullscreen")]
    [InlineData("menu", "hide and show")]
    [InlineData("map", "resize 700 700")]
    [InlineData("map", "fullscreen")]
    [InlineData("game", "resize 700 700")]
    public void After_the_window_changes_the_whole_scene_is_drawn_again_where_it_was_scaled(string scene, string change)
    {
        var args = new List<string> { "--window-size", $"{Width}x{Height}" };
        args.AddRange(scene == "game" ? new[] { "--level", "1" } : new[] { "--scene", scene });
        using var window = LiveWindow.Open(args.ToArray());
        var full = Letterbox.Fit(new Vector2(Width, Height), Reference);
        // The scene settled (a panel that slides in has arrived): two pictures half a second apart alike.
        SKBitmap? last = null;
        var (before, drawn) = window.WaitFor(Width, Height, s =>
        {
            var settled = last is not null && NotBlack(s, full) > 0.9 && Matching(last, s, full) >= 0.98;
            last?.Dispose();
            last = s.Copy();
            return settled;
        });
        last?.Dispose();
        using var _ = before;
        Assert.True(drawn, "the window never showed a settled scene before the change");

        var (w, h) = Change(window, change);
        var box = Letterbox.Fit(new Vector2(w, h), Reference);
        var (after, good) = window.WaitFor(w, h, s => NotBlack(s, box) >= 0.9 && Matching(before, s, box) >= 0.9);
        using var __ = after;

        var note = $"after {change} at {w}x{h}: {NotBlack(after, box):P0} of the picture is not black, {Matching(before, after, box):P0} of it matches the picture before";
        Assert.True(good, note);
    }

    /// <summary>
    /// Level 1 played in the real window at a size the picture is shown at one to one (its changed boxes copied
    /// straight to the window, in the window's own byte order), with the bars beside it in the second case: once
    /// the shots have landed, the window shows the scene the same script gives drawn whole (a fixed-step
    /// screenshot), in its colours, with no black or stale boxes left from the flights.
    /// </summary>
    [LiveWindowTheory]
    [InlineData(489, 870)]
    [InlineData(700, 1000)]
    public void After_shots_at_the_pictures_own_size_the_window_shows_the_scene_drawn_whole(int w, int h)
    {
        var script = new List<string> { "--level", "1", "--click", "360,885@1.5" };
        for (var s = 0; s < 3; s++)
        {
            script.Add("--aim");
            script.Add(string.Create(CultureInfo.InvariantCulture, $"{(s % 2 == 0 ? "250,420>470,440" : "470,440>250,420")}@{3 + 2 * s}+1.5"));
        }
        using var whole = Screenshot(script, 14);
        using var window = LiveWindow.Open(script.Concat(new[] { "--window-size", $"{w}x{h}" }).ToArray());
        // The shots are fired and landed by about 10 s of game time; the window took a second or two to open.
        Thread.Sleep(TimeSpan.FromSeconds(12));
        var box = Letterbox.Fit(new Vector2(w, h), Reference);
        var (shot, good) = window.WaitFor(w, h, s => NotBlack(s, box) >= 0.9 && Matching(whole, s, box) >= 0.9);
        using var _ = shot;
        Assert.True(good, $"in play at {w}x{h}: {NotBlack(shot, box):P0} of the picture is not black, {Matching(whole, shot, box):P0} of it matches the scene drawn whole");
    }

    private static SKBitmap Screenshot(IEnumerable<string> script, double at)
    {
        var dir = Directory.CreateTempSubdirectory("hexpop-whole-");
        try
        {
            var file = Path.Combine(dir.FullName, "shot.png");
            var args = script.Concat(new[] { "--seed", "1", "--data-dir", Path.Combine(dir.FullName, "data"), "--screenshot", file,
                "--at", at.ToString(CultureInfo.InvariantCulture) });
            var run = DesktopLauncher.Run(args, SharedDisplay.Name, TimeSpan.FromMinutes(2), environment: new Dictionary<string, string> { ["HEXPOP_DRAW_WHOLE"] = "1" });
            Assert.True(run.ExitCode == 0 && File.Exists(file), $"exit {run.ExitCode}\n{run.Errors}");
            return SKBitmap.Decode(file);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [LiveWindowTheory]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void Full_screen_twice_puts_the_window_back_where_it_was(string keys)
    {
        using var window = LiveWindow.Open("--window-size", $"{Width}x{Height}", "--scene", "menu");
        window.Do($"windowmove {window.Id} 130 70");
        window.WaitFor(Width, Height, _ => window.Geometry() is { X: 130, Y: 70 });
        var was = window.Geometry();

        window.Press(keys);
        var (screenW, screenH) = Screen();
        window.WaitFor(screenW, screenH, _ => true).Shot.Dispose();
        window.Press(keys);
        window.WaitFor(Width, Height, _ => window.Geometry() == was).Shot.Dispose();

        Assert.Equal(was, window.Geometry());
    }

    private static readonly Vector2 Reference = new(720, 1280);

    private static (int W, int H) Change(LiveWindow window, string change)
    {
        switch (change)
        {
            case "fullscreen":
                window.Press("F11");
                return Screen();
            case "hide and show":
                window.Do($"windowunmap --sync {window.Id}");
                Thread.Sleep(500);
                window.Do($"windowmap --sync {window.Id}");
                return (Width, Height);
            default:
                var size = change.Split(' ');
                // On the screen whole: the picture of a window is only what the screen shows of it.
                window.Do($"windowmove {window.Id} 0 0");
                window.Do($"windowsize {window.Id} {size[1]} {size[2]}");
                return (int.Parse(size[1]), int.Parse(size[2]));
        }
    }

    private static (int W, int H) Screen()
    {
        var size = LiveWindow.DisplaySize();
        return size;
    }

    /// <summary>The share of the picture's pixels that are not black (nor the bars' near-black).</summary>
    private static double NotBlack(SKBitmap shot, Letterbox box)
    {
        var (x0, y0, x1, y1) = Area(shot, box);
        long lit = 0, all = 0;
        for (var y = y0; y < y1; y += 2)
            for (var x = x0; x < x1; x += 2)
            {
                var c = shot.GetPixel(x, y);
                all++;
                if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) > 28) lit++;
            }
        return all == 0 ? 0 : lit / (double)all;
    }

    /// <summary>
    /// The share of a 9 x 16 grid over the picture whose cells have, within a margin, the mean colour of the same
    /// cell of <paramref name="before"/> (which filled its window): the scene in the same place, scaled.
    /// </summary>
    private static double Matching(SKBitmap before, SKBitmap after, Letterbox box)
    {
        const int columns = 9, rows = 16;
        var (ax0, ay0, ax1, ay1) = Area(after, box);
        var matching = 0;
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
            {
                var was = Mean(before, c * before.Width / columns, r * before.Height / rows, (c + 1) * before.Width / columns, (r + 1) * before.Height / rows);
                var now = Mean(after, ax0 + c * (ax1 - ax0) / columns, ay0 + r * (ay1 - ay0) / rows,
                    ax0 + (c + 1) * (ax1 - ax0) / columns, ay0 + (r + 1) * (ay1 - ay0) / rows);
                if (Math.Abs(was.X - now.X) < 40 && Math.Abs(was.Y - now.Y) < 40 && Math.Abs(was.Z - now.Z) < 40) matching++;
            }
        return matching / (double)(columns * rows);
    }

    private static Vector3 Mean(SKBitmap b, int x0, int y0, int x1, int y1)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var p = b.GetPixel(x, y);
                sum += new Vector3(p.Red, p.Green, p.Blue);
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    private static (int X0, int Y0, int X1, int Y1) Area(SKBitmap shot, Letterbox box)
    {
        var (x, y, w, h) = box.Picture;
        return (Math.Max(0, (int)MathF.Round(x)), Math.Max(0, (int)MathF.Round(y)),
            Math.Min(shot.Width, (int)MathF.Round(x + w)), Math.Min(shot.Height, (int)MathF.Round(y + h)));
    }
}
