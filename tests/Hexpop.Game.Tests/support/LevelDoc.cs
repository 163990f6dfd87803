/*
 * Builds the XML text of a level map that GameHarness.StartLevelText can register and open. The
 * short Make fills in star thresholds and passes on to the full one, which writes the properties
 * and then a fixed grid of 70 rows by 11 tiles. Row supplies the text of a uniform row.
 */
using System.Text;

namespace Hexpop.Game.Tests.support;

/// <summary>Small level documents for tests: the rows given (comma-separated codes, top first), the rest empty.</summary>
public static class LevelDoc
{
    public static string Make(int mode, int moves, params string[] rows) => Make(mode, moves, 100, 200, 300, rows);

    public static string Make(int mode, int moves, int star1, int star2, int star3, params string[] rows)
    {
        var sb = new StringBuilder();
        sb.Append("<?xml version=\"1.0\"?>\n<map version=\"1.0\" orientation=\"orthogonal\" width=\"11\" height=\"70\" tilewidth=\"64\" tileheight=\"56\">\n<properties>\n");
        sb.Append($"<property name=\"GM\" value=\"{mode}\"/>\n<property name=\"LMT\" value=\"{moves}\"/>\n");
        sb.Append($"<property name=\"STAR1\" value=\"{star1}\"/>\n<property name=\"STAR2\" value=\"{star2}\"/>\n<property name=\"STAR3\" value=\"{star3}\"/>\n");
        sb.Append("</properties>\n<layer name=\"board\" width=\"11\" height=\"70\"><data>\n");
        for (var r = 0; r < 70; r++)
        {
            // A row that was not given becomes an empty array, so its eleven tiles are all "0". A
            // short row is padded the same way: "1,2" gives 1, 2 and nine zeros. Codes past the
            // eleventh and rows past the seventieth are dropped.
            var cells = r < rows.Length ? rows[r].Split(',') : Array.Empty<string>();
            for (var c = 0; c < 11; c++)
                sb.Append("<tile gid=\"").Append(c < cells.Length ? cells[c].Trim() : "0").Append("\"/>");
            sb.Append('\n');
        }
        sb.Append("</data></layer>\n</map>\n");
        return sb.ToString();
    }

    /// <summary>A row of eleven copies of one code.</summary>
    public static string Row(int code) => string.Join(",", Enumerable.Repeat(code, 11));
}
