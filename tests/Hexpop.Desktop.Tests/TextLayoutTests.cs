/*
 * Checks how TextLayout.Lines splits text, with a fake measure in place of a font.
 */
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 units wide, so widths are easy to read off.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// "Clear the" is 9 x 10 = 90 wide and stays on one line at width 90, so an exact fit counts.
    /// "Unbreakable" is 110 wide and stays whole at width 50.
    /// </summary>
    [Theory]
    [InlineData("Level 12", float.PositiveInfinity, new[] { "Level 12" })]
    [InlineData("one\ntwo", float.PositiveInfinity, new[] { "one", "two" })]
    [InlineData("Clear the top", 90f, new[] { "Clear the", "top" })]
    [InlineData("Clear the top", 40f, new[] { "Clear", "the", "top" })]
    [InlineData("Unbreakable word", 50f, new[] { "Unbreakable", "word" })]
    [InlineData("a b\nc d e", 30f, new[] { "a b", "c d", "e" })]
    public void Breaks_at_newlines_and_wraps_at_spaces_to_fit(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, width, Measure));
    }
}
