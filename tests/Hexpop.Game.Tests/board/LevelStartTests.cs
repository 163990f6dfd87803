using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.board;

public sealed class LevelStartTests
{
    [Fact]
    public void Level_one_reaches_the_pre_level_popup_with_a_full_board()
    {
        using var h = new GameHarness().StartLevel(1);
        h.Until(() => h.State == GameState.PreTutorial, what: "PreTutorial");
        Assert.True(Scenes.Find(Names.Canvas)!.Transform.Find(Names.PreTutorial)!.Owner.ActiveSelf);
        Assert.Equal(781, Scenes.FindAllWithTag(Tags.Mesh).Count);
        Assert.True(h.Main.Balls!.Transform.ChildCount > 0);
    }
}
