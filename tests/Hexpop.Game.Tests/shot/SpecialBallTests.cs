using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.shot;

/// <summary>The colour ball, lights, clouds and black holes, met by real shots on a two-row board.</summary>
public sealed class SpecialBallTests
{
    // An animals board: a blue top row and a green second row (its middle ball at (0.165, 4.42)); no pots, so
    // a falling ball scores nothing.
    private static GameHarness Playing()
    {
        var h = new GameHarness().StartLevelText(LevelDoc.Make(2, 30, LevelDoc.Row(1), LevelDoc.Row(2)));
        h.ToPlaying();
        Scenes.Find(Names.CanvasPots)!.SetActive(false);
        return h;
    }

    private static SceneObject At(int row, int column) => creatorBall.Instance!.GetSquare(row, column)!.GetComponent<Grid>()!.Busy!;

    private static List<SceneObject> Row(int row) => Enumerable.Range(0, 11).Select(c => At(row, c)).ToList();

    /// <summary>
    /// Shoots the launcher ball straight at the middle of the second row; it stops at (0.157, 3.869). Unless it is a
    /// colour ball it flies yellow, a colour none of its neighbours has, so no group forms.
    /// </summary>
    private static SceneObject ShootAtMiddle(GameHarness h, bool colourBall = false)
    {
        var shot = h.CatapultBall!;
        if (colourBall) shot.Ball().SetBoost(BoostType.ColorBallBoost);
        h.Runner.Audio.ClearHistory();
        h.ShootAt(new Vector2(0.165f, 4.42f));
        if (!colourBall) shot.GetComponent<ColorBallScript>()!.SetColor(BallColor.yellow);
        h.Until(() => shot.IsRemoved || shot.Ball().Destroyed || shot.Ball().mesh != null, 5, "the shot's stop");
        h.Seconds(3f);
        return shot;
    }

    private static bool Gone(SceneObject o) => o.IsRemoved || o.Layer != Layers.Ball;

    [Theory]
    // The ball itself, the three second-row balls around it and the two top-row balls whose colliders reach
    // within 1.0: six pops for 5 x 6 x 7.
    [InlineData("", 6, 210)]
    [InlineData("empty", 5, 150)]
    [InlineData("animal_cat", 5, 150)]
    [InlineData("centerball", 5, 150)]
    public void A_colour_ball_clears_everything_around_its_stop_but_what_it_spares(string sparedTag, int popped, int score)
    {
        using var h = Playing();
        var right = At(1, 6);
        if (sparedTag != "") right.Tag = sparedTag;
        var board = Row(0).Concat(Row(1)).ToList();
        var shot = ShootAtMiddle(h, colourBall: true);
        Assert.True(shot.IsRemoved);
        Assert.Equal(popped - 1, board.Count(Gone));
        Assert.True(Gone(At(0, 5)) && Gone(At(0, 6)) && Gone(At(1, 4)) && Gone(At(1, 5)));
        Assert.Equal(sparedTag != "", !Gone(right));
        Assert.False(Gone(At(1, 3)) || Gone(At(1, 7)) || Gone(At(0, 4)) || Gone(At(0, 7)));
        Assert.Equal(score, LevelSession.Current.score);
        // Its own matching step finds no colour and ends the combo it started.
        Assert.Equal(0, h.Main.ComboCount);
    }

    [Fact]
    public void A_light_beside_the_landed_ball_goes_off_and_its_whole_row_falls()
    {
        using var h = Playing();
        var light = At(1, 5);
        light.Tag = Tags.Light;
        var row = Row(1).Where(b => b != light).ToList();
        var top = Row(0);
        var shot = ShootAtMiddle(h);
        Assert.True(light.IsRemoved);
        Assert.True(shot.IsRemoved);
        Assert.All(row, b => Assert.True(b.IsRemoved || b.Layer == Layers.Falling, $"{b.Name} still on the board"));
        Assert.All(top, b => Assert.Equal(Layers.Ball, b.Layer));
        // Ten for the light, ten for the landed ball; the swept row falls for nothing.
        Assert.Equal(20, LevelSession.Current.score);
        Assert.Contains("spark", h.Runner.Audio.History);
    }

    [Fact]
    public void A_black_hole_swallows_the_shot_for_10_stays_and_play_goes_on()
    {
        using var h = Playing();
        var hole = At(1, 5);
        hole.Tag = Tags.BlackHole;
        var board = Row(0).Concat(Row(1)).ToList();
        var shot = ShootAtMiddle(h);
        Assert.True(shot.IsRemoved);
        Assert.Equal(10, LevelSession.Current.score);
        Assert.Contains("black_hole", h.Runner.Audio.History);
        Assert.DoesNotContain(board, Gone);
        Assert.Equal(Tags.BlackHole, hole.Tag);
        Assert.Equal(29, LevelData.Of(Runner.Current).limitAmount);
        h.Until(() => h.CatapultReady, 3, "the next ball");
    }

    [Fact]
    public void A_cloud_beside_the_landed_ball_turns_into_a_colour_on_the_board()
    {
        using var h = Playing();
        var cloud = At(1, 5);
        cloud.Tag = Tags.Cloud;
        ShootAtMiddle(h);
        Assert.Contains(cloud.Tag, new[] { "blue", "green", "yellow" });
        Assert.Equal(cloud.Tag, cloud.GetComponent<ColorBallScript>()!.mainColor.ToString());
        Assert.Equal(Layers.Ball, cloud.Layer);
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.05f, false)]
    public void A_ball_popping_at_most_1_0_from_a_cloud_turns_it(float apart, bool turns)
    {
        using var h = Playing();
        var popping = Board.Put(BallColor.blue, 0f, -1f);
        var cloud = Board.Put(BallColor.green, apart, -1f);
        cloud.Tag = Tags.Cloud;
        h.Main.destroy(popping);
        h.Seconds(0.5f);
        Assert.Equal(turns, cloud.Tag != Tags.Cloud);
    }
    [Fact]
    public void A_black_hole_swallows_a_shot_of_its_neighbours_colour_and_no_group_pops()
    {
        using var h = Playing();
        var hole = At(1, 5);
        hole.Tag = Tags.BlackHole;
        var board = Row(0).Concat(Row(1)).ToList();
        var shot = h.CatapultBall!;
        h.Runner.Audio.ClearHistory();
        h.ShootAt(new Vector2(0.165f, 4.42f));
        // Green, as the second row around the hole: had it landed, it would have cleared them.
        shot.GetComponent<ColorBallScript>()!.SetColor(BallColor.green);
        h.Until(() => shot.IsRemoved || shot.Ball().Destroyed || shot.Ball().mesh != null, 5, "the shot's stop");
        h.Seconds(3f);
        Assert.True(shot.IsRemoved);
        Assert.Contains("black_hole", h.Runner.Audio.History);
        Assert.DoesNotContain(board, Gone);
        Assert.Equal(0, h.Main.ComboCount);
        Assert.Equal(10, LevelSession.Current.score);
        Assert.Equal(29, LevelData.Of(Runner.Current).limitAmount);
        h.Until(() => h.CatapultReady, 3, "the next ball");
    }

    /// <summary>A rounded board's landed shot that makes a group starts the centre check; the items beside it act all the same.</summary>
    [Theory]
    [InlineData("light")]
    [InlineData("cloud")]
    public void On_a_rounded_board_an_item_beside_a_landing_that_made_a_group_acts(string item)
    {
        using var h = new GameHarness().StartLevelText(LevelDoc.Make(1, 20, "0,0,0,0,0,0,0,0,0,0,0", "0,0,0,0,1,7,0,0,0,0,0"));
        h.ToPlaying();
        var landed = Board.Put(BallColor.red, 0f, -2f);
        Board.Put(BallColor.red, 0.55f, -2f);
        Board.Put(BallColor.red, 1.1f, -2f);
        var beside = Board.Put(BallColor.blue, -0.5f, -2f);
        beside.Tag = item;
        h.Frames(1);
        h.Main.ShowShot(new ShotLanding(landed, false));
        Assert.Equal(GameState.WaitForTarget2, h.State);
        h.Frames(1);
        if (item == "light") Assert.True(beside.Ball().Destroyed || beside.IsRemoved, "the light went off");
        else Assert.NotEqual(Tags.Cloud, beside.Tag);
    }
}
