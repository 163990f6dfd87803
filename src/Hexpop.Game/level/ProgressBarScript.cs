using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.level;

/// <summary>The score bar: fills as the score nears the top star, with marks at the first two star scores.</summary>
public sealed class ProgressBarScript : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>The score bar of the level in view; none in the arcade.</summary>
    public static ProgressBarScript? Instance => Slot.Of(Runner.Current).Bar;

    /// <summary>The level in view has no score bar (the arcade).</summary>
    internal static void Forget() => Slot.Of(Runner.Current).Bar = null;

    private sealed class Slot
    {
        public ProgressBarScript? Bar;

        public static Slot Of(Runner runner) => runner.Services.GetOrAdd(static () => new Slot());
    }


    public UiSlider? slider;
    public float maxWidth;

    protected override void OnStart()
    {
        Slot.Of(Runner.Current).Bar = this;
        slider = GetComponent<UiSlider>();
        maxWidth = slider?.Value ?? 0f;
        UpdateDisplay(0);
        PrepareStars();
    }

    public void UpdateDisplay(float x)
    {
        if (slider is not null) slider.Value = Math.Min(maxWidth * x, maxWidth);
    }

    public void AddValue(float x)
    {
        if (slider is null || maxWidth == 0) return;
        UpdateDisplay(slider.Value * 100f / maxWidth / 100f + x);
    }

    /// <summary>True on a full bar, which is then emptied.</summary>
    public bool IsFull()
    {
        if (slider is null || slider.Value < maxWidth) return false;
        UpdateDisplay(0);
        return true;
    }

    public void ResetBar() => UpdateDisplay(0);

    /// <summary>Space kept free between two star marks (reference pixels), so each reads as a star of its own.</summary>
    public const float MarkGap = 6f;

    public void PrepareStars()
    {
        var w = slider?.Size.X ?? 0f;
        var one = Transform.Find(Names.Star1);
        var two = Transform.Find(Names.Star2);
        var three = Transform.Find(Names.Star3);
        if (one is null || two is null || three is null) return;
        var (x1, x2) = MarkPlaces(Level.star1, Level.star2, Level.star3, w, MarkWidth(three) + MarkGap);
        one.LocalPosition = new Vector3(x1, one.LocalPosition.Y, 0);
        two.LocalPosition = new Vector3(x2, two.LocalPosition.Y, 0);
    }

    private static float MarkWidth(Transform mark) => mark.Owner.GetComponent<UiImage>()?.Size.X ?? 0f;

    /// <summary>
    /// Where the first two marks go on a bar <paramref name="width"/> wide (centred on 0), the third being its right end:
    /// at their thresholds, but never closer than <paramref name="apart"/> to each other or to the third, whatever
    /// the thresholds (two stars a few points apart would sit on each other).
    /// </summary>
    public static (float First, float Second) MarkPlaces(int star1, int star2, int star3, float width, float apart)
    {
        // At the threshold's whole percent of the top star's score.
        float At(int threshold) => star3 <= 0 ? -width / 2f : width * Math.Clamp(threshold * 100 / star3, 0, 100) / 100f - width / 2f;
        var end = width / 2f;
        var second = Math.Min(At(star2), end - apart);
        var first = Math.Min(At(star1), second - apart);
        // Pushed off the left end: the marks move right again, the bar has room for all three.
        var start = -width / 2f;
        if (first < start)
        {
            first = start;
            second = Math.Max(second, first + apart);
        }
        return (first, second);
    }
}
