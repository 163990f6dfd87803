/*
 * Builds random level documents from a seed, passes each to LevelData.LoadDataFromText and sorts
 * the answers into loaded, refused and failed. Run drives the loop: Document takes a well-formed
 * level from Sound and puts it through up to three Damage steps, then Run checks and measures the
 * reader's answer. One Random goes through all the builders, so the order of the draws decides the
 * documents: adding, dropping or moving a draw changes what a seed gives from there on. Damage
 * edits plain text and finds its places by exact strings that Sound writes, so the two must change
 * together.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Hexpop.Engine;
using Hexpop.Game.level;

namespace Hexpop.Tools;

/// <summary>What a fuzz run saw: every document either loaded or was refused; anything else is a failure.</summary>
public sealed record FuzzResult(
    int Documents, int Loaded, int Refused, List<string> Failures,
    double SlowestMs, string Slowest, long MostAllocatedBytes, List<double> DocumentMs);

/// <summary>
/// Seeded level documents for the reader: sound levels in every layout an editor or a hand writer produces, then
/// damaged at random (cut, doubled, flipped, nested deep, given thousands of attributes, huge numbers, compressed
/// bombs, misplaced keys). Each goes through the game's real reader; the answer must be a load or a refusal that
/// names the file and a short fault, and a loaded level must be one the game can play to its end.
/// </summary>
public static class LevelFuzz
{
    /// <summary>
    /// Sound and Layer write width 11 and height 70 as literal text, so these sizes must agree with
    /// LevelDocument.
    /// </summary>
    private const int W = LevelDocument.Columns;
    private const int Cells = LevelDocument.Cells;

    /// <summary>Compressed runs of zeros, made once: a layer that inflates far past any board.</summary>
    private static readonly Lazy<string[]> Bombs = new(() => new[]
    {
        Base64Of(Pack(new byte[64 << 20], s => new ZLibStream(s, CompressionLevel.SmallestSize))),
        Base64Of(Pack(new byte[64 << 20], s => new GZipStream(s, CompressionLevel.SmallestSize))),
        Base64Of(Pack(new byte[64 << 20], s => new ZstdSharp.CompressionStream(s, 3))),
    });

    /// <summary>
    /// Works through the documents one by one on the calling thread. Each read ends as loaded,
    /// refused or failed, so the two counts and the failures add up to the number of documents.
    /// </summary>
    public static FuzzResult Run(int seed, int documents, Action<int, string>? onFailure = null)
    {
        _ = new Runner(new RunnerOptions { Seed = seed });
        // Document 7 of a seed can be made again only by drawing documents 0 to 6 first, since
        // they share this generator.
        var rng = new Random(seed);
        int loaded = 0, refused = 0;
        var failures = new List<string>();
        var times = new List<double>(documents);
        var slowest = 0.0;
        var slowestWhat = "";
        long mostAllocated = 0;
        var sw = new Stopwatch();
        for (var i = 0; i < documents; i++)
        {
            var (doc, what) = Document(rng);
            // Only a label: nothing is written under this name, but a refusal has to begin with
            // it.
            var file = $"fuzz-{seed}-{i}.tmx";
            // A fresh object for each document, so that no field filled by one read can pass for
            // the result of the next.
            var level = new LevelData();
            // Read after the document is made, so building the text or the bombs is not charged to
            // the reader. The counter covers this thread alone.
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            string? failure = null;
            try
            {
                level.LoadDataFromText(doc, file);
                // Returning without an exception is only half the test; a level that breaks a rule
                // of Unplayable counts as a failure, not as loaded.
                failure = Unplayable(level);
                if (failure is null) loaded++;
            }
            catch (LevelFormatException e)
            {
                // The message must be the file name, a colon and a space, then the fault. For
                // "fuzz-1-25.tmx" (13 characters) that allows 15 plus MaxFaultChars; a control
                // character, a line break included, also fails it.
                if (e.File != file || !e.Message.StartsWith(file + ": ", StringComparison.Ordinal))
                    failure = $"the refusal does not name the file: {Short(e.Message)}";
                else if (e.Message.Length > file.Length + 2 + LevelLimits.MaxFaultChars || e.Message.Any(char.IsControl))
                    failure = $"the refusal is {e.Message.Length} characters or not printable: {Short(e.Message)}";
                else refused++;
            }
            catch (Exception e)
            {
                // An exception of another type is a failure but does not end the run: it is noted
                // by type and the next document follows.
                failure = $"{e.GetType().Name}: {Short(e.Message)}";
            }
            // Stopped after the checks, so the time and the allocation include Unplayable or the
            // handling of the exception.
            sw.Stop();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > mostAllocated) mostAllocated = allocated;
            var ms = sw.Elapsed.TotalMilliseconds;
            times.Add(ms);
            if (ms > slowest)
            {
                slowest = ms;
                slowestWhat = $"document {i} ({what})";
            }
            if (failure is not null)
            {
                // The list holds a short description only; the callback is the one way for a
                // caller to get the whole text and keep it.
                failures.Add($"document {i} ({what}): {failure}");
                onFailure?.Invoke(i, doc);
            }
        }
        return new FuzzResult(documents, loaded, refused, failures, slowest, slowestWhat, mostAllocated, times);
    }

    /// <summary>Why a level that loaded could not be played to its end, or null.</summary>
    private static string? Unplayable(LevelData level)
    {
        // The first broken rule is the one reported. The shape of the board is asked about in
        // Rounded mode only.
        if (level.limitAmount > LevelLimits.MaxMoves) return $"loaded with {level.limitAmount} moves";
        if (level.map.Any(v => v > TileMapReader.MaxCode)) return "loaded a cell code above 7";
        if (level.colorsDict.Count == 0) return "loaded without colours";
        if (level.mode == Hexpop.Game.core.ModeGame.Rounded && BoardShape.RoundedFault(level.map) is { } f) return "loaded a Rounded board: " + f;
        return null;
    }

    /// <summary>
    /// 200 characters stay whole; a message of 5000 becomes 201, the first 200 and the ellipsis.
    /// </summary>
    private static string Short(string s) => s.Length > 200 ? s[..200] + "…" : s;

    /// <summary>One document and a few words on how it was made.</summary>
    public static (string Doc, string What) Document(Random rng)
    {
        var (doc, layout) = Sound(rng);
        var what = new StringBuilder(layout);
        // 0 to 3 steps, so about a quarter of the documents reach the reader undamaged. Each step
        // works on the text the one before it left.
        var damage = rng.Next(4);
        for (var d = 0; d < damage; d++)
        {
            var (next, how) = Damage(doc, rng);
            doc = next;
            what.Append(", ").Append(how);
        }
        return (doc, what.ToString());
    }

    /// <summary>
    /// "chunks" is handled in Layer and "loose" in Sound; the others go to Data, whose last arm
    /// takes any name it does not know as zstd. A new layout needs an arm of its own there.
    /// </summary>
    private static readonly string[] Layouts = { "tiles", "sparse", "csv", "base64", "zlib", "gzip", "zstd", "chunks", "loose" };

    /// <summary>A level as an editor or a hand writer would save it, in one of the layouts.</summary>
    private static (string, string) Sound(Random rng)
    {
        var mode = rng.Next(3);
        var map = Map(rng, mode);
        var layout = Layouts[rng.Next(Layouts.Length)];
        var tileset = layout == "loose" ? 0 : rng.Next(3); // 0 none, 1 ours, 2 a foreign one first
        // The first gid of the set that holds the balls. A foreign set takes gid 1 onwards, so
        // ours then starts somewhere from 2 to 39.
        var first = tileset switch { 1 => 1u, 2 => (uint)rng.Next(2, 40), _ => 0u };
        var gids = new uint[Cells];
        for (var i = 0; i < Cells; i++)
        {
            var v = map[i];
            if (v <= 0) continue;
            // With first = 20, code 3 becomes gid 22, which is tile id 2 of the set, whose "code"
            // property says 3. Without a tile set the gid is the code itself.
            gids[i] = tileset == 0 ? (uint)v : (uint)v - 1 + first;
            // The top four bits of a gid are flip and rotation flags in the TMX format. Gid 22
            // with the highest one set is written as 2147483670 and still means tile 22.
            if (tileset != 0 && rng.Next(8) == 0) gids[i] |= (uint)rng.Next(16) << 28;
        }

        var s = new StringBuilder();
        s.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
        // Each text closes the orientation value and leaves its own last attribute open; the
        // closing quote comes from the template in the next statement.
        var orientation = rng.Next(2) == 0 ? "orthogonal\" tileheight=\"64" : "hexagonal\" tileheight=\"56\" hexsidelength=\"28\" staggeraxis=\"y\" staggerindex=\"odd";
        s.Append(CultureInfo.InvariantCulture, $"<map version=\"1.8\" orientation=\"{orientation}\" width=\"11\" height=\"70\" tilewidth=\"64\" infinite=\"{(layout == "chunks" ? 1 : 0)}\">\n");
        s.Append(" <properties>\n");
        foreach (var (k, v) in Properties(rng, mode)) s.Append(CultureInfo.InvariantCulture, $"  <property name=\"{k}\" type=\"int\" value=\"{v}\"/>\n");
        s.Append(" </properties>\n");
        if (tileset == 1) s.Append(" <tileset firstgid=\"1\" source=\"hexpop-cells.tsx\"/>\n");
        if (tileset == 2)
        {
            s.Append(" <tileset firstgid=\"1\" source=\"terrain.tsx\"/>\n");
            s.Append(CultureInfo.InvariantCulture, $" <tileset firstgid=\"{first}\" name=\"balls\" tilewidth=\"64\" tileheight=\"64\" tilecount=\"7\" columns=\"7\">\n");
            for (var t = 0; t < 7; t++) s.Append(CultureInfo.InvariantCulture, $"  <tile id=\"{t}\"><properties><property name=\"code\" type=\"int\" value=\"{t + 1}\"/></properties></tile>\n");
            s.Append(" </tileset>\n");
            // A layer full of foreign tiles ahead of the board, so that the first layer in the
            // file is not the one to play.
            if (rng.Next(2) == 0) s.Append(Layer("decoration", Enumerable.Repeat(1u, Cells).ToArray(), "csv", rng));
        }
        if (layout == "loose")
        {
            // The data stands directly under the map, without a layer, and is written from the map
            // and not from the gids. Negative codes therefore show up in this layout only;
            // elsewhere they became gid 0.
            s.Append(" <data>");
            foreach (var v in map) s.Append(CultureInfo.InvariantCulture, $"<tile gid=\"{v}\"/>");
            s.Append("</data>\n");
        }
        else s.Append(Layer(rng.Next(3) == 0 ? "Tile Layer 1" : "board", gids, layout, rng));
        if (mode == 2)
        {
            // Marks fall only on cells that hold a ball, one in six by chance, so an Animals level
            // may come out with none.
            var marks = new uint[Cells];
            for (var i = 0; i < Cells; i++)
                if (map[i] >= 1 && rng.Next(6) == 0) marks[i] = 1;
            s.Append(Layer("targets", marks, layout == "loose" ? "csv" : layout, rng));
        }
        s.Append("</map>\n");
        return (s.ToString(), $"{(Mode)mode} {layout}{(tileset == 2 ? " after a foreign tile set" : "")}");
    }

    /// <summary>
    /// The order must match the numbers Sound draws and writes as GM; the names serve the
    /// description.
    /// </summary>
    private enum Mode { Vertical, Rounded, Animals }

    private static int[] Map(Random rng, int mode)
    {
        var map = new int[Cells];
        var rows = rng.Next(1, 30);
        for (var i = 0; i < rows * W; i++) map[i] = rng.Next(10) == 0 ? 0 : rng.Next(1, 7);
        if (mode == 1)
        {
            // A ring about a centre ball, as a Rounded level is drawn; sometimes a ball left hanging free.
            Array.Clear(map);
            // Row 3 to 11 and column 3 to 7 leave room for two rings of neighbours inside the
            // board.
            var centre = W * rng.Next(3, 12) + rng.Next(3, 8);
            map[centre] = 7;
            foreach (var n in BoardShape.Neighbours(centre))
            {
                map[n] = rng.Next(1, 5);
                // The inner ring is filled without gaps and outer balls are set only beside it, so
                // the figure holds together. The centre is not zero and keeps its 7.
                foreach (var m in BoardShape.Neighbours(n))
                    if (map[m] == 0 && rng.Next(2) == 0) map[m] = rng.Next(1, 5);
            }
            // The last row, far below the figure, which reaches row 13 at most.
            if (rng.Next(5) == 0) map[Cells - 1 - rng.Next(W)] = 2;
        }
        // A map of random cells only plays with the colours COLORS asks for.
        if (rng.Next(3) == 0)
            for (var i = 0; i < Cells; i++)
                if (map[i] is >= 1 and <= 5) map[i] = 6;
        // One map in twelve gets a code from -1 to -4 in some cell, which may be the centre of a
        // Rounded board.
        if (rng.Next(12) == 0) map[rng.Next(Cells)] = -rng.Next(1, 5);
        return map;
    }

    private static IEnumerable<(string, string)> Properties(Random rng, int mode)
    {
        yield return ("GM", mode.ToString(CultureInfo.InvariantCulture));
        // The plain range runs from -3 to 1099, so zero and negative move counts occur without an
        // extreme value.
        yield return ("LMT", rng.Next(10) == 0 ? Extreme(rng) : rng.Next(-3, 1100).ToString(CultureInfo.InvariantCulture));
        if (rng.Next(4) != 0) yield return ("COLORS", rng.Next(3) == 0 ? Extreme(rng) : rng.Next(0, 7).ToString(CultureInfo.InvariantCulture));
        var star = rng.Next(0, 3000);
        yield return ("STAR1", star.ToString(CultureInfo.InvariantCulture));
        yield return ("STAR2", (star * 2).ToString(CultureInfo.InvariantCulture));
        yield return ("STAR3", (star * 3).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The ends of the 32-bit range, a number past it, and spellings on which parsers differ:
    /// signs, blanks, an exponent, hex. The bound of the draw must equal the number of entries.
    /// </summary>
    private static string Extreme(Random rng) =>
        new[] { "2147483647", "-2147483648", "-2147483647", "16777217", "99999999999", "-0", " +7 ", "1e3", "0x10" }[rng.Next(9)];

    private static string Layer(string name, uint[] gids, string layout, Random rng)
    {
        var s = new StringBuilder().Append(CultureInfo.InvariantCulture, $" <layer name=\"{name}\" width=\"11\" height=\"70\">\n");
        if (layout == "chunks")
        {
            s.Append("  <data encoding=\"csv\">\n");
            // Five chunks of 16 rows cover 80 rows for a board of 70, and 16 columns for 11; the
            // surplus stays 0. Row 20, column 4 lands in the chunk at y = 16, at slot 4 * 16 + 4 =
            // 68.
            for (var cy = 0; cy < 80; cy += 16)
            {
                var chunk = new uint[256];
                for (var r = 0; r < 16; r++)
                    for (var c = 0; c < W; c++)
                        if (cy + r < LevelDocument.Rows) chunk[r * 16 + c] = gids[c + W * (cy + r)];
                s.Append(CultureInfo.InvariantCulture, $"   <chunk x=\"0\" y=\"{cy}\" width=\"16\" height=\"16\">\n{string.Join(",", chunk)}\n</chunk>\n");
            }
            s.Append("  </data>\n");
        }
        else s.Append(Data(gids, layout));
        return s.Append(" </layer>\n").ToString();
    }

    private static string Data(uint[] gids, string layout) => layout switch
    {
        "tiles" => "  <data>\n" + string.Concat(gids.Select(g => $"   <tile gid=\"{g}\"/>\n")) + "  </data>\n",
        "sparse" => "  <data>\n" + string.Concat(gids.Select(g => g == 0 ? "   <tile/>\n" : $"   <tile gid=\"{g}\"/>\n")) + "  </data>\n",
        "csv" => "  <data encoding=\"csv\">\n" + string.Join(",\n", gids.Chunk(W).Select(r => string.Join(",", r))) + "\n</data>\n",
        "base64" => $"  <data encoding=\"base64\">\n   {Base64Of(Bytes(gids))}\n  </data>\n",
        "zlib" => $"  <data encoding=\"base64\" compression=\"zlib\">\n   {Base64Of(Pack(Bytes(gids), s => new ZLibStream(s, CompressionLevel.Fastest)))}\n  </data>\n",
        "gzip" => $"  <data encoding=\"base64\" compression=\"gzip\">\n   {Base64Of(Pack(Bytes(gids), s => new GZipStream(s, CompressionLevel.Fastest)))}\n  </data>\n",
        _ => $"  <data encoding=\"base64\" compression=\"zstd\">\n   {Base64Of(Pack(Bytes(gids), s => new ZstdSharp.CompressionStream(s, 3)))}\n  </data>\n",
    };

    /// <summary>One kind of damage at a random place.</summary>
    private static (string, string) Damage(string doc, Random rng)
    {
        // Drawn before the kind, also for kinds that do not use it. The end of the text is a
        // possible place.
        var at = rng.Next(doc.Length + 1);
        switch (rng.Next(14))
        {
            case 0: return (doc[..at], "cut");
            case 1:
                {
                    // "abcd" at 1 with length 2 gives "abcbcd".
                    var len = rng.Next(Math.Min(4000, doc.Length - at) + 1);
                    return (doc[..at] + doc.Substring(at, len) + doc[at..], "a stretch doubled");
                }
            case 2:
                {
                    const string odd = "<>&\"'=/ 0123456789-,x\0\u0001";
                    var chars = doc.ToCharArray();
                    // An earlier cut at 0 can leave no characters; the count is then 0, as there
                    // is no index to draw.
                    for (var k = chars.Length == 0 ? 0 : rng.Next(1, 20); k > 0; k--) chars[rng.Next(chars.Length)] = odd[rng.Next(odd.Length)];
                    return (new string(chars), "characters changed");
                }
            case 3:
                {
                    var depth = rng.Next(10, 400);
                    // Opened and closed in equal number, so the depth is what the reader meets and
                    // not an unclosed tag.
                    return (doc[..at] + string.Concat(Enumerable.Repeat("<g>", depth)) + string.Concat(Enumerable.Repeat("</g>", depth)) + doc[at..], $"nested {depth} deep");
                }
            case 4:
                {
                    var n = rng.Next(10, 20000);
                    // The names differ because XML forbids a repeated attribute, and a parser
                    // would stop at that instead of at their number.
                    var attrs = string.Concat(Enumerable.Range(0, n).Select(k => $" a{k}=\"{k}\""));
                    return (InsertAfterTag(doc, "<map", attrs), $"{n} attributes");
                }
            // The whole array is built before an entry is picked, so the draw for the run of nines
            // is spent each time.
            case 5: return (ReplaceNumber(doc, rng, new[] { "4294967296", "-2147483649", "99999999999999999999", "", "NaN", "+", new string('9', rng.Next(1, 100_000)) }[rng.Next(7)]), "a number replaced");
            case 6:
                {
                    // Inflates to 64 MiB where a board needs 770 * 4 = 3080 bytes. The kind is
                    // found by position, so the names below must keep the order of Bombs.
                    var bomb = Bombs.Value[rng.Next(3)];
                    var kind = new[] { "zlib", "gzip", "zstd" }[Array.IndexOf(Bombs.Value, bomb)];
                    var layer = $" <layer name=\"board\" width=\"11\" height=\"70\"><data encoding=\"base64\" compression=\"{kind}\">{bomb}</data></layer>\n";
                    var start = doc.IndexOf("<layer", StringComparison.Ordinal);
                    var end = start < 0 ? -1 : doc.IndexOf("</layer>", start, StringComparison.Ordinal);
                    // Takes the place of the first layer (8 is the length of its closing tag), or
                    // follows the properties if no whole layer is left.
                    return (end < 0 ? InsertAfterTag(doc, "</properties>", "\n" + layer) : doc[..start] + layer + doc[(end + 8)..], $"a {kind} bomb");
                }
            case 7:
                {
                    var key = TileMapReader.LevelKeys.ElementAt(rng.Next(6));
                    var prop = $"<properties><property name=\"{key}\" value=\"{rng.Next(-5, 5000)}\"/></properties>";
                    var moved = RemoveMapProperty(doc, key);
                    // The text begins with ">" because closeTag drops the one that ended the
                    // layer's tag.
                    return (InsertAfterTag(moved, "<layer", ">" + prop, closeTag: true), $"{key} moved into a layer");
                }
            case 8: return (InsertAfterTag(doc, "</properties>", "\n <layer name=\"board\"><data encoding=\"csv\">1,2,3</data></layer>\n"), "a second board layer");
            // A document in chunks already says 1 and comes back unchanged.
            case 9: return (doc.Replace("infinite=\"0\"", "infinite=\"1\"", StringComparison.Ordinal), "marked infinite");
            case 10: return (doc[..at] + new string('x', rng.Next(1, 300_000)) + doc[at..], "a long run of text");
            // No element refers to the entities, so the declaration itself is what the reader has
            // to answer.
            case 11: return (InsertAfterTag(doc, "<?xml version=\"1.0\" encoding=\"UTF-8\"?>", "<!DOCTYPE map [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;\">]>"), "entities");
            case 12:
                {
                    // The count of values is drawn apart from the width and height, which may be
                    // zero or negative.
                    var chunk = $"<chunk x=\"{rng.Next(-64, 64)}\" y=\"{rng.Next(-64, 100)}\" width=\"{rng.Next(-2, 40)}\" height=\"{rng.Next(-2, 40)}\">{string.Join(",", Enumerable.Repeat(rng.Next(0, 9), rng.Next(0, 2000)))}</chunk>";
                    return (InsertAfterTag(doc.Replace("infinite=\"0\"", "infinite=\"1\"", StringComparison.Ordinal), "<data encoding=\"csv\">", chunk), "an odd chunk");
                }
            // Only the label changes: the body stays base64, so the two disagree.
            default: return (doc.Replace("encoding=\"base64\"", rng.Next(2) == 0 ? "encoding=\"base32\"" : "encoding=\"csv\"", StringComparison.Ordinal), "an encoding changed");
        }
    }

    /// <summary>
    /// Works on the first occurrence of the tag. If an earlier step destroyed it, the text goes to
    /// the end of the document, so the damage is not lost.
    /// </summary>
    private static string InsertAfterTag(string doc, string tag, string text, bool closeTag = false)
    {
        var i = doc.IndexOf(tag, StringComparison.Ordinal);
        if (i < 0) return doc + text;
        var end = i + tag.Length;
        if (closeTag)
        {
            var close = doc.IndexOf('>', end);
            if (close < 0) return doc + text;
            return doc[..close] + text + doc[(close + 1)..];
        }
        return doc[..end] + text + doc[end..];
    }

    /// <summary>
    /// The closing quote in the marker makes the whole key match. A key the map does not have
    /// leaves the text as it was.
    /// </summary>
    private static string RemoveMapProperty(string doc, string key)
    {
        var marker = $"<property name=\"{key}\"";
        var i = doc.IndexOf(marker, StringComparison.Ordinal);
        if (i < 0) return doc;
        var end = doc.IndexOf("/>", i, StringComparison.Ordinal);
        return end < 0 ? doc : doc[..i] + doc[(end + 2)..];
    }

    private static string ReplaceNumber(string doc, Random rng, string with)
    {
        // Replaces from the digit hit to the end of its run, so a number may keep its head: "1100"
        // hit at the second digit becomes "1NaN". After 20 misses the text stays unchanged.
        for (var tries = 0; tries < 20; tries++)
        {
            var i = rng.Next(doc.Length);
            if (!char.IsAsciiDigit(doc[i])) continue;
            var end = i;
            while (end < doc.Length && char.IsAsciiDigit(doc[end])) end++;
            return doc[..i] + with + doc[end..];
        }
        return doc;
    }

    private static byte[] Bytes(uint[] gids)
    {
        // Four bytes per gid, lowest first whatever the machine, as TMX lays out binary layers: 22
        // is 16 00 00 00 in hex.
        var bytes = new byte[gids.Length * 4];
        for (var i = 0; i < gids.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i * 4), gids[i]);
        return bytes;
    }

    private static byte[] Pack(byte[] bytes, Func<Stream, Stream> open)
    {
        using var output = new MemoryStream();
        // The packer must be closed before the bytes are taken, since closing writes the end of
        // the compressed stream. ToArray still works if that also closes the output.
        using (var packer = open(output)) packer.Write(bytes);
        return output.ToArray();
    }

    private static string Base64Of(byte[] bytes) => Convert.ToBase64String(bytes);
}
