namespace Hexpop.Engine;

/// <summary>The systems whose conventions decide where a player's data goes.</summary>
public enum DataSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the save file lives: the --data-dir option, else $HEXPOP_DATA_DIR, else the system's own place for an
/// application's data: $XDG_DATA_HOME/hexpop or ~/.local/share/hexpop on Linux (and other Unix systems),
/// %APPDATA%\Hexpop on Windows, ~/Library/Application Support/Hexpop on macOS.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "hexpop";

    /// <summary>The folder's name where the system's convention is a capitalised application name.</summary>
    public const string DisplayFolderName = "Hexpop";

    /// <summary>The files a data folder holds that follow the player when the folder moves.</summary>
    private static readonly string[] PlayerFiles = { "prefs.json", "hexpop.log", "hexpop.log.1" };

    public static DataSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Linux;

    /// <summary>The data folder for a command-line value (null when not given); <paramref name="environment"/>
    /// reads a variable (the process environment when null). Empty values count as unset.</summary>
    public static string Resolve(string? commandLineDir, Func<string, string?>? environment = null) =>
        Resolve(commandLineDir, environment, CurrentSystem);

    public static string Resolve(string? commandLineDir, Func<string, string?>? environment, DataSystem system)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(commandLineDir)) return commandLineDir;
        if (environment("HEXPOP_DATA_DIR") is { Length: > 0 } own) return own;
        return SystemPlace(environment, system);
    }

    /// <summary>
    /// The place earlier versions used on Windows and macOS (~/.local/share/hexpop), when the player's data is to
    /// be found by the system's convention now; null on Linux, where it is still the place, or when an option or
    /// $HEXPOP_DATA_DIR chose the folder.
    /// </summary>
    public static string? OldPlace(string? commandLineDir, Func<string, string?>? environment, DataSystem system)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (system == DataSystem.Linux || !string.IsNullOrEmpty(commandLineDir) || environment("HEXPOP_DATA_DIR") is { Length: > 0 }) return null;
        return Path.Combine(Home(environment), ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Moves a save found in <paramref name="oldDir"/> into <paramref name="newDir"/>, once: only while the new
    /// folder holds no save of its own, and only plain files (a link stays where it is). Returns a line for the log
    /// when something moved, else null. A file that cannot be moved stays in the old place, named in the line.
    /// </summary>
    public static string? MoveOldSave(string? oldDir, string newDir)
    {
        if (oldDir is null || !Directory.Exists(oldDir)) return null;
        if (Path.GetFullPath(oldDir) == Path.GetFullPath(newDir)) return null;
        var oldSave = new FileInfo(Path.Combine(oldDir, PlayerFiles[0]));
        if (!oldSave.Exists || oldSave.LinkTarget is not null) return null;
        if (File.Exists(Path.Combine(newDir, PlayerFiles[0])) || Directory.Exists(Path.Combine(newDir, PlayerFiles[0]))) return null;
        var moved = new List<string>();
        var left = new List<string>();
        try
        {
            Directory.CreateDirectory(newDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the save in {oldDir} stays there: the folder {newDir} cannot be made ({e.Message})";
        }
        foreach (var name in PlayerFiles)
        {
            var from = new FileInfo(Path.Combine(oldDir, name));
            if (!from.Exists || from.LinkTarget is not null) continue;
            var to = Path.Combine(newDir, name);
            if (File.Exists(to)) continue;
            try
            {
                File.Move(from.FullName, to);
                moved.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                left.Add($"{name} ({e.Message})");
            }
        }
        var line = $"moved {string.Join(", ", moved)} from {oldDir} to {newDir}, this system's place for it";
        return left.Count == 0 ? line : line + $"; left in the old place: {string.Join(", ", left)}";
    }

    private static string SystemPlace(Func<string, string?> environment, DataSystem system)
    {
        switch (system)
        {
            case DataSystem.Windows:
                var appData = environment("APPDATA") is { Length: > 0 } a && Path.IsPathRooted(a)
                    ? a
                    : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, DisplayFolderName);
            case DataSystem.MacOS:
                return Path.Combine(Home(environment), "Library", "Application Support", DisplayFolderName);
            default:
                // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
                if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
                return Path.Combine(Home(environment), ".local", "share", AppFolderName);
        }
    }

    private static string Home(Func<string, string?> environment) =>
        environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
}
