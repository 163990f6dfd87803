using System.Text;

namespace Hexpop.Game.level;

/// <summary>
/// How much of a level document the reader takes in. A level is an 11 × 70 board and a few properties; anything
/// far larger is not a level, and refusing it early keeps memory and time bounded whatever a file holds.
/// </summary>
public static class LevelLimits
{
    /// <summary>A level file or tile-set file, in bytes (and characters): a shipped level is under 10 KB.</summary>
    public const int MaxDocumentBytes = 1 << 20;
    /// <summary>Element nesting: an editor writes at most map, group, layer, data, chunk, tile.</summary>
    public const int MaxDepth = 32;
    /// <summary>Attributes of one element: an editor's map element has about a dozen.</summary>
    public const int MaxAttributes = 64;
    /// <summary>Gids one layer may hold: the board's 770 with room for taller layers and endless-map chunks.</summary>
    public const int MaxLayerGids = 4096;
    /// <summary>Decoded bytes of one layer's data: <see cref="MaxLayerGids"/> gids of 4 bytes.</summary>
    public const int MaxLayerBytes = MaxLayerGids * 4;
    /// <summary>The most moves a level may give: the win sequence spends them one by one.</summary>
    public const int MaxMoves = 999;
    /// <summary>A fault message, so that a refusal never repeats a huge value.</summary>
    public const int MaxFaultChars = 300;
    /// <summary>A value quoted in a fault.</summary>
    public const int MaxQuoteChars = 32;

    /// <summary>A value as a fault quotes it: trimmed, clipped, control characters shown as '?'.</summary>
    public static string Quote(string? value)
    {
        var s = (value ?? "").Trim();
        var clipped = s.Length > MaxQuoteChars;
        if (clipped) s = s[..MaxQuoteChars];
        return Printable(s) + (clipped ? "…" : "");
    }

    /// <summary>A fault message clipped to <see cref="MaxFaultChars"/>, printable on one line.</summary>
    public static string Clip(string fault)
    {
        var s = fault.Length > MaxFaultChars ? fault[..(MaxFaultChars - 1)] + "…" : fault;
        return Printable(s);
    }

    private static string Printable(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var b = new StringBuilder(s.Length);
        foreach (var ch in s) b.Append(char.IsControl(ch) ? '?' : ch);
        return b.ToString();
    }
}
