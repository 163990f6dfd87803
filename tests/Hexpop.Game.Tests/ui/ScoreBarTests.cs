/*
 * Checks where the star marks stand on the score bar, first through ProgressBarScript.MarkPlaces
 * alone and then on the bar of a running level. Positions are measured from the bar's centre, so a
 * bar 300 wide runs from -150 to 150.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;

namespace Hexpop.Game.Tests.ui;

public sealed class ScoreBarTests
{
    /// <summary>
    /// Apart is a mark's width of 40 plus a gap of 6.
    /// </summary>
    private const float Width = 300f, Apart = 46f;

    /// <summary>
    /// The cases include equal, reversed and zero thresholds. With 3000 three times, the second
    /// mark can stand no further than 150 - 46 = 104 and the first no further than 58.
    /// </summary>
    [Theory]
    // thresholds of the three stars
    [InlineData(1000, 2000, 3000)]
    [InlineData(1000, 2950, 3000)]
    [InlineData(2900, 2950, 3000)]
    [InlineData(10, 20, 3000)]
    [InlineData(0, 0, 3000)]
    [InlineData(3000, 3000, 3000)]
    [InlineData(500, 400, 3000)]
    [InlineData(100, 200, 0)]
    public void The_star_marks_never_overlap_and_stay_on_the_bar(int star1, int star2, int star3)
    {
        var (first, second) = ProgressBarScript.MarkPlaces(star1, star2, star3, Width, Apart);

        // The hundredth allows for float rounding.
        Assert.True(second - first >= Apart - 0.01f, $"first {first}, second {second}");
        Assert.True(Width / 2f - second >= Apart - 0.01f, $"second {second} against the end {Width / 2f}");
        Assert.InRange(first, -Width / 2f, Width / 2f);
    }

    [Fact]
    public void Marks_with_room_between_them_stand_at_their_thresholds()
    {
        var (first, second) = ProgressBarScript.MarkPlaces(1000, 2000, 3000, Width, Apart);

        // Whole percents: 33 and 66 of the bar.
        Assert.Equal(-51f, first, 2);
        // 66 percent of 300 is 198, less half the width: 48.
        Assert.Equal(48f, second, 2);
    }

    [Fact]
    public void Level_1s_bar_shows_three_separate_marks()
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        var bar = Scenes.Find("ScoreBar")!;
        var marks = new[] { Names.Star1, Names.Star2, Names.Star3 }
            .Select(n => bar.Transform.Find(n)!.Owner.GetComponent<UiImage>()!).ToList();

        for (var i = 1; i < marks.Count; i++)
        {
            var gap = marks[i].Transform.LocalPosition.X - marks[i - 1].Transform.LocalPosition.X;
            // Half of each width together is the distance at which two marks just touch.
            Assert.True(gap >= (marks[i].Size.X + marks[i - 1].Size.X) / 2f, $"marks {i} and {i + 1} are {gap} apart (stars {LevelData.Of(Runner.Current).star1}, {LevelData.Of(Runner.Current).star2}, {LevelData.Of(Runner.Current).star3})");
        }
    }
}
