using System.Globalization;

namespace Hexpop.Game.core;

/// <summary>Keys of the persistent store that the level session reads and writes.</summary>
public static class Keys
{
    public const string OpenLevel = "OpenLevel";
    public const string NoSound = "noSound";
    public const string NoMusic = "noMusic";

    /// <summary>"Level.{0:000}.StarsCount": the best star count of a level.</summary>
    public static string StarsCount(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    /// <summary>"Score" followed by the level number: the best score of a level.</summary>
    public static string Score(int level) => "Score" + level.ToString(CultureInfo.InvariantCulture);
}
