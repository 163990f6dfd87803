/*
 * Tests the level tools through real files: a level is generated, calibrated or given new keys,
 * then read back and compared with what was asked for or logged. Each test works in a temporary
 * folder of its own, and the fixtures are only read or copied there, so calibration never writes
 * to them. A runner is created before each LevelData.ReadFile call and not kept, so it is there
 * for its side effects alone.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>The level author's loop outside the game: generate a level, calibrate it, check it.</summary>
public sealed class AuthorLoopTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("hexpop-author-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "level", "editor", "authored", name);

    [Theory]
    [InlineData("pyramid", 12)]
    [InlineData("heart", 12)]
    [InlineData("smile", 9)]
    public void A_generated_level_has_the_rows_it_was_asked_for(string shape, int rows)
    {
        // The row count must hold whatever the seed, so each shape is tried with several.
        foreach (var seed in new[] { 1, 3, 7 })
        {
            var level = LevelGenerator.Make(new LevelPlan(50, ModeGame.Vertical, 4, rows, shape, "clusters", 0.1f, Array.Empty<(LevelItem, int)>(), 0, seed));
            Assert.Equal(rows, level.UsedRows);
        }
    }

    [Fact]
    public void Generate_writes_the_tile_set_beside_the_level_so_the_file_reads_from_its_folder()
    {
        var file = Path.Combine(dir, "drafts", "one.tmx");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Assert.Equal(0, ToolProgram.Main(new[] { "--generate", "--out", file, "--rows", "12", "--shape", "heart", "--seed", "3" }));

        foreach (var name in new[] { TilesetExport.TilesetFile, TilesetExport.ImageFile, TilesetExport.ProjectFile })
            Assert.True(File.Exists(Path.Combine(dir, "drafts", name)), name);
        GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        var doc = LevelData.ReadFile(file);
        // The map is one flat list with 11 cells to a row. Last gives the zero-based index of the
        // lowest row that holds a cell of 1 or more, so index 11 means 12 rows; an empty map would
        // throw.
        Assert.Equal(12, Enumerable.Range(0, LevelDocument.Rows).Last(r => doc.Map.Skip(r * 11).Take(11).Any(v => v >= 1)) + 1);
    }

    [Fact]
    public void Calibrate_sets_only_the_moves_and_stars_of_the_file_and_the_check_reads_them()
    {
        var file = Path.Combine(dir, "level.tmx");
        File.Copy(Fixture("nocode.tmx"), file);
        // The tile set is copied along so that it lies beside the level.
        File.Copy(Fixture("balls.tsx"), Path.Combine(dir, "balls.tsx"));
        // Must be read before the run, which rewrites the file in place.
        var before = File.ReadAllText(file);
        var log = new StringWriter();

        Assert.Equal(0, LevelCalibration.Run(file, seeds: 2, place: 10, log));

        var after = File.ReadAllText(file);
        var said = log.ToString();
        Assert.Contains("level.tmx: LMT 20 -> ", said);
        // Every line but the four keys' is the editor's, byte for byte.
        var changed = before.Split('\n').Zip(after.Split('\n')).Where(p => p.First != p.Second).Select(p => p.First.Trim()).ToList();
        // This also passes when no line differs.
        Assert.All(changed, line => Assert.Matches("^<property name=\"(LMT|STAR1|STAR2|STAR3)\"", line));
        // Zip stops at the end of the shorter text, so lines added or lost at the end would only
        // show in this count.
        Assert.Equal(before.Split('\n').Length, after.Split('\n').Length);

        GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        var doc = LevelData.ReadFile(file);
        // The values read back must be those the log announced, which ties the report to what was
        // written.
        Assert.Contains($"LMT 20 -> {doc.Limit}", said);
        Assert.Contains($"STAR3 300 -> {doc.Star3}", said);
        Assert.True(doc.Star1 < doc.Star2 && doc.Star2 < doc.Star3);
    }

    [Fact]
    public void Calibrate_adds_the_keys_a_file_lacks_and_edits_a_json_map_too()
    {
        var text = File.ReadAllText(Fixture("orthogonal.tmx"));
        // STAR3 is cut out first, so this key has to be added while the other three are replaced.
        // The four numbers stand in the order limit, first, second and third star.
        var xml = LevelCalibration.WithKeysXml(text.Replace("  <property name=\"STAR3\" type=\"int\" value=\"300\"/>\n", ""), new[] { 15, 10, 20, 30 });
        var doc = TileMapReader.Read(xml, "x.tmx");
        Assert.Equal((15, 10, 20, 30), (doc.Limit, doc.Star1, doc.Star2, doc.Star3));

        // The numbers differ from those of the XML half, so the two results cannot be confused.
        var json = LevelCalibration.WithKeysJson(File.ReadAllText(Fixture("json-board.tmj")), new[] { 16, 11, 21, 31 });
        var path = Path.Combine(dir, "level.tmj");
        File.WriteAllText(path, json);
        GameStart.CreateRunner(new RunnerOptions { Seed = 1 });
        var read = LevelData.ReadFile(path);
        Assert.Equal((16, 11, 21, 31), (read.Limit, read.Star1, read.Star2, read.Star3));
    }
}
