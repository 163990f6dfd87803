/*
 * Treats the slider's value at start as the full mark, empties the bar, then places the star marks
 * from the level's star scores. UpdateDisplay sets an absolute fraction of that mark, capped at
 * full, while AddValue turns the current value back into a fraction and adds to it.
 */
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.ui;

/// <summary>The score bar: fills as the score nears the top star, with marks at the first two star scores.</summary>
public sealed class ProgressBarScript : Component
{
    public static ProgressBarScript? Instance { get => GameRun.Current.Screens.ProgressBar; set => GameRun.Current.Screens.ProgressBar = value; }


    public UiSlider? slider;
    public float maxWidth;

    protected override void OnStart()
    {
        Instance = this;
        slider = GetComponent<UiSlider>();
        // Must be read before UpdateDisplay(0) overwrites the slider's value.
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

    public void PrepareStars()
    {
        var w = slider?.Size.X ?? 0f;
        Place(Names.Star1, LevelData.star1, w);
        Place(Names.Star2, LevelData.star2, w);
    }

    private void Place(string name, int threshold, float w)
    {
        if (Transform.Find(name) is not { } mark) return;
        // Whole percent, rounded down: 500 of 1500 gives 33. The zero check avoids a division by
        // zero.
        var p = LevelData.star3 == 0 ? 0 : threshold * 100 / LevelData.star3;
        // Measured from the bar's middle: width 200 at 33 percent gives 66 - 100 = -34.
        mark.LocalPosition = new Vector3(w * p / 100f - w / 2f, mark.LocalPosition.Y, 0);
    }
}
