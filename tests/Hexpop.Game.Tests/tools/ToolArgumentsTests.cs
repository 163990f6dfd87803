/*
 * Pins how the tools look up an option: the first occurrence wins, an absent option gives null,
 * and one present without a value throws an ArgumentException naming it. The last test goes
 * through ToolProgram.Main, where a bad number becomes an exit status.
 */
using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>The tools' command line: their options' values are read, the game's options are left for the game.</summary>
public sealed class ToolArgumentsTests
{
    [Fact]
    public void Reads_the_first_value_of_a_tool_option_and_leaves_the_games_alone()
    {
        var a = new ToolArguments(new[] { "--level-file", "my.tmx", "--headless", "--seed", "4", "--data-dir", "d", "--autoplay", "--seed", "9" });

        Assert.Equal(("my.tmx", "4"), (a.Text("--level-file"), a.Text("--seed")));
        Assert.Null(a.Text("--out"));
        // A name not in the tools' list is read the same way.
        Assert.Equal("d", a.Text("--data-dir"));
    }

    /// <summary>
    /// The first string is the option asked for, the rest fill the argument list. In the second row
    /// "--headless" follows "--out": another option does not count as its value.
    /// </summary>
    [Theory]
    [InlineData("--out", "--generate", "--out")]
    [InlineData("--out", "--generate", "--out", "--headless")]
    [InlineData("--calibrate", "--calibrate")]
    [InlineData("--plays", "--plays")]
    public void A_tool_option_without_its_value_is_refused_naming_it(string option, params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => new ToolArguments(args).Text(option));
        Assert.Contains(option, e.Message);
    }

    [Fact]
    public void A_missing_value_stops_only_the_tool_that_reads_that_option()
    {
        Assert.Equal("x.tmx", new ToolArguments(new[] { "--level-file", "x.tmx", "--out" }).Text("--level-file"));
    }

    [Fact]
    public void A_bad_number_ends_the_tool_with_status_2()
    {
        Assert.Equal(2, ToolProgram.Main(new[] { "--generate", "--out", Path.Combine(Path.GetTempPath(), "never.tmx"), "--rows", "many" }));
    }
}
