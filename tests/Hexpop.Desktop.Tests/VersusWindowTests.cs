using SkiaSharp;

namespace Hexpop.Desktop.Tests;

/// <summary>
/// The versus match turns the real window landscape, and leaving it brings back the portrait window the player
/// had, at its size and place.
/// </summary>
[Collection("live window")]
public class VersusWindowTests
{
    // The match's picture, 16:9, fills a landscape window of the portrait window's height: at the window's left edge
    // its dark blue (under the get-ready panel's shade), not the grey bars of a portrait picture letterboxed.
    private static bool MatchBackground(SKBitmap shot)
    {
        var c = shot.GetPixel(2, shot.Height / 2);
        return c.Blue - c.Red > 15;
    }

    [LiveWindowTheory]
    [InlineData(360, 640)]
    public void The_window_turns_landscape_for_the_match_and_back_to_where_it_was(int width, int height)
    {
        using var window = LiveWindow.Open("--window-size", $"{width}x{height}", "--scene", "versus");
        window.Do($"windowmove {window.Id} 400 70");
        window.WaitFor(width, height, _ => window.Geometry() is { X: 400, Y: 70 }).Shot.Dispose();
        var was = window.Geometry();

        // Enter: the menu's first button, two players on this keyboard.
        window.Press("Return");
        var wide = (int)MathF.Round(height * 16f / 9f);
        var (shot, good) = window.WaitFor(wide, height, MatchBackground);
        shot.Dispose();
        Assert.True(good, "the match's picture fills the landscape window");
        var g = window.Geometry();
        Assert.Equal((wide, height), (g.W, g.H));
        // Centred on the portrait window where the screen allows.
        Assert.InRange(g.X + g.W / 2 - (was.X + was.W / 2), -2, 2);

        // Escape on the get-ready panel: back to the versus menu.
        window.Press("Escape");
        window.WaitFor(width, height, _ => window.Geometry() == was).Shot.Dispose();
        Assert.Equal(was, window.Geometry());
    }
}
