using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.Tests.level;

/// <summary>
/// Level files as the tile-map editor saves them (each fixture under editor/ was written by the editor itself):
/// read as drawn, or refused with the file, the place and the fault.
/// </summary>
public sealed class EditorFileTests
{
    private static LevelData Level => LevelData.Of(Runner.Current);

    public EditorFileTests() => GameStart.CreateRunner(new RunnerOptions { Seed = 3 });

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "level", "editor", name);

    /// <summary>The first two rows every readable fixture draws (our cell codes, whatever gids the file holds).</summary>
    private static readonly int[] TopRows =
    {
        0, 4, 2, 5, 3, 0, 4, 2, 5, 3, 1,
        4, 2, 5, 3, 1, 4, 2, 5, 3, 1, 4,
    };

    [Theory]
    [InlineData("flags-hex.tmx")]               // flipped and 120-degree rotated tiles on a hexagonal map
    [InlineData("zstd.tmx")]                    // base64 data compressed with zstd
    [InlineData("renamed-after-foreign.tmx")]   // a copy of our tile set under another name, after a foreign one
    [InlineData("embedded.tmx")]                // our tile set embedded under another name
    [InlineData("decoration-first.tmx")]        // a decoration layer before an unnamed board layer
    [InlineData("infinite.tmx")]                // an endless map stored in 16 × 16 chunks
    public void A_file_the_editor_wrote_reads_as_drawn(string name)
    {
        Level.LoadDataFromFile(Fixture(name));

        Assert.Equal(TopRows, Level.map.Take(22));
        Assert.Equal(new[] { 2, 5, 3, 1, 4, 2, 5, 3, 1, 4, 2 }, Level.map.Skip(22).Take(11));
        Assert.Equal(0, Level.map[44]);
        Assert.Equal(20f, Level.limitAmount);
        Assert.Equal((100, 200, 300), (Level.star1, Level.star2, Level.star3));
    }

    [Fact]
    public void An_endless_map_puts_each_chunk_at_its_place_down_to_the_last_row()
    {
        Level.LoadDataFromFile(Fixture("infinite.tmx"));
        Assert.Equal(3, Level.map[769]);
        Assert.Equal(1, Level.map.Skip(44).Count(v => v != 0));
    }

    [Theory]
    [InlineData("foreign-tile.tmx", "the cell at row 3, column 7 holds gid 2, tile 1 of the tile set 'terrain.tsx' (line 10), which is not our cell tile set")]
    [InlineData("two-candidates.tmx", "2 tile layers use our cell tile set (lines 11, 85) and none is named 'board': name the board layer 'board'")]
    [InlineData("misplaced-layer.tmx", "property LMT at line 9 is misplaced: it stands inside the layer 'board' at line 7; level properties belong to the map's own properties")]
    [InlineData("misplaced-object.tmx", "property STAR3 at line 87 is misplaced: it stands inside the object at line 85; level properties belong to the map's own properties")]
    [InlineData("infinite-outside.tmx", "the layer 'board' at line 11, chunk at line 13: a tile at row 2, column 13 lies outside the 11 × 70 board")]
    public void A_file_the_game_cannot_use_is_refused_with_the_place_and_the_fault(string name, string fault)
    {
        var path = Fixture(name);
        var e = Assert.Throws<LevelFormatException>(() => Level.LoadDataFromFile(path));
        Assert.Equal(path, e.File);
        Assert.Equal(fault, e.Fault);
    }
}
