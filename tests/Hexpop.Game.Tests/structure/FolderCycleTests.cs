namespace Hexpop.Game.Tests.structure;

/// <summary>
/// The game's folders (one namespace each) form layers: core at the bottom, then content, settings and the profile,
/// the level's data (level) and flow (state), then the level's play, its screens (ui), the ads, the scene builders,
/// and the start of the game on top.
/// </summary>
public sealed class FolderCycleTests
{
    private const string Core = "Hexpop.Game.core";

    /// <summary>
    /// Today's one circle: the shot (the ball, flying and on the board) and the level scene's pieces that play a level
    /// (the controller, the flow's sequences, the board builder and its slots) still call each other. The level's data
    /// (level), its flow (state), the board's rules (board) and the launcher sit below it, the creatures above it.
    /// No other folder may join it; a folder that leaves it is taken off this list, so that it cannot come back.
    /// </summary>
    private static readonly string[] KnownCircle =
        ["play", "shot"];

    private static readonly Lazy<FolderGraph> Game = new(() =>
        FolderGraph.Read(typeof(GameStart).Assembly.Location, IsGameFolder));

    private static bool IsGameFolder(string ns) => ns.StartsWith("Hexpop.Game", StringComparison.Ordinal) || ns == "InitScriptName";

    private static string[] Known => KnownCircle.Select(f => "Hexpop.Game." + f).ToArray();

    [Fact]
    public void No_folder_of_the_game_is_in_a_circle_but_the_known_one()
    {
        var cycles = Game.Value.Merge(Known, "(the known circle)").Cycles();
        Assert.True(cycles.Count == 0, "folders in a circle:" + Environment.NewLine + string.Join(Environment.NewLine, cycles));
    }

    [Fact]
    public void Every_folder_of_the_known_circle_is_still_in_it()
    {
        var circle = Game.Value.CircleOf(Known[0]);
        var left = Known.Except(circle).ToList();
        Assert.True(left.Count == 0, "no longer in the circle, take them off the list: " + string.Join(", ", left));
    }

    [Fact]
    public void Core_uses_no_other_folder_of_the_game()
    {
        var uses = Game.Value.UsedBy(Core).Select(f => $"{f}: {Game.Value.Edges[(Core, f)]}").ToList();
        Assert.True(uses.Count == 0, "core uses:" + Environment.NewLine + string.Join(Environment.NewLine, uses));
    }

    [Fact]
    public void The_graph_sees_the_folders_and_their_uses()
    {
        // A reader that saw nothing would pass the tests above.
        Assert.True(Game.Value.Folders.Count >= 10, string.Join(", ", Game.Value.Folders));
        Assert.Contains(Core, Game.Value.UsedBy("Hexpop.Game.level"));
        Assert.Contains("InitScriptName", Game.Value.UsedBy("Hexpop.Game.ui"));
    }

    public static TheoryData<string, string> Circles => new()
    {
        { "a>b b>a", "a -> b -> a" },
        { "a>b b>c c>a", "a -> b -> c -> a" },
        { "a>b b>c c>b", "b -> c -> b" },
        // The shortest circle through the group's first folder is the one named, with the others of the group.
        { "a>b b>c c>a a>c", "a -> c -> a (and in the same circles: b)" },
        { "a>b b>c a>c", "" },
    };

    [Theory]
    [MemberData(nameof(Circles))]
    public void A_circle_is_named_by_its_folders(string uses, string expected)
    {
        var named = Graph(uses).Cycles().Select(c => c.Split(Environment.NewLine)[0]);
        Assert.Equal(expected, string.Join(";", named));
    }

    [Theory]
    [InlineData("a>b b>a c>a", "")]
    // A folder that uses the merged group and is used by it closes a circle through the group.
    [InlineData("a>b b>a c>a b>c", "c -> g -> c")]
    public void A_circle_through_a_merged_group_is_found(string uses, string expected)
    {
        var named = Graph(uses).Merge(["a", "b"], "g").Cycles().Select(c => c.Split(Environment.NewLine)[0]);
        Assert.Equal(expected, string.Join(";", named));
    }

    private static FolderGraph Graph(string uses)
    {
        var edges = uses.Split(' ').Select(e => e.Split('>')).ToDictionary(e => (e[0], e[1]), e => $"{e[0]}.X uses {e[1]}.Y");
        return new FolderGraph(edges, edges.Keys.SelectMany(e => new[] { e.Item1, e.Item2 }));
    }
}
