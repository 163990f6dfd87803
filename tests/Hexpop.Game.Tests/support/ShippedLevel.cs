using System.Text.RegularExpressions;
using Hexpop.Game.core;

namespace Hexpop.Game.Tests.support;

/// <summary>Finds shipped levels by what they are, so a test of a mode does not hang on the numbering of the levels.</summary>
public static partial class ShippedLevel
{
    public static int FirstOf(ModeGame mode)
    {
        for (var n = 1; EmbeddedText.Read(Paths.Level(n)) is { } text; n++)
            if (GameMode().Match(text) is { Success: true } m && m.Groups[1].Value == ((int)mode).ToString(System.Globalization.CultureInfo.InvariantCulture))
                return n;
        throw new InvalidOperationException($"no shipped level is a {mode} level");
    }

    [GeneratedRegex("name=\"GM\"[^>]*value=\"(\\d)\"")]
    private static partial Regex GameMode();
}
