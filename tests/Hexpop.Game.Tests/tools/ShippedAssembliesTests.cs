/*
 * Checks by reflection that neither the game nor the desktop assembly references Hexpop.Tools or
 * defines the tool types listed by name, and that three of those types share the tools assembly.
 * The second test names its types with typeof, so renaming one of them breaks the build instead of
 * leaving that test looking for nothing.
 */
using System.Reflection;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.Tests.tools;

/// <summary>The automatic player, the soak and the benchmark scenes stay out of what a player installs.</summary>
public sealed class ShippedAssembliesTests
{
    public static TheoryData<string> Shipped => new() { "Hexpop.Game", "Hexpop.Desktop" };

    [Theory]
    [MemberData(nameof(Shipped))]
    public void A_shipped_assembly_neither_references_the_tools_nor_holds_them(string name)
    {
        var assembly = name == "Hexpop.Game" ? typeof(mainscript).Assembly : typeof(Hexpop.Desktop.Program).Assembly;
        Assert.DoesNotContain(assembly.GetReferencedAssemblies(), a => a.Name == "Hexpop.Tools");
        var toolish = new[] { "AutoPlayer", "Soak", "BenchRenderScene", "BenchDrift", "LevelGenerator" };
        // Simple names are compared, so a tool type built into either assembly is caught whatever
        // its namespace.
        Assert.DoesNotContain(assembly.GetTypes(), t => toolish.Contains(t.Name));
    }

    [Fact]
    public void The_tools_hold_the_automatic_player_and_the_benchmark_scene()
    {
        var tools = typeof(Hexpop.Tools.AutoPlayer).Assembly;
        Assert.Equal("Hexpop.Tools", tools.GetName().Name);
        Assert.Same(tools, typeof(Hexpop.Tools.BenchRenderScene).Assembly);
        Assert.Same(tools, typeof(Hexpop.Tools.Soak).Assembly);
    }
}
