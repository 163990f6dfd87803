/*
 * Checks how a build's informational version is shortened for display, and that the application
 * icon really holds the images it declares. The icon tests read the ICO bytes by hand and pass
 * each embedded image to SkiaSharp, so a wrong offset, length or size fails either the decode or
 * the comparison. No game is started.
 */
using Hexpop.Game.content;
using Hexpop.Game.core;

namespace Hexpop.Game.Tests.content;

public class VersionAndIconTests
{
    /// <summary>
    /// The commit part is cut to seven characters, a shorter one stays whole, and an empty one
    /// drops the brackets. Null and empty text both fall back to 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("0.3.0+2920483f927a958da010c8d70164b0beecade822", "0.3.0 (2920483)")]
    [InlineData("0.3.0+abc", "0.3.0 (abc)")]
    [InlineData("0.3.0+", "0.3.0")]
    [InlineData("0.3.0", "0.3.0")]
    [InlineData(null, "0.0.0")]
    [InlineData("", "0.0.0")]
    public void The_version_reads_as_the_number_and_the_short_commit(string? informational, string shown) =>
        Assert.Equal(shown, GameVersion.Describe(informational));

    [Fact]
    public void The_build_stamps_the_version_from_the_build_file() =>
        Assert.StartsWith("0.3.0", GameVersion.Text);

    [Fact]
    public void The_Windows_icon_holds_every_size_up_to_256_as_a_png_of_that_size()
    {
        var ico = ArtAppIcon.Ico();

        Assert.Equal((0, 1), (BitConverter.ToUInt16(ico, 0), BitConverter.ToUInt16(ico, 2)));
        var count = BitConverter.ToUInt16(ico, 4);
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // An ICO header takes 6 bytes and each directory entry 16, so the third entry starts
            // at 38. One width byte cannot hold 256, which the format writes as 0.
            var entry = 6 + 16 * i;
            var size = ico[entry] == 0 ? 256 : ico[entry];
            var length = BitConverter.ToInt32(ico, entry + 8);
            var offset = BitConverter.ToInt32(ico, entry + 12);
            using var bitmap = SkiaSharp.SKBitmap.Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
            sizes.Add(size);
        }
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_a_square_png_of_the_size_asked_with_a_clear_corner_and_a_solid_middle(int size)
    {
        var png = ArtAppIcon.Png(size);
        using var bitmap = SkiaSharp.SKBitmap.Decode(png);

        Assert.Equal((size, size), (bitmap.Width, bitmap.Height));
        Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        Assert.Equal(255, bitmap.GetPixel(size / 2, size * 3 / 4).Alpha);
    }
}
