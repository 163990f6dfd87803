/*
 * Shows a finished arcade run's score when GamePlay's lose sequence calls it, then leaves by
 * loading either a new arcade run or the menu.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;

namespace Hexpop.Game.play;

/// <summary>The end panel of the arcade: the score, the best score (kept when beaten) and a new-best badge.</summary>
public sealed class ArcadeResult : Component
{
    public UiText? score;
    public UiText? best;
    public SceneObject? newBest;

    public void Show(int value)
    {
        // Must run before Best is read below: 500 against a stored 300 shows 500 with the badge,
        // while an equal 300 hides it.
        var record = ArcadeBoard.Record(value);
        var inv = CultureInfo.InvariantCulture;
        if (score is not null) score.Text = value.ToString(inv);
        if (best is not null) best.Text = ArcadeBoard.Best.ToString(inv);
        newBest?.SetActive(record);
        Owner.SetActive(true);
    }

    public void PlayAgain()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        // Start also sets the arcade flag, which loading the scene alone would not.
        ArcadeBoard.Start();
    }

    public void ToTitle()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        Scenes.Load(core.GameBoot.Scenes.Menu);
    }
}
