namespace Hexpop.Game.Tests.structure;

/// <summary>
/// The game's folders (one namespace each) form layers: core at the bottom, then content, settings and the profile,
/// the level's data (level) and flow (state), then the level's play, its screens (ui), the ads, the scene builders,
/// and the start of the game on top. The shot sits below the pieces that play a level: it reaches the controller and
/// the board's builder and slots through the small interfaces they hand to the scene.
/// </summary>
public sealed class FolderCycleTests
{
    private const string Core = "Hexpop.Game.core";

    private static readonly Lazy<FolderGraph> Game = new(() =>
        FolderGraph.Read(typeof(GameStart).Assembly.Location, IsGameFolder));

    private static bool IsGameFolder(string ns) => ns.StartsWith("Hexpop.Game", StringComparison.Ordinal) || ns == "InitScriptName";

    [Fact]
    public void No_two_folders_of_the_game_use_each_other_in_a_circle()
    {
        var cycles = Game.Value.Cycles();
        Assert.True(cycles.Count == 0, "folders in a circle:" + Environment.NewLine + string.Join(Environment.NewLine, cycles));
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
        // The pieces that play a level use the shot (its ball and the interfaces they provide); a circle through them would show.
        Assert.Contains("Hexpop.Game.shot", Game.Value.UsedBy("Hexpop.Game.play"));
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

    private static FolderGraph Graph(string uses)
    {
        var edges = uses.Split(' ').Select(e => e.Split('>')).ToDictionary(e => (e[0], e[1]), e => $"{e[0]}.X uses {e[1]}.Y");
        return new FolderGraph(edges, edges.Keys.SelectMany(e => new[] { e.Item1, e.Item2 }));
    }
}
