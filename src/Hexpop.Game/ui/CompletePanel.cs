/*
 * Each time the panel is enabled, writes the score at once and starts a routine that reveals the
 * earned stars over time.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.ui;

/// <summary>Fills the level-complete panel when it opens: the stars earned pop in one by one, then the score.</summary>
public sealed class CompletePanel : Component
{
    protected override void OnEnable()
    {
        var stars = mainscript.Instance?.stars ?? 0;
        if (Transform.Find("ScoreValue")?.Owner.GetComponent<UiText>() is { } score)
            score.Text = mainscript.score.ToString(CultureInfo.InvariantCulture);
        StartRoutine(ShowStars(stars));
    }

    private System.Collections.IEnumerator ShowStars(int stars)
    {
        // Hides all three first, so stars shown by an earlier opening do not linger.
        for (var i = 1; i <= 3; i++)
            Transform.Find($"{Names.Image}/{Names.StarPrefix}{i}")?.Owner.SetActive(false);
        // The wait comes before each star: with stars = 2 they appear about 0.35 and 0.7 seconds
        // in; 0 shows none.
        for (var i = 1; i <= stars; i++)
        {
            yield return Wait.Seconds(0.35f);
            Transform.Find($"{Names.Image}/{Names.StarPrefix}{i}")?.Owner.SetActive(true);
            SoundBase.Instance?.PlayOneShot(SoundBase.Instance.hit);
        }
    }
}
