/*
 * Checks how LaunchOptions.Parse turns a command line into settings and how it refuses a bad one.
 * Parse reports through two channels that the tests read together: a good line gives an options
 * object and a null error, a bad one gives null and a message. The refusal tests look for the
 * offending option or word in that message, so rewording it is fine as long as the name stays.
 */
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public class LaunchOptionsTests
{
    [Fact]
    public void Reads_the_review_options()
    {
        var o = LaunchOptions.Parse(
            new[] { "--scene", "gallery", "--screenshot", "s.png", "--at", "2.5", "--seed", "7", "--data-dir", "d", "--dev", "--window-size", "800x600" },
            out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("gallery", "s.png", 2.5, 7, "d", true), (o.Scene, o.Screenshot, o.At, o.Seed, o.DataDir, o.Dev));
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        // No argument above asks for a fixed step, so the parser has to derive it from the others.
        Assert.True(o.FixedStep);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--level", "x")]
    [InlineData("--at", "-1")]
    [InlineData("--window-size", "800")]
    [InlineData("--bogus", null)]
    [InlineData("--seed", null)]
    [InlineData("--press", "Escape")]
    [InlineData("--press", "Nokey@1")]
    [InlineData("--press", "Escape@-2")]
    [InlineData("--pointer", "10")]
    [InlineData("--click", "10,20")]
    public void Refuses_a_bad_value_with_a_message(string option, string? value)
    {
        // A null value stands for an option given alone: an unknown one, or one whose value is
        // missing at the end of the line.
        var args = value is null ? new[] { option } : new[] { option, value };

        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(option, error);
    }

    [Fact]
    public void A_screenshot_needs_the_window()
    {
        // Each option is valid alone; only the pair is refused, and the message has to name the
        // one that rules out the window.
        Assert.Null(LaunchOptions.Parse(new[] { "--headless", "--screenshot", "s.png" }, out var error));
        Assert.Contains("--headless", error);
    }

    [Fact]
    public void Scripted_presses_and_the_pointer_are_read_in_order_given()
    {
        var o = LaunchOptions.Parse(new[] { "--press", "Escape@1.5", "--press", "away@2", "--pointer", "360,760", "--verbose" }, out var error);
        Assert.Null(error);
        // Keys and the special word "away" share one list, each with its time in seconds.
        Assert.Equal(new[] { ("Escape", 1.5), ("away", 2.0) }, o!.Presses);
        Assert.Equal(new System.Numerics.Vector2(360, 760), o.Pointer);
        Assert.True(o.Verbose);
    }

    [Fact]
    public void A_value_given_again_replaces_the_first_and_a_switch_takes_no_value()
    {
        var o = LaunchOptions.Parse(new[] { "--level", "2", "--seed", "1", "--level", "3" }, out var error);
        Assert.Null(error);
        Assert.Equal((3, 1), (o!.Level, o.Seed));

        // Since a switch consumes nothing, "false" is left over as an argument of its own, and the
        // error quotes it.
        Assert.Null(LaunchOptions.Parse(new[] { "--dev", "false" }, out error));
        Assert.Contains("'false'", error);
    }

    [Fact]
    public void The_help_names_every_option()
    {
        foreach (var option in new[] { "--level", "--scene", "--data-dir", "--seed", "--dev", "--window-size", "--verbose", "--screenshot",
                     "--at", "--frames", "--press", "--pointer", "--click", "--headless", "--no-vsync", "--report-fps", "--check-level", "--export-tileset", "--help" })
            Assert.Contains(option, LaunchOptions.Usage);
    }
}
