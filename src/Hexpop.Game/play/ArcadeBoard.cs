using System.Globalization;
using System.Text;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.play;

/// <summary>
/// The endless arcade variant of the level scene: a board of random colours that drops a row, with a new random top
/// row, every 10 seconds. There is no move limit and no goal; it ends when the board hangs down to the danger line,
/// and its best score is kept.
/// </summary>
public static class ArcadeBoard
{
    /// <summary>
    /// The rows the board starts with, its colours, and the wait before the first row comes down (a whole period
    /// from the start of play). Tuned with the automatic player's two strengths (see the tools' --arcade-runs):
    /// 7 rows with a row at once had a newcomer lose in half a minute.
    /// </summary>
    public const int Rows = 5;
    public const int Colors = 5;
    public const float FirstRowAfter = 10f;
    /// <summary>Moves are not counted in the arcade; the launcher only needs some left to keep making balls.</summary>
    public const int Moves = 999;
    /// <summary>Lower than any hanging board rests: a board ball below it ends the run (and would sit on the spiders).</summary>
    public const float DangerLine = -1.3f;
    /// <summary>Score bar stars, for the look of the bar; the arcade gives no stars.</summary>
    public const int Star1 = 1000, Star2 = 3000, Star3 = 6000;

    /// <summary>Plays the arcade next: the level scene is loaded at the end of the frame.</summary>
    public static void Start()
    {
        LevelStart.Of(Runner.Current).Arcade = true;
        Scenes.Load(GameBoot.Scenes.Game);
    }

    /// <summary>True once for the scene being built when the arcade was asked for.</summary>
    public static bool Take()
    {
        var start = LevelStart.Of(Runner.Current);
        var arcade = start.Arcade;
        start.Arcade = false;
        return arcade;
    }

    public static int Best => Prefs.GetInt(Keys.ArcadeBest, 0);

    /// <summary>
    /// In the arcade the rows that came down stay down: the board is not lifted back after a shot, so the pressure
    /// grows until the player clears the board or it reaches the danger line. Levels keep their move after a shot.
    /// </summary>
    public static bool RowsStayDown(mainscript main) => main.arcadeMode;

    /// <summary>Whether a boost is offered: in the arcade only what acts there (no moves are counted, so no five more).</summary>
    public static bool Offers(BoostType boost, bool arcade) => !arcade || boost != BoostType.FiveBallsBoost;

    /// <summary>The same for the scene being played.</summary>
    public static bool Offers(BoostType boost) => Offers(boost, mainscript.Instance is { arcadeMode: true } m && m);

    /// <summary>Keeps a score that beats the best; true when it did.</summary>
    public static bool Record(int score)
    {
        if (score <= Best) return false;
        Prefs.SetInt(Keys.ArcadeBest, score);
        Prefs.Save();
        return true;
    }

    /// <summary>The board as a level document: rows of random cells, no targets, five colours.</summary>
    public static string Document()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\"?>\n<map version=\"1.0\" orientation=\"orthogonal\" width=\"11\" height=\"70\" tilewidth=\"64\" tileheight=\"56\">\n<properties>\n");
        sb.Append(inv, $"<property name=\"GM\" value=\"{(int)ModeGame.Animals}\"/>\n<property name=\"LMT\" value=\"{Moves}\"/>\n<property name=\"COLORS\" value=\"{Colors}\"/>\n");
        sb.Append(inv, $"<property name=\"STAR1\" value=\"{Star1}\"/>\n<property name=\"STAR2\" value=\"{Star2}\"/>\n<property name=\"STAR3\" value=\"{Star3}\"/>\n");
        sb.Append("</properties>\n<layer name=\"board\" width=\"11\" height=\"70\"><data>\n");
        for (var r = 0; r < 70; r++)
        {
            for (var c = 0; c < 11; c++) sb.Append("<tile gid=\"").Append(r < Rows ? "6" : "0").Append("\"/>");
            sb.Append('\n');
        }
        sb.Append("</data></layer>\n</map>\n");
        return sb.ToString();
    }
}
