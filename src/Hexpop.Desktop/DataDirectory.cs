namespace Hexpop.Desktop;

/// <summary>Where the store file lives: --data-dir, else $HEXPOP_DATA_DIR, else $XDG_DATA_HOME/hexpop, else ~/.local/share/hexpop.</summary>
public static class DataDirectory
{
    public static string Resolve(string? fromCommandLine, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        if (environment("HEXPOP_DATA_DIR") is { Length: > 0 } own) return Path.GetFullPath(own);
        // The base-directory convention ignores relative values.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "hexpop");
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "hexpop");
    }
}
