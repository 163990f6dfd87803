using System.Globalization;

namespace Hexpop.Game.core;

/// <summary>Keys of the persistent store that the level session reads and writes.</summary>
public static class Keys
{
    public const string OpenLevel = "OpenLevel";
    public const string NoSound = "noSound";
    public const string NoMusic = "noMusic";
    /// <summary>1 while the sound effects are on.</summary>
    public const string Sound = "Sound";
    /// <summary>1 while the music is on.</summary>
    public const string Music = "Music";
    /// <summary>The screen the player came from ("menu" or "game"), for the map's interstitial.</summary>
    public const string ScreenState = "screenstate";
    /// <summary>The best score of the arcade mode.</summary>
    public const string ArcadeBest = "ArcadeBest";

    /// <summary>"Level.{0:000}.StarsCount": the best star count of a level.</summary>
    public static string StarsCount(int level) => string.Format(CultureInfo.InvariantCulture, "Level.{0:000}.StarsCount", level);

    /// <summary>"Score" followed by the level number: the best score of a level.</summary>
    public static string Score(int level) => "Score" + level.ToString(CultureInfo.InvariantCulture);
}
