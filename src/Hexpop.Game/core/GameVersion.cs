using System.Reflection;

namespace Hexpop.Game.core;

/// <summary>The game's version as the build stamped it: the number and the commit it was made from.</summary>
public static class GameVersion
{
    /// <summary>"0.3.0", or "0.3.0 (1a2b3c4)" when the build knew its commit.</summary>
    public static string Text { get; } = Describe(typeof(GameVersion).Assembly
        .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>Turns an informational version ("0.3.0+1a2b3c4d...") into what a player reads.</summary>
    public static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "0.0.0";
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0) return informational;
        var number = informational[..plus];
        var commit = informational[(plus + 1)..];
        if (commit.Length > 7) commit = commit[..7];
        return commit.Length == 0 ? number : $"{number} ({commit})";
    }
}
