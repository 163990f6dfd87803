/*
 * Parses the level command's arguments, then writes the tile set, a report on each named level
 * file, or both, and sums the outcome up in one exit status. Run first settles the arguments, then
 * makes the runner that loading a level needs, exports if asked, and takes the files in order.
 * Each file goes through LevelData's own loading and AuthorCheck, and the result is printed by
 * TextReport or JsonLine. Reports go to the output writer, while usage and export faults go to the
 * error writer, so the output can be piped into another program.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hexpop.Engine;

namespace Hexpop.Game.level;

/// <summary>
/// The level authors' command: <c>--check-level FILE... [--json]</c> reads each file with the game's own reader
/// and shows what the game would play, or the fault, and what would make a level that loads unplayable or
/// meaningless (<see cref="AuthorCheck"/>); <c>--export-tileset DIR</c> writes the tile set an editor needs.
/// Exit status 0 only when every file is sound.
/// </summary>
public static class LevelCheck
{
    public const string CheckFlag = "--check-level";
    public const string JsonFlag = "--json";
    public const string ExportFlag = "--export-tileset";

    /// <summary>
    /// The order of the three values matters: Run keeps the worst status with Math.Max, so a graver
    /// outcome needs a higher number.
    /// </summary>
    public const int Sound = 0;
    public const int Faulty = 1;
    public const int Usage = 2;

    /// <summary>Whether the command line asks for this command rather than the game.</summary>
    public static bool Handles(string[] args) => args.Contains(CheckFlag) || args.Contains(ExportFlag);

    /// <summary>
    /// Returns the process's exit status. Bad arguments return Usage before a level is read or a
    /// tile set written.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var files = new List<string>();
        var json = false;
        var check = false;
        string? exportDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case CheckFlag: check = true; break;
                case JsonFlag: json = true; break;
                // The guard asks for a following argument and ++i consumes it, so the folder is
                // not also taken for a level file. When the flag stands last, the guard fails and
                // the next case reports the missing folder.
                case ExportFlag when i + 1 < args.Length: exportDir = args[++i]; break;
                case ExportFlag:
                    errors.WriteLine($"{ExportFlag} needs a folder");
                    return Usage;
                default:
                    // A file whose name itself begins with two dashes has to be given with a path
                    // before it, such as ./--odd.json.
                    if (args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        errors.WriteLine($"unknown option '{args[i]}'");
                        return Usage;
                    }
                    files.Add(args[i]);
                    break;
            }
        }
        // Refuses three cases: no command at all, a check without files, and files without a
        // check. For example, "--export-tileset out a.json" stops here, because "out" became the
        // folder and a.json is a file nobody asked to check. Both commands together are accepted.
        if (!check && exportDir is null || check && files.Count == 0 || !check && files.Count > 0)
        {
            errors.WriteLine($"usage: {CheckFlag} FILE [FILE...] [{JsonFlag}] | {ExportFlag} DIR");
            return Usage;
        }

        // The default colour table draws at random; a fixed seed keeps the report the same run after run.
        _ = new Runner(new RunnerOptions { Seed = 1 });
        var status = Sound;
        // A failed export does not stop the checks below; its status is carried on into the final
        // result.
        if (exportDir is not null)
            status = Export(exportDir, output, errors);
        foreach (var file in files)
        {
            // A fresh level for each file, because LevelData keeps the values a file leaves
            // unstated: with a shared one, a file without STAR1 would be judged by the thresholds
            // of the file before it.
            var level = new LevelData();
            string? error = null;
            var findings = new List<string>();
            try
            {
                level.LoadDataFromFile(file);
                findings = AuthorCheck.Findings(level);
            }
            catch (LevelFormatException e)
            {
                // A malformed file becomes part of the report and the loop goes on to the next
                // one. The level then holds only its starting values, so both reports leave them
                // out when there is an error.
                error = e.Message;
            }
            // A warning counts as much as a fault here: a file that loads but has findings still
            // makes the exit status 1.
            if (error is not null || findings.Count > 0) status = Math.Max(status, Faulty);
            if (json) output.WriteLine(JsonLine(level, file, error, findings));
            else output.Write(TextReport(level, file, error, findings));
        }
        return status;
    }

    private static int Export(string dir, TextWriter output, TextWriter errors)
    {
        try
        {
            foreach (var path in TilesetExport.Export(dir)) output.WriteLine($"wrote {path}");
            return Sound;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file system failures are turned into a message and a status; other exceptions
            // pass through to the caller.
            errors.WriteLine($"{dir}: cannot write the tile set: {e.Message}");
            return Faulty;
        }
    }

    private static string TextReport(LevelData level, string file, string? error, List<string> findings)
    {
        var s = new StringBuilder();
        if (error is not null)
        {
            s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"{file}: FAULT");
            s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  {error}");
            return s.ToString();
        }
        s.AppendLine(findings.Count == 0 ? $"{file}: ok" : $"{file}: loads, but");
        foreach (var f in findings) s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  warning {f}");
        if (level.name.Length > 0) s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  name    {level.name}");
        s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  mode    {level.mode}");
        s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  moves   {Number(level.limitAmount)}");
        // Sorted by key, since a dictionary promises no order of its own.
        s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  colours {string.Join(" ", level.colorsDict.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"))}");
        s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  stars   {level.star1} {level.star2} {level.star3}");
        var targets = TargetCells(level).ToList();
        // Cells are shown as row:column, both from 0. With 11 columns, index 25 gives 25 / 11 = 2
        // and 25 % 11 = 3, so "2:3".
        if (targets.Count > 0)
            s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  targets {string.Join(" ", targets.Select(i => $"{i / LevelDocument.Columns}:{i % LevelDocument.Columns}"))}");
        foreach (var item in LevelItems.All)
        {
            var cells = ItemCells(level, item).ToList();
            if (cells.Count > 0)
                s.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  {LevelItems.NameOf(item),-7} {string.Join(" ", cells.Select(i => $"{i / LevelDocument.Columns}:{i % LevelDocument.Columns}"))}");
        }
        s.AppendLine("  map");
        for (var r = 0; r < LevelDocument.Rows; r++)
        {
            s.Append(CultureInfo.InvariantCulture, $"  {r,3} |");
            for (var c = 0; c < LevelDocument.Columns; c++)
                s.Append(CultureInfo.InvariantCulture, $"{level.map[c + LevelDocument.Columns * r],3}");
            s.AppendLine();
        }
        return s.ToString();
    }

    /// <summary>
    /// Builds one object on a single line, so several files give one line each. The same keys
    /// appear whether or not the file loaded, apart from "warnings".
    /// </summary>
    private static string JsonLine(LevelData level, string file, string? error, List<string> findings)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes its last bytes into the buffer; read
        // before that, the text could be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("file", file);
            // Tells only whether the file loaded; a level with warnings has true here and still
            // raises the exit status.
            w.WriteBoolean("ok", error is null);
            if (error is null)
            {
                w.WriteNull("error");
                w.WriteString("mode", level.mode.ToString());
                w.WriteNumber("moves", level.limitAmount);
                w.WriteStartArray("colors");
                foreach (var p in level.colorsDict.OrderBy(p => p.Key)) w.WriteStringValue(p.Value.ToString());
                w.WriteEndArray();
                w.WriteNumber("star1", level.star1);
                w.WriteNumber("star2", level.star2);
                w.WriteNumber("star3", level.star3);
                w.WriteStartArray("map");
                foreach (var code in level.map) w.WriteNumberValue(code);
                w.WriteEndArray();
                w.WriteStartArray("targets");
                // Cells are plain indexes here, not the row:column pairs of the text report: 25
                // stays 25.
                foreach (var i in TargetCells(level)) w.WriteNumberValue(i);
                w.WriteEndArray();
                // Only when there are any, so that a sound level's line stays as it always was.
                if (findings.Count > 0)
                {
                    w.WriteStartArray("warnings");
                    foreach (var f in findings) w.WriteStringValue(f);
                    w.WriteEndArray();
                }
                w.WriteStartObject("items");
                foreach (var item in LevelItems.All)
                {
                    w.WriteStartArray(LevelItems.NameOf(item));
                    foreach (var i in ItemCells(level, item)) w.WriteNumberValue(i);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            else
            {
                // The level's keys are written as null rather than left out, so a reader can look
                // them up without testing for a fault first.
                w.WriteString("error", error);
                foreach (var name in new[] { "mode", "moves", "colors", "star1", "star2", "star3", "map", "targets", "items" })
                    w.WriteNull(name);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static IEnumerable<int> TargetCells(LevelData level) =>
        Enumerable.Range(0, LevelDocument.Cells).Where(i => level.targets[i]);

    private static IEnumerable<int> ItemCells(LevelData level, LevelItem item) =>
        Enumerable.Range(0, LevelDocument.Cells).Where(i => level.items[i] == item);

    /// <summary>
    /// The invariant culture keeps the decimal point, so 12.5 never prints as "12,5" on a machine
    /// with other settings.
    /// </summary>
    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);
}
