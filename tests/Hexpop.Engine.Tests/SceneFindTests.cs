/*
 * Tests how a scene looks up its objects and how it tracks which of them are active.
 * SceneFindTests starts from Board(), which builds Panel/Image with three tagged stars, then
 * switches objects off or on and compares what the finds return. The same board shows that the
 * scene's change count moves when a find by type would give something else. ActiveCountTests makes
 * its own objects from templates and follows one running count through a chain of steps, so its
 * later numbers depend on the earlier ones.
 */
namespace Hexpop.Engine.Tests;

/// <summary>Finding objects: by name, by tag, by type, a child by path.</summary>
public sealed class SceneFindTests
{
    internal sealed class Marker : Component { }

    /// <summary>
    /// The runner is made first because the new objects join its scene. Tests that ignore the
    /// returned runner still reach the board through the static Scenes calls.
    /// </summary>
    private static Runner Board()
    {
        var r = TestRunners.Make();
        var panel = new SceneObject("Panel");
        var image = new SceneObject("Image");
        image.Transform.SetParent(panel.Transform);
        foreach (var name in new[] { "Star1", "Star2", "Star3" })
        {
            var star = new SceneObject(name) { Tag = "Star" };
            star.Transform.SetParent(image.Transform);
            star.AddComponent<Marker>();
        }
        return r;
    }

    [Fact]
    public void ChildByPath_FollowsTheNames()
    {
        Board();
        var panel = Scenes.Find("Panel")!;

        Assert.Equal("Star2", panel.Transform.Find("Image/Star2")!.Owner.Name);
        Assert.Null(panel.Transform.Find("Image/Star9"));
        // A path starts at the direct children: Star2 is a grandchild of Panel, so its bare name
        // finds nothing.
        Assert.Null(panel.Transform.Find("Star2"));
        Assert.Same(panel.Transform.Find("Image/Star2")!.Owner, Scenes.Find("Panel/Image/Star2"));
    }

    [Fact]
    public void FindByName_SeesActiveObjectsOnly()
    {
        Board();
        Scenes.Find("Star2")!.SetActive(false);

        Assert.Null(Scenes.Find("Star2"));
        Assert.NotNull(Runner.Current.Scene.FindIncludingInactive("Star2"));
        // A path followed from a Transform also reaches inactive objects, unlike Scenes.Find.
        Assert.NotNull(Scenes.Find("Panel")!.Transform.Find("Image/Star2"));
    }

    [Fact]
    public void FindByTag_GivesActiveObjectsInCreationOrder()
    {
        Board();
        Scenes.Find("Star1")!.SetActive(false);

        Assert.Equal(new[] { "Star2", "Star3" }, Scenes.FindAllWithTag("Star").Select(o => o.Name));
        Assert.Equal("Star2", Scenes.FindWithTag("Star")!.Name);
        Assert.Null(Scenes.FindWithTag("Nothing"));
    }

    [Fact]
    public void FindByType_GivesComponentsOfActiveObjects()
    {
        Board();
        Scenes.Find("Image")!.SetActive(false);
        // The stars were not switched off themselves; an inactive parent is enough to hide them.
        Assert.Empty(Scenes.FindAll<Marker>());
        // Scenes.Find would not return the inactive Image, so it is reached by a path from Panel.
        Scenes.Find("Panel")!.Transform.Find("Image")!.Owner.SetActive(true);

        Assert.Equal(new[] { "Star1", "Star2", "Star3" }, Scenes.FindAll<Marker>().Select(m => m.Name));
        Assert.Equal("Star1", Scenes.FindFirst<Marker>()!.Name);
    }

    // A painter keeps its find by type while the scene's change count stays: every change that alters the find moves it.
    [Theory]
    [InlineData("make an object")]
    [InlineData("copy a template")]
    [InlineData("remove an object")]
    [InlineData("deactivate an object")]
    [InlineData("deactivate a parent")]
    [InlineData("activate again")]
    [InlineData("add a component")]
    [InlineData("remove a component")]
    public void Changes_MovesWithEveryChangeAFindByTypeSees(string change)
    {
        var r = Board();
        var template = SceneObject.CreateTemplate("Star4");
        template.AddComponent<Marker>();
        var hidden = Scenes.Find("Star3")!;
        hidden.SetActive(false);
        // Read after the template is made and Star3 is hidden, so that these preparations are not
        // taken for the change under test. The find on the next line then gives Star1 and Star2.
        var count = r.Scene.Changes;
        var found = r.Scene.FindAll<Marker>();

        switch (change)
        {
            case "make an object": new SceneObject("Star4").AddComponent<Marker>(); break;
            case "copy a template": SceneObject.Instantiate(template); break;
            case "remove an object": SceneObject.Remove(Scenes.Find("Star1")); break;
            case "deactivate an object": Scenes.Find("Star1")!.SetActive(false); break;
            case "deactivate a parent": Scenes.Find("Panel/Image")!.SetActive(false); break;
            case "activate again": hidden.SetActive(true); break;
            case "add a component": Scenes.Find("Panel")!.AddComponent<Marker>(); break;
            case "remove a component": SceneObject.Remove(Scenes.Find("Star2")!.GetComponent<Marker>()); break;
        }
        // The frame lets a removal asked for with Remove take effect before the second find.
        r.Step(1f / 60f);

        Assert.NotEqual(found, r.Scene.FindAll<Marker>());
        Assert.NotEqual(count, r.Scene.Changes);
    }
}

/// <summary>The scene's count of active objects follows copies, activation, parents and removal.</summary>
public sealed class ActiveCountTests
{
    [Fact]
    public void ActiveCount_FollowsEveryChangeOfActivity()
    {
        var r = TestRunners.Make();
        var holder = new SceneObject("Holder");
        var template = SceneObject.CreateTemplate("Ball");
        var child = SceneObject.CreateTemplate("Shine");
        child.Transform.SetParent(template.Transform);
        // The two templates are not counted, only Holder.
        Assert.Equal(1, r.Scene.ActiveCount);

        var a = SceneObject.Instantiate(template, parent: holder.Transform);
        var b = SceneObject.Instantiate(template);
        // Holder, plus a Ball and a Shine from both copies: 1 + 2 + 2.
        Assert.Equal(5, r.Scene.ActiveCount);

        holder.SetActive(false);
        // Holder takes a and its Shine out of the count with it, which leaves b's two.
        Assert.Equal(2, r.Scene.ActiveCount);
        b.Transform.SetParent(holder.Transform);
        Assert.Equal(0, r.Scene.ActiveCount);
        holder.SetActive(true);
        a.Transform.Find("Shine")!.Owner.SetActive(false);
        // All five came back with Holder, then a's Shine was switched off: 5 - 1.
        Assert.Equal(4, r.Scene.ActiveCount);

        SceneObject.RemoveNow(a);
        // The Shine under a was already out of the count, so removing a takes off only 1.
        Assert.Equal(3, r.Scene.ActiveCount);
        SceneObject.Remove(b);
        r.Step(1f / 60f);
        Assert.Equal(1, r.Scene.ActiveCount);
    }

}
