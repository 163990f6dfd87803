using System.Diagnostics;
using System.Globalization;
using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>
/// A level plays the same on every processor: the automatic player's line in this process equals its line in a
/// process whose JIT may not use AVX (as on an older processor, and as in the natively compiled build).
/// </summary>
public sealed class SameGameEverywhereTests
{
    // Levels whose lines once differed between the two (a tween, a ring's turn, a ripple rounded otherwise).
    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(24)]
    [InlineData(30)]
    public async Task A_level_plays_the_same_line_without_the_processor_s_vector_instructions(int level)
    {
        var seed = LevelProofs.Load().SeedOf(level);
        var here = LevelRuns.Play(level, seed).Line;

        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(typeof(LevelRuns).Assembly.Location);
        foreach (var a in new[] { "--autoplay", "--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        info.Environment["DOTNET_EnableAVX"] = "0";
        using var other = Process.Start(info)!;
        var errors = other.StandardError.ReadToEndAsync();
        var output = await other.StandardOutput.ReadToEndAsync();
        Assert.True(other.WaitForExit(TimeSpan.FromMinutes(2)), "the other process did not end");
        Assert.Equal("", await errors);
        Assert.Equal(here, output.Trim());
    }
}
