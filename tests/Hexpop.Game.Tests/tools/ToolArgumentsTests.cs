using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>The tools' command line: their options are read, the game's are left for the game.</summary>
public sealed class ToolArgumentsTests
{
    [Fact]
    public void Reads_the_tool_options_and_leaves_the_games_alone()
    {
        var a = new ToolArguments(new[] { "--level-file", "my.tmx", "--headless", "--seed", "4", "--data-dir", "d", "--autoplay", "--seed", "9" });

        Assert.Same(a, a.Checked());
        Assert.True(a.Has("--autoplay"));
        Assert.False(a.Has("--generate"));
        Assert.True(a.Given("--level-file"));
        Assert.Equal(("my.tmx", "4"), (a.Text("--level-file"), a.Text("--seed")));
        Assert.Null(a.Text("--out"));
    }

    [Fact]
    public void An_option_read_by_a_name_not_listed_is_read_as_a_value_option()
    {
        ToolArguments a = new[] { "--generate", "--plays", "p.csv", "--set-stars" };

        Assert.Equal("p.csv", a.Text("--plays"));
        Assert.True(a.Has("--set-stars"));
        Assert.Throws<ArgumentException>(() => ((ToolArguments)new[] { "--plays" }).Text("--plays"));
    }

    [Theory]
    [InlineData("--generate", "--out")]
    [InlineData("--generate", "--out", "--headless")]
    [InlineData("--calibrate")]
    public void A_tool_option_without_its_value_is_refused_naming_it(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => new ToolArguments(args).Checked());
        Assert.Contains(args.Length == 1 ? "--calibrate" : "--out", e.Message);
    }

    [Fact]
    public void A_bad_number_ends_the_tool_with_status_2()
    {
        Assert.Equal(2, ToolProgram.Main(new[] { "--generate", "--out", Path.Combine(Path.GetTempPath(), "never.tmx"), "--rows", "many" }));
    }
}
