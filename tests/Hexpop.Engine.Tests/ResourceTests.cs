/*
 * Checks how the runner's registered assets answer lookups by path: a template is built by its
 * callback and then shared, text is asked of the registered sources, and a miss gives null with a
 * log line.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Resources by path: templates and text.</summary>
public sealed class ResourceTests
{
    [Fact]
    public void Template_IsBuiltOnceAndCopiesComeFromIt()
    {
        var r = TestRunners.Make();
        var builds = 0;
        r.Assets.RegisterTemplate("Prefabs/TargetStar", () =>
        {
            builds++;
            return SceneObject.CreateTemplate("TargetStar");
        });

        var a = Resources.Load("Prefabs/TargetStar")!;
        var b = Resources.Load("Prefabs/TargetStar")!;
        var copy = SceneObject.Instantiate(a);

        // Both loads return one instance from a single build, so changing a loaded template would
        // change it for later loads; Instantiate gives a separate copy.
        Assert.Same(a, b);
        Assert.Equal(1, builds);
        Assert.True(a.IsTemplate);
        Assert.Equal("TargetStar(Clone)", copy.Name);
    }

    [Fact]
    public void Text_ComesFromTheLatestSourceThatHasIt()
    {
        var r = TestRunners.Make();
        r.Assets.RegisterTextSource(p => p.StartsWith("Levels/", StringComparison.Ordinal) ? "shipped" : null);
        // Both sources can answer Levels/7 and the later one wins; for Levels/8 it returns null,
        // which passes the question on to the earlier one.
        r.Assets.RegisterTextSource(p => p == "Levels/7" ? "<map/>" : null);

        Assert.Equal("<map/>", Resources.LoadText("Levels/7"));
        Assert.Equal("shipped", Resources.LoadText("Levels/8"));
    }

    [Theory]
    [InlineData("template")]
    [InlineData("text")]
    [InlineData("asset")]
    public void MissingPath_GivesNoneAndOneLogLineNamingIt(string kind)
    {
        ExpectLog.Error("Prefabs/Nothing");
        TestRunners.Make();
        object? found = kind switch
        {
            "template" => Resources.Load("Prefabs/Nothing"),
            "text" => Resources.LoadText("Prefabs/Nothing"),
            _ => Resources.Load<Sprite>("Prefabs/Nothing"),
        };

        // The variable is typed object, so this checks for a real null reference, not a removed
        // object that merely compares equal to null.
        Assert.Null(found);
        Assert.Contains("Prefabs/Nothing", Assert.Single(Log.Captured));
    }
}
