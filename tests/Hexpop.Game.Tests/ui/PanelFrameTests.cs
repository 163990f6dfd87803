using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;
using static Hexpop.Game.Tests.ui.Ui;

namespace Hexpop.Game.Tests.ui;

/// <summary>The buttons of a panel sit on its cream face, inside the thin line that runs within its frame.</summary>
public sealed class PanelFrameTests
{
    // The panel picture is 600x700; its inner line runs 41 from the sides, 37 from the top and 53 from the bottom.
    private const float Side = 41f / 600f, Top = 37f / 700f, Bottom = 53f / 700f;
    // A button picture is 300x100 with its face 6 from the sides, 5 from the top and 7 from the bottom.
    private const float FaceSide = 6f / 300f, FaceTop = 5f / 100f, FaceBottom = 7f / 100f;

    public static TheoryData<string, string> Panels() => new()
    {
        { GameBoot.Scenes.Game, Names.MenuComplete },
        { GameBoot.Scenes.Game, Names.MenuPreGameOver },
        { GameBoot.Scenes.Game, Names.MenuGameOver },
        { GameBoot.Scenes.Game, Names.PreTutorial },
        { GameBoot.Scenes.Game, Names.BoostShop },
        { GameBoot.Scenes.Game, Names.LiveShop },
        { GameBoot.Scenes.Game, LevelPanels.PauseName },
        { GameBoot.Scenes.Game, LevelPanels.AllDoneName },
        { GameBoot.Scenes.Game, LevelPanels.ArcadeOverName },
        { GameBoot.Scenes.Map, Names.MenuPlay },
        { GameBoot.Scenes.Menu, LevelPanels.QuitName },
        { GameBoot.Scenes.Menu, Names.Tutorial },
    };

    /// <summary>The position of <paramref name="t"/> in the panel's own pixels.</summary>
    private static Vector2 InPanel(Transform t, Transform panel)
    {
        var p = Vector2.Zero;
        for (var at = t; at is not null && at != panel; at = at.Parent) p += new Vector2(at.LocalPosition.X, at.LocalPosition.Y);
        return p;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_button_lies_inside_the_panels_inner_line(string scene, string name)
    {
        using var h = new GameHarness();
        if (scene == GameBoot.Scenes.Game) h.StartLevel(1);
        else h.Runner.LoadSceneNow(scene);
        h.Frames(2);
        var root = Panel(name);
        var face = root.GetComponents<UiImage>().Single(i => i.Sprite == ArtBook.Get("panel"));
        var (w, hh) = (face.Size.X, face.Size.Y);
        var (left, right, top, bottom) = (-w / 2f + w * Side, w / 2f - w * Side, hh / 2f - hh * Top, -hh / 2f + hh * Bottom);

        var outside = new List<string>();
        foreach (var b in root.GetComponentsInChildren<UiButton>(includeInactive: true))
        {
            if (b.Owner.Name == "Close") continue;
            var c = InPanel(b.Transform, root.Transform);
            var s = b.Size;
            var (bl, br) = (c.X - s.X / 2f + s.X * FaceSide, c.X + s.X / 2f - s.X * FaceSide);
            var (bt, bb) = (c.Y + s.Y / 2f - s.Y * FaceTop, c.Y - s.Y / 2f + s.Y * FaceBottom);
            if (bl < left || br > right || bt > top || bb < bottom)
                outside.Add($"{b.Owner.Name}: {bl:0}..{br:0} x {bb:0}..{bt:0} against {left:0}..{right:0} x {bottom:0}..{top:0}");
        }
        Assert.True(outside.Count == 0, string.Join("\n", outside));
    }
}
