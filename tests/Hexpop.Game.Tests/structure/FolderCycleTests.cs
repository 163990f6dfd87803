using Hexpop.Game.core;

namespace Hexpop.Game.Tests.structure;

/// <summary>The game's folders (one namespace each) form layers: no two of them use each other, even by a detour.</summary>
public sealed class FolderCycleTests
{
    private static readonly Lazy<FolderGraph> Game = new(() =>
        FolderGraph.Read(typeof(GameBoot).Assembly.Location, IsGameFolder));

    private static bool IsGameFolder(string ns) => ns.StartsWith("Hexpop.Game", StringComparison.Ordinal) || ns == "InitScriptName";

    [Fact]
    public void No_two_folders_of_the_game_use_each_other()
    {
        var cycles = Game.Value.Cycles();
        Assert.True(cycles.Count == 0, "folders in a circle:" + Environment.NewLine + string.Join(Environment.NewLine, cycles));
    }

    [Fact]
    public void Core_uses_no_other_folder_of_the_game()
    {
        var core = typeof(GameBoot).Namespace!;
        var uses = Game.Value.UsedBy(core).Select(f => $"{f}: {Game.Value.Edges[(core, f)]}").ToList();
        Assert.True(uses.Count == 0, "core uses:" + Environment.NewLine + string.Join(Environment.NewLine, uses));
    }

    [Fact]
    public void The_graph_sees_the_folders_and_their_uses()
    {
        // A reader that saw nothing would pass the two tests above.
        Assert.True(Game.Value.Folders.Count >= 10, string.Join(", ", Game.Value.Folders));
        Assert.Contains("Hexpop.Game.core", Game.Value.UsedBy("Hexpop.Game.level"));
    }

    public static TheoryData<string, string> Circles => new()
    {
        { "a>b b>a", "a -> b -> a" },
        { "a>b b>c c>a", "a -> b -> c -> a" },
        { "a>b b>c c>b", "b -> c -> b" },
        // The shortest circle through the group's first folder is the one named.
        { "a>b b>c c>a a>c", "a -> c -> a" },
        { "a>b b>c a>c", "" },
    };

    [Theory]
    [MemberData(nameof(Circles))]
    public void A_circle_is_named_by_its_folders(string uses, string expected)
    {
        var edges = uses.Split(' ').Select(e => e.Split('>')).ToDictionary(e => (e[0], e[1]), e => $"{e[0]}.X uses {e[1]}.Y");
        var graph = new FolderGraph(edges, edges.Keys.SelectMany(e => new[] { e.Item1, e.Item2 }));
        var named = graph.Cycles().Select(c => c.Split(Environment.NewLine)[0]);
        Assert.Equal(expected, string.Join(";", named));
    }
}
