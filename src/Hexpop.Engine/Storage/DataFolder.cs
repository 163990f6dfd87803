namespace Hexpop.Engine;

/// <summary>Where the save file lives: the --data-dir option, else $HEXPOP_DATA_DIR, else $XDG_DATA_HOME/hexpop,
/// else ~/.local/share/hexpop.</summary>
public static class DataFolder
{
    public const string AppFolderName = "hexpop";

    /// <summary>The data folder for a command-line value (null when not given); <paramref name="environment"/>
    /// reads a variable (the process environment when null). Empty values count as unset.</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(commandLineDir)) return commandLineDir;
        if (environment("HEXPOP_DATA_DIR") is { Length: > 0 } own) return own;
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
