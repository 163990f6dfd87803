using System.Numerics;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;
using Hexpop.Tools;

namespace Hexpop.Game.Tests.tools;

/// <summary>The automatic player plans with the rules the game plays by: what it foresees of a landing is what the landing does.</summary>
public sealed class ShotAgreementTests
{
    [Theory]
    // The first red just touches the landing point, the second chains on from it: three pop.
    [InlineData(0.85f, 3)]
    // The first red is just out of touch: the shot stays alone.
    [InlineData(0.95f, 1)]
    public void The_player_foresees_the_group_and_points_the_game_gives_a_landing(float apart, int group)
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1)));
        h.ToPlaying();
        var player = new AutoPlayer(h.Runner);
        Board.Put(BallColor.red, apart, -1f);
        Board.Put(BallColor.red, apart + 0.67f, -1f);
        var foreseen = player.Foresee(new Vector2(0f, -1f), nameof(BallColor.red));

        var before = LevelSession.Current.score;
        var shot = Board.Put(BallColor.red, 0f, -1f);
        h.Main.ShowShot(new ShotLanding(shot, false));
        h.Seconds(0.5f);

        Assert.Equal(group, foreseen.Group.Count);
        Assert.Equal(group, h.Main.countOfPreparedToDestroy);
        Assert.Equal(foreseen.Score, LevelSession.Current.score - before);
    }
}
