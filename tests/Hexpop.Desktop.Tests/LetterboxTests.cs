using System.Numerics;
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public class LetterboxTests
{
    private static readonly Vector2 Reference = new(720, 1280);

    [Theory]
    // window w, h -> scale, offset x, offset y
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(900, 600, 0.46875f, 281.25f, 0f)]
    [InlineData(720, 2000, 1f, 0f, 360f)]
    public void Fits_the_picture_by_the_smaller_ratio_and_centres_it(float w, float h, float scale, float x, float y)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Reference);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(x, box.Offset.X, 3);
        Assert.Equal(y, box.Offset.Y, 3);
    }

    [Theory]
    // window 900x600: picture at x 281.25..618.75, scale 0.46875
    [InlineData(450, 300, 360, 640)]
    [InlineData(281.25f, 0, 0, 0)]
    [InlineData(100, 300, 0, 640)]     // left bar clamps to the picture's edge
    [InlineData(800, -20, 720, 0)]     // beyond the right edge and above the window
    [InlineData(618.75f, 600, 720, 1280)]
    public void Maps_window_points_back_to_reference_pixels_clamped(float wx, float wy, float rx, float ry)
    {
        var box = Letterbox.Fit(new Vector2(900, 600), Reference);

        var p = box.ToReference(new Vector2(wx, wy));

        Assert.Equal(rx, p.X, 2);
        Assert.Equal(ry, p.Y, 2);
    }
}
