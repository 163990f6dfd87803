using Hexpop.Engine;

namespace Hexpop.Game.level;

/// <summary>
/// How this run starts its level scenes: whether the arcade was asked for, which level file plays under which
/// number, and whether the run was started on a level directly. The runner owns it (<see cref="Of"/>), so every
/// runner (each test makes its own) starts from these values and no run sees another's.
/// </summary>
public sealed class LevelStart
{
    /// <summary>The level start of <paramref name="runner"/>, made on first use.</summary>
    public static LevelStart Of(Runner runner) => runner.Services.GetOrAdd(static () => new LevelStart());

    /// <summary>True when the level scene was the first scene of the run (started with --level).</summary>
    public bool StartedDirectly;
    /// <summary>The next level scene plays the endless arcade board; taken (and cleared) when that scene is built.</summary>
    public bool Arcade;
    /// <summary>A level file played under <see cref="FileNumber"/>, as last read (see <see cref="PlayFile"/>).</summary>
    public string? File;
    public int FileNumber;
    public LevelDocument? FileDocument;

    /// <summary>
    /// Plays a level file under a level number: the level scene of that number reads this document. Null stops.
    /// </summary>
    public void PlayFile(int number, string? file, LevelDocument? document)
    {
        FileNumber = number;
        File = file;
        FileDocument = document;
    }

    /// <summary>The name of the level file played under <paramref name="number"/>, for the bar, or null.</summary>
    public string? FileShownAs(int number) =>
        File is { } file && FileNumber == number ? Path.GetFileName(file) : null;
}
