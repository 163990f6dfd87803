namespace Hexpop.Game.level;

/// <summary>
/// A level file that cannot be read as its author meant it. The game refuses such a level as a whole, so no
/// board is ever half built from it.
/// </summary>
public sealed class LevelFormatException : Exception
{
    public LevelFormatException(string file, string fault, Exception? inner = null)
        : base($"{file}: {LevelLimits.Clip(fault)}", inner)
    {
        File = file;
        Fault = LevelLimits.Clip(fault);
    }

    /// <summary>The file or resource path the level came from.</summary>
    public string File { get; }

    /// <summary>What is wrong, without the file name; short and on one line.</summary>
    public string Fault { get; }
}
