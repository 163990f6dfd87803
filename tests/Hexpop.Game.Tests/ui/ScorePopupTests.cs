/*
 * Asks for many score numbers at one spot and checks after each that those on screen stay inside
 * it, keep apart and still add up to the right score. PopupScore both adds the points and shows
 * them; numbers wanted close together may be merged, so a label's width is worked out from the
 * value that ValueOf reads off it.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.level;
using Hexpop.Game.Tests.support;
using Hexpop.Game.ui;

namespace Hexpop.Game.Tests.ui;

public sealed class ScorePopupTests
{
    [Theory]
    // where the points are wanted (reference pixels of the screen), how many, how many frames apart, each worth
    [InlineData(700f, 900f, 20, 3, 50)]
    [InlineData(715f, 400f, 12, 10, 1000)]
    [InlineData(10f, 1100f, 30, 2, 100)]
    [InlineData(360f, 1100f, 40, 1, 25)]
    [InlineData(600f, 1150f, 15, 20, 50)]
    public void Score_numbers_stay_on_the_screen_apart_from_each_other_and_add_up(float x, float y, int count, int frames, int value)
    {
        using var h = new GameHarness().StartLevel(1);
        h.ToPlaying();
        var at = Camera.Main!.ScreenToWorld(new System.Numerics.Vector2(x, y));
        // The score is compared as a difference, so points already there do not matter.
        var before = LevelSession.Current.score;
        var worst = 0;
        for (var i = 0; i < count; i++)
        {
            h.Main.PopupScore(value, at);
            h.Frames(frames);
            // Live can still hold labels that have been removed, and those must not count.
            var live = h.Main.ScoreNumbers.Live.Where(l => !l.IsRemoved).ToList();
            worst = Math.Max(worst, live.Count);
            foreach (var label in live)
            {
                var p = label.Transform.LocalPosition;
                var half = ScorePopups.HalfWidth(ValueOf(label));
                Assert.InRange(p.X - half, -ScorePopups.HalfScreen, ScorePopups.HalfScreen);
                Assert.InRange(p.X + half, -ScorePopups.HalfScreen, ScorePopups.HalfScreen);
            }
            // Starting at a + 1 compares each pair once and never a label with itself.
            for (var a = 0; a < live.Count; a++)
                for (var b = a + 1; b < live.Count; b++)
                {
                    var (pa, pb) = (live[a].Transform.LocalPosition, live[b].Transform.LocalPosition);
                    var apartX = MathF.Abs(pa.X - pb.X) >= ScorePopups.HalfWidth(ValueOf(live[a])) + ScorePopups.HalfWidth(ValueOf(live[b]));
                    var apartY = MathF.Abs(pa.Y - pb.Y) >= ScorePopups.FontSize * 0.8f;
                    // One direction is enough: numbers on the same height may stand side by side,
                    // and numbers in one column above each other.
                    Assert.True(apartX || apartY, $"numbers at {pa} and {pb} overlap");
                }
        }

        // Merging must lose no points: twenty numbers worth 50 add exactly 1000.
        Assert.Equal(before + count * value, LevelSession.Current.score);
        // Numbers wanted on one spot within a moment are one number: a second's worth never stacks up past a few.
        Assert.InRange(worst, 1, 4);
    }

    /// <summary>
    /// The text must be a plain whole number without separators, or the parse throws.
    /// </summary>
    private static int ValueOf(SceneObject label) =>
        int.Parse(label.GetComponentInChildren<UiText>()!.Text, CultureInfo.InvariantCulture);
}
