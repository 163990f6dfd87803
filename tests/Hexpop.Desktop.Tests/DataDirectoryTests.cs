/*
 * Checks the order in which the data folder is chosen, feeding the resolver a dictionary in place
 * of the real environment.
 */
using Hexpop.Desktop;

namespace Hexpop.Desktop.Tests;

public class DataDirectoryTests
{
    /// <summary>
    /// An empty game variable counts as unset, and a relative XDG_DATA_HOME is passed over in
    /// favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/given", "/env/own", "/xdg", "/home/u", "/opt/given")]
    [InlineData(null, "/env/own", "/xdg", "/home/u", "/env/own")]
    [InlineData(null, "", "/xdg", "/home/u", "/xdg/hexpop")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/hexpop")]
    [InlineData(null, null, null, "/home/u", "/home/u/.local/share/hexpop")]
    public void Prefers_the_option_then_the_game_variable_then_the_user_data_folder(
        string? option, string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["HEXPOP_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        Assert.Equal(expected, DataDirectory.Resolve(option, k => env.GetValueOrDefault(k)));
    }
}
